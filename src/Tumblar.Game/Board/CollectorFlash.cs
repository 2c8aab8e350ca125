using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Board;

/// <summary>A soft light over a collector's box that flares when a ball lands in it and fades out.</summary>
public sealed class CollectorFlash : Component
{
    public const float PeakAlpha = 0.6f;
    public const float FadeSeconds = 0.45f;

    public Image? Glow { get; set; }
    private Tween<Color>? _fade;

    public void Flash()
    {
        if (Glow == null) return;
        Glow.Color = Glow.Color.WithAlpha(PeakAlpha);
        // A busy collector flashes on every landing: the fade is kept and replayed from the new peak.
        if (_fade is { IsKilled: false } fade && fade.EndValue == Glow.Color.WithAlpha(0f))
        {
            fade.Replay();
            return;
        }
        Glow.KillTweens();
        _fade = Glow.TweenColor(Glow.Color.WithAlpha(0f), FadeSeconds).SetEase(Ease.OutQuad);
    }
}
