using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tweens;

namespace Tumblar.Game.Board;

/// <summary>The flash sprite of a peg: fades in, grows and fades out; one flash at a time.</summary>
public sealed class ObstacleGlow : Component
{
    public float animationDuration = 0.2f;
    public float maxScale = 3f;
    private bool _isAnimationFinished = true;
    private SpriteRenderer? _sprite;

    public bool IsAnimationFinished => _isAnimationFinished;

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>();

    public void PlayObstacleAnimation()
    {
        if (!_isAnimationFinished || _sprite == null) return;
        _isAnimationFinished = false;
        _sprite.TweenFade(1f, 0.1f);
        transform.TweenScale(new Vector2(maxScale, maxScale), animationDuration);
        _sprite.TweenFade(0f, animationDuration);
        Invoke(Restore, animationDuration + GameRandom.Range(0.1f, 0.5f));
    }

    public void Restore()
    {
        transform.LocalScale = Vector2.One;
        _isAnimationFinished = true;
    }
}
