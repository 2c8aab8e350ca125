using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Boosters.BonusMap;

/// <summary>
/// The bonus map's objects: its offer popup (with a picture of the board it would put up), and the
/// timer at the top of the board's area, a draining slider under the pulsing seconds.
/// </summary>
public static class BonusMapSetup
{
    /// <summary>The slider's fill as the bonus starts; it reddens as its green drains away.</summary>
    public static Color SliderStart { get; } = Look.Gold;
    private const float PreviewSize = 200f;
    private const float PreviewDot = 11f;
    // Under the board's collectors, clear of the drop zone and the landing strip.
    private const float TimerBottom = 60f;

    /// <summary>The popup, with one board picture per layout in <paramref name="layouts"/> (all hidden; the offer shows the next).</summary>
    public static GameObject BuildPopup(Transform canvas, Strings strings, IReadOnlyList<BoardData> layouts, out GameObject[] previews, out Button watch, out Button close)
    {
        var popup = BoostersSetup.BuildPopup("BonusMapPopup", canvas, strings, "BonusMap", "Pictures/peg.png", Look.Gold,
            RewardedVideoEvent.OnBonusMapRewardWin, out watch, out close);
        var picture = popup.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Picture");
        var halo = picture.Transform.Parent!;
        picture.GameObject.SetActive(false);
        previews = layouts.Select((layout, i) => BuildPreview("Preview" + i, halo, layout)).ToArray();
        return popup;
    }

    /// <summary>The board's pegs as dots, fitted into a square.</summary>
    private static GameObject BuildPreview(string name, Transform parent, BoardData layout)
    {
        var frame = UiFactory.Rect(name, parent, new Vector2(PreviewSize, PreviewSize));
        var minX = layout.Pegs.Min(p => p.X);
        var maxX = layout.Pegs.Max(p => p.X);
        var minY = layout.Pegs.Min(p => p.Y);
        var maxY = layout.Pegs.Max(p => p.Y);
        var span = Math.Max(Math.Max(maxX - minX, maxY - minY), 1e-3f);
        var scale = (PreviewSize - PreviewDot) / span;
        var centre = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
        foreach (var peg in layout.Pegs)
        {
            var dot = UiFactory.Image("Dot", frame, new Vector2(PreviewDot), Look.Gold, (new Vector2(peg.X, peg.Y) - centre) * scale, ImageShape.Circle);
            dot.RaycastTarget = false;
        }
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>The timer at the foot of the board's area: seconds over a slider, hidden until a bonus starts.</summary>
    public static GameObject BuildTimer(PlayScreen screen, BonusMap bonusMap)
    {
        var panel = UiFactory.Rect("BonusMapTimer", screen.BoardArea, new Vector2(560f, 150f));
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), panel.SizeDelta, new Vector2(0f, TimerBottom));
        var label = UiFactory.Label("Seconds", panel, "", 72f, SliderStart);
        label.Font = "Bold";
        label.WordWrap = false;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(300f, 90f), new Vector2(0f, -45f));
        var shade = label.GameObject.AddComponent<Shadow>();
        shade.Color = Color.Black.WithAlpha(0.8f);
        shade.Distance = new Vector2(0f, -3f);
        shade.Softness = 6f;
        var slider = UiFactory.Slider("Slider", panel, new Vector2(520f, 30f), new Vector2(0f, -45f), value: 1f);
        slider.Interactable = false;
        ((Image)slider.GetComponent<Image>()!).Color = Look.PanelDeep;
        var fill = slider.FillRect!.GetComponent<Image>()!;
        fill.Color = SliderStart;
        slider.HandleRect!.GameObject.SetActive(false);
        bonusMap.LifetimeLabel = label;
        bonusMap.Slider = slider;
        bonusMap.SliderFillImage = fill;
        bonusMap.StartSliderColor = SliderStart;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
