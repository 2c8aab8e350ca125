using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The boosters: the automatic offers, the booster buttons in the columns beside the board, their
/// offer popups and their effects on the board. Its dump sections are "boosters" and "autoPopup".
/// </summary>
public sealed class BoostersModule : PlaySceneModule
{
    public AutomaticPopup Offers { get; private set; } = null!;

    /// <summary>The canvas the offer popups sit on, over the play screen.</summary>
    public Canvas PopupCanvas { get; private set; } = null!;
    private readonly List<TimedBooster> _boosters = new();
    private Strings _strings = null!;

    /// <summary>Every timed booster of the scene, in the order their modules built them.</summary>
    public IReadOnlyList<TimedBooster> Boosters => _boosters;

    /// <summary>
    /// Builds the button (in <paramref name="column"/>) and the offer popup of a booster another module
    /// makes, connects them and adds the booster; call it from a build step.
    /// </summary>
    /// <param name="setButton">Hands the button to the booster's own button field.</param>
    public void BuildOffer(TimedBooster booster, Action<Button> setButton, RectTransform column, string name, string picture, Color tint)
    {
        var button = BoostersSetup.BuildButton(name + "Button", column, picture, tint, booster);
        setButton(button);
        var popup = BoostersSetup.BuildPopup(name + "Popup", PopupCanvas.Transform, _strings, name, picture, tint, booster.RewardEvent, out var watch, out var close);
        booster.Popup = popup;
        BoostersSetup.Connect(booster, watch, close);
        Add(booster);
    }

    /// <summary>Takes a booster built by another module into the wiring (offers, display, ads-not-ready) and the dump; call it from a build step.</summary>
    public void Add(TimedBooster booster) => _boosters.Add(booster);

    public override void Build(PlaySetup setup)
    {
        Offers = new GameObject("AutomaticPopup").AddComponent<AutomaticPopup>();
        var ads = VTAdvertisementManager.Instance;
        Offers.AdManager = ads;
        Offers.AdShowing = () => ads.Showing != null;
        PopupCanvas = UiFactory.Canvas("BoostersCanvas", BoostersSetup.CanvasOrder);
        _strings = setup.Strings;
    }

    public override void Wire(PlaySetup setup)
    {
        var display = setup.Module<AdsModule>().Display;
        foreach (var booster in Boosters)
        {
            booster.AutomaticPopup = Offers;
            booster.Display = display;
            booster.AdsAreNotReady = display.AdsAreNotReady;
            display.AdsAreNotReady.Connect(booster.OnRewardVideoFailedToLoad);
        }

        // No offer opens over a panel the player is using.
        var leaderboard = setup.Module<LeaderboardModule>().Parts;
        GameObject[] panels =
        [
            leaderboard.Popup.GameObject, leaderboard.NameEntry.GameObject, setup.Module<ShopModule>().Parts.Panel.GameObject,
            setup.Module<GraphModule>().Panel,
        ];
        foreach (var panel in panels) panel.AddComponent<ActiveSelfControl>().Offers = Offers;
    }

    public override void DumpState(JsonObject state)
    {
        var list = new JsonArray();
        foreach (var booster in Boosters)
        {
            if (!booster.IsAlive()) continue;
            var button = booster.BoosterButton;
            list.Add(new JsonObject
            {
                ["name"] = booster.Name,
                ["state"] = booster.State.ToString(),
                ["buttonShown"] = button.IsAlive() && button.GameObject.ActiveInHierarchy,
                ["interactable"] = button.IsAlive() && button.Interactable,
                ["label"] = booster.LabelText,
                ["secondsLeft"] = Math.Round(booster.SecondsLeft, 2),
            });
        }
        state["boosters"] = list;
        if (!Offers.IsAlive()) return;
        var next = Offers.NextOfferIn;
        state["autoPopup"] = new JsonObject
        {
            ["interval"] = Offers.AutoPopupCooldown,
            ["paused"] = Offers.StopPopupCheck,
            ["nextOfferIn"] = next == null ? null : Math.Round(next.Value, 2),
        };
    }
}
