/*
 * Plays the rank-up notice as two tweens over the same time, one on the label's alpha and one on
 * its height, both under one tag so that they can be stopped together.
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

    public RectTransform? Message { get; set; }
    public Label? MessageLabel { get; set; }
    public float FadeDuration { get; set; } = 3f;
    private Vector2 _startPos;

    protected override void Awake()
    {
        // Taken once, before any tween moves the message: ShowMessage returns here each time, so
        // repeated notices don't climb.
        if (Message != null) _startPos = Message.AnchoredPosition;
    }

    public void ShowMessage(string level)
    {
        if (Message == null || MessageLabel == null) return;
        // Running tweens go first, or they would overwrite the position and alpha set below.
        Tween.KillTag(FadeTag);
        Message.AnchoredPosition = _startPos;
        MessageLabel.Text = level;
        MessageLabel.Color = MessageLabel.Color.WithAlpha(1f);
        MessageLabel.TweenFade(0f, FadeDuration).SetTag(FadeTag);
        Message.TweenAnchoredY(_startPos.Y + Rise, FadeDuration).SetTag(FadeTag);
    }
}
