/*
 * Shows a tier name by resetting the label to its start position and full opacity, then running a
 * rise and a fade side by side under one shared tag.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Leaderboard;

/// <summary>The rank-up notice: the new tier's name rises and fades; a new notice restarts it from the start.</summary>
public sealed class LevelUpgradeText : Component
{
    public const string FadeTag = "FadeLevelMessage";
    public const float Rise = 120f;

    public RectTransform? message;
    public Label? messageLabel;
    public float _fadeDuration = 3f;
    private Vector2 _startPos;

    protected override void Awake()
    {
        // Taken once, before any rise has moved the message, so each notice starts from the same
        // place.
        if (message != null) _startPos = message.AnchoredPosition;
    }

    public void ShowMessage(string level)
    {
        if (message == null || messageLabel == null) return;
        // Running tweens must end before the reset, or they would keep moving and fading the new
        // notice.
        Tween.KillTag(FadeTag);
        message.AnchoredPosition = _startPos;
        messageLabel.Text = level;
        messageLabel.Color = messageLabel.Color.WithAlpha(1f);
        messageLabel.TweenFade(0f, _fadeDuration).SetTag(FadeTag);
        message.TweenAnchoredY(_startPos.Y + Rise, _fadeDuration).SetTag(FadeTag);
    }
}
