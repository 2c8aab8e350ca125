/*
 * Builds the rating panel on a canvas of its own and connects it to the component that decides
 * when to ask. Build creates the canvas, both components and the popup with its buttons; Wire uses
 * all of these, so it has to run after Build. From then on the manager passes its request to the
 * prompt, which shows the panel once the IsCovered test set here returns false, and button clicks
 * go straight to the prompt.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Boosters;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// The rate-us prompt: the run counter and its schedule, and the in-game rating panel (five stars,
/// Later, Never) that waits while an ad or another popup is open; its dump section is "rateUs".
/// </summary>
public sealed class RateUsModule : PlaySceneModule
{
    public const string PromptName = "RateUsPrompt";
    public const int Stars = 5;

    public RateUsManager Manager { get; private set; } = null!;
    public RateUsPrompt Prompt { get; private set; } = null!;
    public Button[] StarButtons { get; private set; } = [];
    public Button LaterButton { get; private set; } = null!;
    public Button NeverButton { get; private set; } = null!;
    public Popup Popup { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var canvas = UiFactory.Canvas("RateUsCanvas", CanvasOrders.RateUs);
        Prompt = canvas.GameObject.AddComponent<RateUsPrompt>();
        Manager = canvas.GameObject.AddComponent<RateUsManager>();

        var popup = Popup = PopupKit.Create(canvas.Transform, PromptName, new Vector2(880f, 640f), PopupFace.Card, dim: 0.6f);
        strings.Bind(PopupKit.Title(popup, "", 60f, Look.Text, 100f, new Vector2(800f, 84f)), "RateTitle");
        var message = strings.Bind(UiFactory.Label("Message", popup.Frame, "", 38f, Look.TextDim), "RateMessage");
        message.WordWrap = false;
        message.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(800f, 38f * 1.4f), new Vector2(0f, 140f));

        StarButtons = new Button[Stars];
        for (var i = 0; i < Stars; i++)
        {
            // Centres the row on x = 0: with five stars, i = 0 gives (0 - 2) * 150 = -300, i = 2
            // gives 0 and i = 4 gives 300. At 130 wide, neighbours keep a gap of 20.
            var x = (i - (Stars - 1) / 2f) * 150f;
            var button = UiFactory.Button("Star" + (i + 1), popup.Frame, "", new Vector2(130f, 130f), new Vector2(x, 10f), Look.PanelDeep);
            ((Image)button.TargetGraphic!).Shape = ImageShape.Circle;
            var star = UiFactory.Rect("Star", button.Transform, new Vector2(96f, 96f)).GameObject.AddComponent<StarGraphic>();
            star.Color = Look.Gold;
            // The star is drawn over the button's circle, so it stays out of hit testing and the
            // press reaches the button.
            star.RaycastTarget = false;
            StarButtons[i] = button;
        }
        var row = PopupKit.ButtonRow(popup, -200f, 30f);
        // Later is the prompt's way out for this run.
        LaterButton = strings.Bind(PopupKit.RowButton(row, "LaterButton", "", new Vector2(340f, 110f), Look.Inactive, Look.Text, 44f, ImageShape.RoundedRect), "RateLater");
        popup.CloseButton = LaterButton;
        NeverButton = strings.Bind(PopupKit.RowButton(row, "NeverButton", "", new Vector2(340f, 110f), Look.PanelDeep, Look.TextDim, 44f, ImageShape.RoundedRect), "RateNever");
        Prompt.Panel = popup.GameObject;
    }

    public override void Wire(PlaySetup setup)
    {
        Manager.Prompt = Prompt;
        // Any other popup or panel (the leaderboard, the name entry, the shop, an offer, the tutorial, the
        // menu) covers the game, and so does whatever holds the automatic offers back.
        var offers = setup.Module<BoostersModule>().Offers;
        var popups = PopupStack.Of(GameHost.Current);
        // Evaluated afresh at each call. The prompt's own popup is left out because, counted as a
        // cover, it would make the prompt's Update hide the panel as soon as it opened, then show
        // it again, over and over.
        Prompt.IsCovered = () =>
            VTAdvertisementManager.Instance.Showing != null
            || popups.Open.Any(p => p != Popup)
            || (offers.IsAlive() && offers.StopPopupCheck);
        for (var i = 0; i < StarButtons.Length; i++)
        {
            // Each handler needs its own copy: lambdas capture the loop variable itself, so i + 1
            // read at click time would be 6 for every star.
            var stars = i + 1;
            StarButtons[i].OnClick.AddListener(() => Prompt.OnStarClicked(stars));
        }
        LaterButton.OnClick.AddListener(Prompt.OnLaterClicked);
        NeverButton.OnClick.AddListener(Prompt.OnNeverClicked);
    }

    /// <summary>
    /// "requested" records that the manager asked, so it can be true while "shown" is false: the
    /// prompt may still be waiting, already closed, or answered for good in an earlier run.
    /// </summary>
    public override void DumpState(JsonObject state) => state["rateUs"] = new JsonObject
    {
        ["session"] = Manager.SessionCount,
        ["requested"] = Manager.Requested,
        ["shown"] = Prompt.IsShowing,
    };

}
