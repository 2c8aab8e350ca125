using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Ads;

/// <summary>The "FREE" tag at the top-right corner of a booster's watch button, shown while its free first use applies.</summary>
public static class FreeLabelPrefab
{
    public const string ObjectName = "FreeLabel";
    public const string Text = "FREE";

    public static FreeTextClose Create(Transform watchButton, RewardedVideoEvent buttonEvent, string text = Text)
    {
        var tag = UiFactory.Image(ObjectName, watchButton, new Vector2(132f, 54f), Look.Gold, shape: ImageShape.Pill);
        tag.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(132f, 54f), new Vector2(-24f, -4f));
        tag.RectTransform.LocalRotation = -8f;
        tag.GradientColor = Look.Darker(Look.Gold, 0.85f);
        tag.RaycastTarget = false;
        var label = UiFactory.Label("Label", tag.Transform, text, 32f, Look.ChipText);
        label.Font = "Bold";
        // Off while it is set up, so its first check already knows which button it sits on.
        tag.GameObject.SetActive(false);
        var close = tag.GameObject.AddComponent<FreeTextClose>();
        close.ButtonEvent = buttonEvent;
        close.Label = label;
        tag.GameObject.SetActive(true);
        return close;
    }
}
