using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Board;

/// <summary>A collector's visual part: a short bounce when a ball lands, and its colour and label.</summary>
public sealed class BallCollector : Component
{
    public float AnimationDuration { get; set; } = 0.2f;
    public float MoveDistance { get; set; } = 0.75f;
    public Ease EaseType { get; set; } = Ease.InOutBounce;
    public Image? Image { get; set; }
    public Label? MultiplierText { get; set; }
    private bool _isAnimating;
    private float _multiplier;
    private Tween<float>? _bounce;

    public bool IsAnimating => _isAnimating;
    public float Multiplier => _multiplier;

    /// <summary>Down by <see cref="MoveDistance"/> and back once.</summary>
    public void Animate()
    {
        _isAnimating = true;
        var low = Transform.Position.Y - MoveDistance;
        // Collectors bounce on nearly every landing: an unchanged bounce is replayed, not remade.
        if (_bounce is { IsKilled: false } bounce && bounce.EndValue == low && bounce.Duration == Math.Max(AnimationDuration, 0f) && bounce.Ease == EaseType)
        {
            bounce.Replay();
            return;
        }
        _bounce?.Kill();
        _bounce = Transform.TweenPositionY(low, AnimationDuration)
            .SetEase(EaseType)
            .SetLoops(1, LoopType.PingPong)
            .OnStart(() => _isAnimating = true)
            .OnComplete(() => _isAnimating = false);
    }

    public void SetColor(Color color)
    {
        if (Image != null) Image.Color = color;
    }

    public void SetMultiplier(string multiplier)
    {
        var number = multiplier.Contains('x') ? multiplier[..^1] : multiplier;
        _multiplier = float.Parse(number, CultureInfo.InvariantCulture);
        if (MultiplierText != null) MultiplierText.Text = multiplier;
    }
}
