using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Board;

/// <summary>A soft light over a collector's box that flares when a ball lands in it and fades out.</summary>
public sealed class CollectorFlash : Component
{
    public const float PeakAlpha = 0.6f;
    public const float FadeSeconds = 0.45f;

    public Image? glow;
    private Tween<Color>? _fade;

    public void Flash()
    {
        if (glow == null) return;
        glow.Color = glow.Color.WithAlpha(PeakAlpha);
        // A busy collector flashes on every landing: the fade is kept and replayed from the new peak.
        if (_fade is { IsKilled: false } fade && fade.EndValue == glow.Color.WithAlpha(0f))
        {
            fade.Replay();
            return;
        }
        glow.KillTweens();
        _fade = glow.TweenColor(glow.Color.WithAlpha(0f), FadeSeconds).SetEase(Ease.OutQuad);
    }
}
