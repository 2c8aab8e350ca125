/*
 * Builds a one-canvas showcase and keeps its interactive widgets in step with their labels.
 * `Build` sets the render options, then stacks four cards, each filled by its own method through
 * `UiFactory`. `BuildControls` hands back its widgets, which a `GalleryState` on the canvas binds
 * to listeners and reports in its state dump. Positions are offsets from the parent's centre with
 * y pointing up, except in the list, where a layout group places the rows.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// The start-up screen until the game's own scenes exist: a showcase of what the renderer and the
/// widgets can do (gradients, soft shadows and glows, both scripts, a button with a click counter,
/// a text field, a slider and a scroll list laid out by a layout group), and the target of the desktop smoke check.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    private static readonly Color Background = Color.FromHex("#0E1016");
    private static readonly Color BackgroundLow = Color.FromHex("#161A26");
    private static readonly Color Card = Color.FromHex("#1F2433");
    private static readonly Color CardLow = Color.FromHex("#191D2A");
    private static readonly Color Text = Color.FromHex("#EEF0F6");
    private static readonly Color Muted = Color.FromHex("#9AA1B5");
    private static readonly Color Violet = Color.FromHex("#8B6CFF");
    private static readonly Color VioletDeep = Color.FromHex("#5B3FE0");
    private static readonly Color Mint = Color.FromHex("#33E0A6");
    private static readonly Color MintDeep = Color.FromHex("#119A70");
    private static readonly Color Gold = Color.FromHex("#FFCF5C");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Pink = Color.FromHex("#FF5C9E");

    public static void Build(Scene scene)
    {
        // The render system belongs to the host, not to this scene, so these settings outlive it
        // and another scene must set its own.
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.ClearColor = Background;
        render.LetterboxColor = Color.FromHex("#08090D");
        // The gallery is laid out on the portrait reference, whatever an earlier scene asked for.
        render.CanvasFit = CanvasFit.Letterboxed;
        render.WorldViewport = null;

        var canvas = UiFactory.Canvas("Canvas").Transform;
        // Created first so that it is drawn beneath the header and cards.
        var backdrop = UiFactory.Panel("Backdrop", canvas, Background);
        backdrop.GradientColor = BackgroundLow;

        // The label stretches over its parent, so a fixed-size rectangle is made first to give it
        // a place and size.
        var title = UiFactory.Label("Title", UiFactory.Rect("Header", canvas, new Vector2(960, 150), new Vector2(0, 820)), "Tumblar", 96, Text, TextAlignment.Left);
        title.Font = "Bold";
        var subtitle = UiFactory.Label("Subtitle", UiFactory.Rect("SubHeader", canvas, new Vector2(960, 60), new Vector2(0, 730)), "Renderer and widget gallery", 40, Muted, TextAlignment.Left);
        subtitle.WordWrap = false;

        // With centre y and height given, the cards span 660 to 280, 240 to -180, -220 to -560 and
        // -610 to -910. Changing one height means moving its neighbours to keep the gaps of 40 to
        // 50.
        BuildShapes(CardPanel("Shapes", canvas, 470, 380));
        BuildTexts(CardPanel("Texts", canvas, 30, 420));
        var state = BuildControls(CardPanel("Controls", canvas, -390, 340));
        BuildList(CardPanel("List", canvas, -760, 300));
        canvas.GameObject.AddComponent<GalleryState>().Bind(state);
    }

    /// <summary>
    /// Makes a card 960 wide and returns its transform as the parent for the content, whose
    /// coordinates then start at the card's centre.
    /// </summary>
    private static Transform CardPanel(string name, Transform canvas, float y, float height)
    {
        var card = UiFactory.Image(name, canvas, new Vector2(960, height), Card, new Vector2(0, y), ImageShape.RoundedRect);
        card.CornerRadius = 40;
        card.GradientColor = CardLow;
        var shadow = card.GameObject.AddComponent<Shadow>();
        shadow.Color = new Color(0, 0, 0, 0.55f);
        shadow.Distance = new Vector2(0, -18);
        shadow.Softness = 48;
        return card.Transform;
    }

    private static void BuildShapes(Transform card)
    {
        var pill = UiFactory.Image("Pill", card, new Vector2(300, 110), Violet, new Vector2(-280, 90), ImageShape.Pill);
        pill.GradientColor = VioletDeep;
        Glow(pill, Violet, 50);

        // Has its own shadow instead of `Glow` because it uses a stronger alpha of 0.6.
        var soft = UiFactory.Image("SoftBlob", card, new Vector2(220, 90), Pink.WithAlpha(0.85f), new Vector2(-300, -90), ImageShape.Pill);
        var blur = soft.GameObject.AddComponent<Shadow>();
        blur.Color = Pink.WithAlpha(0.6f);
        blur.Distance = Vector2.Zero;
        blur.Softness = 70;

        var orb = UiFactory.Image("Orb", card, new Vector2(220, 220), Mint, new Vector2(50, 0), ImageShape.Circle);
        orb.GradientColor = MintDeep;
        Glow(orb, Mint, 80);

        var ring = UiFactory.Image("Ring", card, new Vector2(120, 120), Gold, new Vector2(320, 80), ImageShape.Circle);
        ring.OutlineWidth = 12;

        // The full disc lies under the progress disc at the same place and size, and must be
        // created first to stay beneath it.
        var track = UiFactory.Image("ProgressTrack", card, new Vector2(120, 120), Color.FromHex("#2C3246"), new Vector2(320, -95), ImageShape.Circle);
        track.RaycastTarget = false;
        var progress = UiFactory.Image("Progress", card, new Vector2(120, 120), Gold, new Vector2(320, -95), ImageShape.Circle);
        progress.GradientColor = Orange;
        progress.FillMethod = FillMethod.Radial;
        progress.FillOrigin = FillOrigin.Top;
        // About 245 of 360 degrees, starting from the top.
        progress.FillAmount = 0.68f;
    }

    /// <summary>
    /// A shadow with no offset spreads evenly on all sides and so reads as a glow.
    /// </summary>
    private static void Glow(Image image, Color color, float softness)
    {
        var glow = image.GameObject.AddComponent<Shadow>();
        glow.Color = color.WithAlpha(0.45f);
        glow.Distance = Vector2.Zero;
        glow.Softness = softness;
    }

    private static void BuildTexts(Transform card)
    {
        Line(card, "Latin", "The quick brown fox jumps over the lazy dog — 0123456789", 38, Text, 150);
        Line(card, "Chinese", "你好，世界！欢迎来到弹珠乐园。", 44, Text, 70);
        var player = Line(card, "MixedPlayer", "播放器 #4821", 56, Gold, -20);
        player.Font = "Bold";
        Line(card, "MixedNext", "$1.5 M 到下一级", 56, Mint, -110);
        Line(card, "Small", "Small print 26 — Größe, café, naïve, ½ × 3 = 1.5", 26, Muted, -180);
    }

    /// <summary>
    /// Puts one line of text in a rectangle 880 wide and 1.3 times the font size high, 72.8 for
    /// size 56. Wrapping is off, so a text that is too wide has to shrink rather than break.
    /// </summary>
    private static Label Line(Transform card, string name, string text, float size, Color color, float y)
    {
        var label = UiFactory.Label(name, UiFactory.Rect(name + "Line", card, new Vector2(880, size * 1.3f), new Vector2(0, y)), text, size, color, TextAlignment.Left);
        label.WordWrap = false;
        label.AutoShrink = true;
        return label;
    }

    private static GalleryWidgets BuildControls(Transform card)
    {
        var button = UiFactory.Button("CounterButton", card, "Tap me", new Vector2(380, 120), new Vector2(-230, 80), Color.White, Color.White, 48);
        // The cast holds because `UiFactory.Button` makes its own image the target graphic.
        var look = (Image)button.TargetGraphic!;
        look.Color = Violet;
        look.GradientColor = VioletDeep;
        look.Shape = ImageShape.Pill;
        button.NormalTint = Color.White;
        button.HoverTint = new Color(1.12f, 1.12f, 1.12f);
        button.PressedTint = new Color(0.75f, 0.75f, 0.8f);
        // Finds the caption that the factory added as a child, so it is not null here.
        var label = button.GetComponentInChildren<Label>()!;
        label.Font = "Bold";
        var shadow = look.GameObject.AddComponent<Shadow>();
        shadow.Color = VioletDeep.WithAlpha(0.7f);
        shadow.Distance = new Vector2(0, -10);
        shadow.Softness = 30;

        var counter = UiFactory.Label("ClickCount", UiFactory.Rect("ClickCountLine", card, new Vector2(420, 80), new Vector2(230, 80)), "No clicks yet", 40, Text, TextAlignment.Left);
        counter.WordWrap = false;

        var field = UiFactory.InputField("NameField", card, new Vector2(420, 96), "Your name", new Vector2(-210, -70), 38);
        var fieldLook = field.GetComponent<Image>()!;
        fieldLook.Color = Color.FromHex("#12151F");
        fieldLook.OutlineWidth = 0;
        // The factory's near-black text is meant for its white background; on this dark one it
        // would be hard to read.
        field.TextComponent!.Color = Text;
        field.Placeholder!.Color = Color.FromHex("#5E667D");
        field.CaretColor = Violet;
        field.CharacterLimit = 20;

        // The factory sets 60 without notifying and no listener is bound yet, so the label below
        // spells out "Volume 60" itself. Change both together.
        var slider = UiFactory.Slider("VolumeSlider", card, new Vector2(300, 20), new Vector2(240, -70), 0, 100, 60);
        slider.WholeNumbers = true;
        slider.FillRect!.GetComponent<Image>()!.Color = Mint;
        var sliderLabel = UiFactory.Label("SliderValue", UiFactory.Rect("SliderValueLine", card, new Vector2(300, 50), new Vector2(240, -135)), "Volume 60", 32, Muted, TextAlignment.Center);

        return new GalleryWidgets(button, counter, field, slider, sliderLabel);
    }

    /// <summary>
    /// Fills a scroll view with twelve rows. The layout group sets their place and size, and the
    /// content height is measured once they exist.
    /// </summary>
    private static void BuildList(Transform card)
    {
        var scroll = UiFactory.ScrollView("Scores", card, new Vector2(900, 250), Vector2.Zero);
        var content = scroll.Content!;
        var rows = content.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Padding = new Padding(Left: 10, Bottom: 5, Right: 10, Top: 5);
        rows.Spacing = 10;
        rows.ControlChildWidth = rows.ControlChildHeight = rows.ForceExpandWidth = true;
        string[] names = ["Mira", "玩家 1024", "Okonkwo", "小明", "Sven", "雪花", "Ana Lúcia", "龙 #88", "Priya", "Kai", "一二三", "Zoë"];
        for (var i = 0; i < names.Length; i++)
        {
            // Zero size is enough, as the group controls the row's width and height; the next line
            // asks for a height of 68.
            var rowRect = UiFactory.Rect($"Row{i + 1}", content, Vector2.Zero);
            LayoutElement.Preferring(rowRect, -1, 68);
            var bg = rowRect.GameObject.AddComponent<Image>();
            bg.Shape = ImageShape.RoundedRect;
            bg.CornerRadius = 18;
            bg.Color = i % 2 == 0 ? Color.FromHex("#262C3E") : Color.FromHex("#222738");
            // Rank, name and score each stretch over the whole row and are kept apart only by
            // insets and alignment: rank from 30, name from 130, score 30 from the right edge.
            var rank = UiFactory.Label("Rank", rowRect, $"#{i + 1}", 34, i < 3 ? Gold : Muted, TextAlignment.Left);
            rank.RectTransform.Stretch(left: 30);
            var who = UiFactory.Label("Name", rowRect, names[i], 34, Text, TextAlignment.Left);
            who.RectTransform.Stretch(left: 130);
            // Runs from 16,500 in the first row down to 1,375 in the twelfth; a thirteenth name
            // would score 0.
            var score = UiFactory.Label("Score", rowRect, $"{(12 - i) * 1375:N0}", 34, Mint, TextAlignment.Right);
            score.RectTransform.Stretch(right: 30);
        }
        // Must follow the loop, since it measures the rows: 12 × 68, 11 gaps of 10 and padding of
        // 10 make 936, against a view of 250. A width delta of 0 keeps the content as wide as the
        // view.
        content.SizeDelta = new Vector2(0, rows.Measure(LayoutAxis.Vertical).Preferred);
    }
}

/// <summary>The gallery's interactive widgets.</summary>
public sealed record GalleryWidgets(Button Button, Label Counter, InputField Field, Slider Slider, Label SliderLabel);

/// <summary>Counts clicks and mirrors the widgets' values into labels and the automation dump.</summary>
public sealed class GalleryState : Component, IStateDump
{
    /// <summary>
    /// Null until `Bind` runs; `DumpState` then reports an empty name and a slider value of 0.
    /// </summary>
    private GalleryWidgets? _widgets;

    public int Clicks { get; private set; }
    public string StateKey => "gallery";

    /// <summary>
    /// Adds listeners without removing earlier ones, so call it once per set of widgets: a second
    /// call would count each click twice.
    /// </summary>
    public void Bind(GalleryWidgets widgets)
    {
        _widgets = widgets;
        widgets.Button.OnClick.AddListener(() =>
        {
            Clicks++;
            widgets.Counter.Text = Clicks == 1 ? "1 click" : $"{Clicks} clicks";
        });
        // Runs only on a change, so the first text comes from `BuildControls`.
        widgets.Slider.OnValueChanged.AddListener(v => widgets.SliderLabel.Text = $"Volume {v:0}");
    }

    /// <summary>
    /// Reads the field and slider at the moment of the dump, so text typed since the last one is
    /// included without a listener.
    /// </summary>
    public System.Text.Json.Nodes.JsonNode DumpState() => new System.Text.Json.Nodes.JsonObject
    {
        ["clicks"] = Clicks,
        ["name"] = _widgets?.Field.Text ?? "",
        ["slider"] = _widgets?.Slider.Value ?? 0,
    };
}
