using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tweens;

namespace Tumblar.Game.Board;

/// <summary>The flash sprite of a peg: fades in, grows and fades out; one flash at a time.</summary>
public sealed class ObstacleGlow : Component
{
    public float AnimationDuration { get; set; } = 0.2f;
    public float MaxScale { get; set; } = 3f;
    private bool _isAnimationFinished = true;
    private SpriteRenderer? _sprite;
    // Pegs flash hundreds of times a second with a full board: the flash keeps its tweens and replays them.
    private Tween<float>? _fadeIn, _fadeOut;
    private Tween<Vector2>? _grow;
    private Action? _restore;

    public bool IsAnimationFinished => _isAnimationFinished;

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>();

    public void PlayObstacleAnimation()
    {
        if (!_isAnimationFinished || _sprite == null) return;
        _isAnimationFinished = false;
        if (_fadeIn is { IsKilled: false } && _fadeOut is { IsKilled: false } && _grow is { IsKilled: false } g
            && g.Duration == AnimationDuration && g.EndValue == new Vector2(MaxScale, MaxScale))
        {
            _fadeIn.Replay();
            _grow.Replay();
            _fadeOut.Replay();
        }
        else
        {
            _fadeIn = _sprite.TweenFade(1f, 0.1f);
            _grow = Transform.TweenScale(new Vector2(MaxScale, MaxScale), AnimationDuration);
            _fadeOut = _sprite.TweenFade(0f, AnimationDuration);
        }
        Invoke(_restore ??= Restore, AnimationDuration + GameRandom.Range(0.1f, 0.5f));
    }

    public void Restore()
    {
        Transform.LocalScale = Vector2.One;
        _isAnimationFinished = true;
    }
}
