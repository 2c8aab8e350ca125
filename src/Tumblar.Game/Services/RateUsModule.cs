using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Boosters;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;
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

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var canvas = UiFactory.Canvas("RateUsCanvas", CanvasOrders.RateUs);
        Prompt = canvas.GameObject.AddComponent<RateUsPrompt>();
        Manager = canvas.GameObject.AddComponent<RateUsManager>();

        var panel = UiFactory.Stretched("RateUsPanel", canvas.Transform).GameObject;
        UiFactory.Panel("Backdrop", panel.Transform, Color.Black.WithAlpha(0.6f));
        var card = UiFactory.Image(PromptName, panel.Transform, new Vector2(880f, 640f), Look.Panel, Vector2.Zero, ImageShape.RoundedRect);
        card.CornerRadius = 40f;
        TextLine(card.Transform, "Title", strings.Get("RateTitle"), 60f, Look.Text, 220f).Font = "Bold";
        TextLine(card.Transform, "Message", strings.Get("RateMessage"), 38f, Look.TextDim, 140f);

        StarButtons = new Button[Stars];
        for (var i = 0; i < Stars; i++)
        {
            var x = (i - (Stars - 1) / 2f) * 150f;
            var button = UiFactory.Button("Star" + (i + 1), card.Transform, "", new Vector2(130f, 130f), new Vector2(x, 10f), Look.PanelDeep);
            ((Image)button.TargetGraphic!).Shape = ImageShape.Circle;
            var star = UiFactory.Rect("Star", button.Transform, new Vector2(96f, 96f)).GameObject.AddComponent<StarGraphic>();
            star.Color = Look.Gold;
            star.RaycastTarget = false;
            StarButtons[i] = button;
        }
        LaterButton = UiFactory.Button("LaterButton", card.Transform, strings.Get("RateLater"), new Vector2(340f, 110f), new Vector2(-185f, -200f), Look.Inactive, Look.Text, 44f);
        NeverButton = UiFactory.Button("NeverButton", card.Transform, strings.Get("RateNever"), new Vector2(340f, 110f), new Vector2(185f, -200f), Look.PanelDeep, Look.TextDim, 44f);
        panel.SetActive(false);
        Prompt.Panel = panel;
    }

    public override void Wire(PlaySetup setup)
    {
        Manager.Prompt = Prompt;
        var leaderboard = setup.Module<LeaderboardModule>().Parts;
        var shop = setup.Module<ShopModule>().Parts;
        var tutorial = setup.Module<TutorialModule>().Displayer;
        var boosters = setup.Module<BoostersModule>().Boosters;
        // Every other panel (money offer, row unlock, graph) holds the automatic offers back while it is open.
        var offers = setup.Module<BoostersModule>().Offers;
        Prompt.IsCovered = () =>
            VTAdvertisementManager.Instance.Showing != null
            || IsOpen(leaderboard.Popup) || IsOpen(leaderboard.NameEntry) || IsOpen(shop.Panel)
            || boosters.Any(b => b.Popup.IsAlive() && b.Popup.ActiveInHierarchy)
            || (offers.IsAlive() && offers.StopPopupCheck)
            || (tutorial.IsAlive() && tutorial.IsShowing);
        for (var i = 0; i < StarButtons.Length; i++)
        {
            var stars = i + 1;
            StarButtons[i].OnClick.AddListener(() => Prompt.OnStarClicked(stars));
        }
        LaterButton.OnClick.AddListener(Prompt.OnLaterClicked);
        NeverButton.OnClick.AddListener(Prompt.OnNeverClicked);
    }

    public override void DumpState(JsonObject state) => state["rateUs"] = new JsonObject
    {
        ["session"] = Manager.SessionCount,
        ["requested"] = Manager.Requested,
        ["shown"] = Prompt.IsShowing,
    };

    private static bool IsOpen(Component? popup) => popup.IsAlive() && popup.GameObject.ActiveInHierarchy;

    private static Label TextLine(Transform parent, string name, string text, float size, Color color, float y)
    {
        var box = UiFactory.Rect(name, parent, new Vector2(800f, size * 1.4f), new Vector2(0f, y));
        var label = UiFactory.Label("Text", box, text, size, color);
        label.WordWrap = false;
        return label;
    }
}
