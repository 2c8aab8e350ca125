using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The tutorial video: a card over the board's area (clear of the top bar, the controls and the booster
/// columns, in portrait and wide layouts, so the game can be played while it shows) with the clip, a
/// caption and a close button; its dump section is "tutorial".
/// </summary>
public sealed class TutorialModule : PlaySceneModule
{
    /// <summary>Room left free on each side of the card: the booster columns stand there.</summary>
    public const float SideMargin = PlayScreen.BoosterColumnWidth + 10f;
    public const string DisplayerName = "TutorialVideoDisplayer";
    public const string CardName = "TutorialVideo";
    public const string CloseButtonName = "CloseButton";

    public VideoDisplayer Displayer { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var displayerObject = UiFactory.Stretched(DisplayerName, setup.Screen.BoardArea).GameObject;
        var display = UiFactory.Stretched(VideoDisplayer.TargetName, displayerObject.Transform);

        var card = UiFactory.Stretched(CardName, display).GameObject.AddComponent<Image>();
        card.RectTransform.Stretch(left: SideMargin, bottom: 30f, right: SideMargin, top: 30f);
        card.Color = Look.PanelDeep.WithAlpha(0.96f);
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 36f;

        var title = UiFactory.Label("Title", card.Transform, strings.Get("TutorialTitle"), 48f, Look.Text);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(480f, 80f), new Vector2(0f, -20f));
        title.Font = "Bold";
        title.WordWrap = false;

        var screen = UiFactory.Stretched("Video", card.Transform);
        screen.Stretch(left: 24f, bottom: 140f, right: 24f, top: 110f);
        var player = screen.GameObject.AddComponent<VideoPlayer>();
        player.IsLooping = true;

        var caption = UiFactory.Label("Caption", card.Transform, strings.Get("TutorialCaption"), 30f, Look.TextDim);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(660f, 110f), new Vector2(0f, 20f));

        CloseButton = UiFactory.Button(CloseButtonName, card.Transform, "×", new Vector2(84f, 84f), Vector2.Zero, Look.Inactive, Look.Text, 56f);
        ((RectTransform)CloseButton.Transform).Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-20f, -20f));
        ((Image)CloseButton.TargetGraphic!).Shape = ImageShape.Circle;

        Displayer = displayerObject.AddComponent<VideoDisplayer>();
        Displayer.VideoClip = new TutorialClip();
    }

    public override void Wire(PlaySetup setup) => CloseButton.OnClick.AddListener(Displayer.Close);

    public override void DumpState(JsonObject state) =>
        state["tutorial"] = new JsonObject { ["shown"] = Displayer.IsAlive() && Displayer.IsShowing };
}
