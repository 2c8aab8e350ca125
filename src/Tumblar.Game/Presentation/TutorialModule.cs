using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Popups;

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

    public VideoDisplayer Displayer { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Popup Card { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var displayerObject = UiFactory.Stretched(DisplayerName, setup.Screen.BoardArea).GameObject;
        var display = UiFactory.Stretched(VideoDisplayer.TargetName, displayerObject.Transform);

        var card = Card = PopupKit.Panel(display, CardName, Look.PanelDeep.WithAlpha(0.96f), 36f, SideMargin, 30f, SideMargin, 30f);
        strings.Bind(PopupKit.Title(card, "", 48f, Look.Text, 60f, new Vector2(480f, 80f)), "TutorialTitle");

        var screen = UiFactory.Stretched("Video", card.Frame);
        screen.Stretch(left: 24f, bottom: 140f, right: 24f, top: 110f);
        var player = screen.GameObject.AddComponent<VideoPlayer>();
        player.IsLooping = true;

        var caption = strings.Bind(UiFactory.Label("Caption", card.Frame, "", 30f, Look.TextDim), "TutorialCaption");
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(660f, 110f), new Vector2(0f, 20f));

        CloseButton = PopupKit.CornerClose(card, 84f, 62f, 56f);

        Displayer = displayerObject.AddComponent<VideoDisplayer>();
        Displayer.VideoClip = new TutorialClip();
    }

    public override void Wire(PlaySetup setup)
    {
        CloseButton.OnClick.AddListener(Displayer.Close);
        // No ball drops unseen behind the card: the first Play press takes it away.
        setup.Module<PresentationModule>().Controls.PlayPressed.Connect(Displayer.OnPlayPressed);
    }

    public override void DumpState(JsonObject state) =>
        state["tutorial"] = new JsonObject { ["shown"] = Displayer.IsAlive() && Displayer.IsShowing };
}
