using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Board;

/// <summary>A collector's visual part: a short bounce when a ball lands, and its colour and label.</summary>
public sealed class BallCollector : Component
{
    public float animationDuration = 0.2f;
    public float moveDistance = 0.75f;
    public Ease easeType = Ease.InOutBounce;
    public Image? image;
    public Label? multiplierText;
    private bool _isAnimating;
    private float _multiplier;
    private Tween<float>? _bounce;

    public bool IsAnimating => _isAnimating;
    public float Multiplier => _multiplier;

    /// <summary>Down by <see cref="moveDistance"/> and back once.</summary>
    public void Animate()
    {
        _isAnimating = true;
        var low = transform.Position.Y - moveDistance;
        // Collectors bounce on nearly every landing: an unchanged bounce is replayed, not remade.
        if (_bounce is { IsKilled: false } bounce && bounce.EndValue == low && bounce.Duration == Math.Max(animationDuration, 0f) && bounce.Ease == easeType)
        {
            bounce.Replay();
            return;
        }
        _bounce?.Kill();
        _bounce = transform.TweenPositionY(low, animationDuration)
            .SetEase(easeType)
            .SetLoops(1, LoopType.PingPong)
            .OnStart(() => _isAnimating = true)
            .OnComplete(() => _isAnimating = false);
    }

    public void SetColor(Color color)
    {
        if (image != null) image.Color = color;
    }

    public void SetMultiplier(string multiplier)
    {
        var number = multiplier.Contains('x') ? multiplier[..^1] : multiplier;
        _multiplier = float.Parse(number, CultureInfo.InvariantCulture);
        if (multiplierText != null) multiplierText.Text = multiplier;
    }
}
