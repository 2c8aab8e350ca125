using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Ads;

/// <summary>
/// The short no-video notice: every time its object is switched on it starts again from its resting
/// place at full opacity, rises and fades out, then switches itself off.
/// </summary>
public sealed class AdsMessage : Component
{
    public const string FadeTag = "FadeAdsMessage";
    public const float Rise = 60f;

    public Transform? Message { get; set; }
    public Label? MessageLabel { get; set; }
    public float FadeDuration { get; set; } = 3f;
    public Vector3 StartPosition { get; set; }

    protected override void Awake()
    {
        if (Message != null) StartPosition = new Vector3(Message.Position, 0f);
    }

    protected override void OnEnable() => ShowMessage();

    public void ShowMessage()
    {
        Tween.KillTag(FadeTag);
        if (Message == null || MessageLabel == null) return;
        Message.Position = new Vector2(StartPosition.X, StartPosition.Y);
        MessageLabel.Color = MessageLabel.Color.WithAlpha(1f);
        MessageLabel.TweenColor(MessageLabel.Color.WithAlpha(0f), FadeDuration).SetTag(FadeTag)
            .OnComplete(() => GameObject.SetActive(false));
        Message.TweenPositionY(StartPosition.Y + Rise, FadeDuration).SetTag(FadeTag);
    }
}
