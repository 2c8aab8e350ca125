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

    public Transform? message;
    public Label? messageLabel;
    public float _fadeDuration = 3f;
    public Vector3 _startPos;

    protected override void Awake()
    {
        if (message != null) _startPos = new Vector3(message.Position, 0f);
    }

    protected override void OnEnable() => ShowMessage();

    public void ShowMessage()
    {
        Tween.KillTag(FadeTag);
        if (message == null || messageLabel == null) return;
        message.Position = new Vector2(_startPos.X, _startPos.Y);
        messageLabel.Color = messageLabel.Color.WithAlpha(1f);
        messageLabel.TweenColor(messageLabel.Color.WithAlpha(0f), _fadeDuration).SetTag(FadeTag)
            .OnComplete(() => gameObject.SetActive(false));
        message.TweenPositionY(_startPos.Y + Rise, _fadeDuration).SetTag(FadeTag);
    }
}
