/*
 * Builds the tutorial card on a canvas of its own, with a title, a looping player, a caption and a
 * close button, and puts the component that shows the clip on the card's parent object. Wiring
 * makes the button close that component, and the state dump reports whether it is showing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The tutorial video: a card over the board (clear of the top bar and the controls, so the game can
/// be played while it shows) with the clip, a caption and a close button; its dump section is "tutorial".
/// </summary>
public sealed class TutorialModule : PlaySceneModule
{
    /// <summary>
    /// Higher than the play screen's canvas, which sorts at 10, so the card is drawn over it.
    /// </summary>
    public const int CanvasOrder = 30;
    public const string DisplayerName = "TutorialVideoDisplayer";
    public const string CardName = "TutorialVideo";
    public const string CloseButtonName = "CloseButton";
    /// <summary>
    /// Holds a backslash followed by an n, not a line break; Build turns the pair into a real one
    /// for the label.
    /// </summary>
    public const string Caption = "Press Play: the ball bounces through the pegs\\nand pays the multiplier it lands on.";

    public VideoDisplayer Displayer { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var canvas = UiFactory.Canvas("TutorialCanvas", CanvasOrder);
        var displayerObject = UiFactory.Stretched(DisplayerName, canvas.transform).gameObject;
        var display = UiFactory.Stretched(VideoDisplayer.TargetName, displayerObject.transform);

        var card = UiFactory.Image(CardName, display, new Vector2(860f, 900f), Look.PanelDeep.WithAlpha(0.96f), new Vector2(0f, 190f), ImageShape.RoundedRect);
        card.CornerRadius = 36f;

        // Offsets here count from the card's centre. Title, video and caption are stacked 15 units
        // apart: the title ends at 380 - 35 = 345, the video runs from 330 to -290, and the
        // caption starts at -305. Moving or resizing one means checking its neighbours.
        var titleBox = UiFactory.Rect("Title", card.transform, new Vector2(700f, 70f), new Vector2(-40f, 380f));
        var title = UiFactory.Label("Text", titleBox, "How to play", 52f, Look.Text);
        title.Font = "Bold";
        title.WordWrap = false;

        var screen = UiFactory.Rect("Video", card.transform, new Vector2(780f, 620f), new Vector2(0f, 20f));
        var player = screen.gameObject.AddComponent<VideoPlayer>();
        player.IsLooping = true;

        var captionBox = UiFactory.Rect("Caption", card.transform, new Vector2(780f, 110f), new Vector2(0f, -360f));
        UiFactory.Label("Text", captionBox, Caption.Replace("\\n", "\n"), 34f, Look.TextDim);

        CloseButton = UiFactory.Button(CloseButtonName, card.transform, "×", new Vector2(90f, 90f), new Vector2(365f, 400f), Look.Inactive, Look.Text, 60f);
        ((Image)CloseButton.TargetGraphic!).Shape = ImageShape.Circle;

        Displayer = displayerObject.AddComponent<VideoDisplayer>();
        Displayer.videoClip = new TutorialClip();
    }

    public override void Wire(PlaySetup setup) => CloseButton.OnClick.AddListener(Displayer.Close);

    /// <summary>
    /// The alive test comes first, so a destroyed displayer is reported as not shown and its
    /// IsShowing is not read.
    /// </summary>
    public override void DumpState(JsonObject state) =>
        state["tutorial"] = new JsonObject { ["shown"] = Displayer.IsAlive() && Displayer.IsShowing };
}
