/*
 * Puts the timed boosters on the play screen and ties them to the ads, the board and the panels.
 * Build makes the offers object, the two columns and each booster with its effect; until then the
 * properties hold null. Wire runs after it, since it hands those objects to one another and to
 * parts of the ads, board, leaderboard and shop modules. DumpState only reads the result, and
 * copes with objects destroyed since.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.Jackpot;
using Tumblar.Game.Boosters.NoRisk;
using Tumblar.Publisher;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The boosters: the automatic offers, the booster buttons in the columns beside the board, their
/// offer popups and their effects on the board. Its dump sections are "boosters" and "autoPopup".
/// </summary>
public sealed class BoostersModule : PlaySceneModule
{
    public AutomaticPopup Offers { get; private set; } = null!;
    public RectTransform LeftColumn { get; private set; } = null!;
    public RectTransform RightColumn { get; private set; } = null!;
    public Jackpot Jackpot { get; private set; } = null!;
    public JackpotBooster JackpotEffect { get; private set; } = null!;
    public NoRisk NoRisk { get; private set; } = null!;
    public NoRiskBooster NoRiskEffect { get; private set; } = null!;

    /// <summary>Every timed booster of the scene, in the order they register with the offers.</summary>
    public IReadOnlyList<TimedBooster> Boosters => [Jackpot, NoRisk];

    public override void Build(PlaySetup setup)
    {
        Offers = new GameObject("AutomaticPopup").AddComponent<AutomaticPopup>();
        // Evaluated at each call, so the offers see whether an ad is showing at that moment, not
        // at build time.
        Offers.adShowing = () => VTAdvertisementManager.Instance.Showing != null;
        LeftColumn = BoostersSetup.BuildColumn("BoostersLeft", setup.Screen, side: -1);
        RightColumn = BoostersSetup.BuildColumn("BoostersRight", setup.Screen, side: 1);
        var canvas = UiFactory.Canvas("BoostersCanvas", BoostersSetup.CanvasOrder);
        (Jackpot, JackpotEffect) = BoostersSetup.BuildJackpot(LeftColumn, canvas.transform);
        (NoRisk, NoRiskEffect) = BoostersSetup.BuildNoRisk(RightColumn, canvas.transform);
        LeaderboardSetup.ClickSound(LeftColumn, RightColumn, canvas.transform);
    }

    public override void Wire(PlaySetup setup)
    {
        var display = setup.Module<AdsModule>().Display;
        var boards = setup.Module<BoardModule>().Boards;
        // Looks up the current table at each call, so both effects follow a change of board
        // without being wired again; gives null while no current table is alive.
        Func<Table?> table = () => boards.currentTable.IsAlive() ? boards.currentTable.GetComponent<Table>() : null;
        foreach (var booster in Boosters)
        {
            booster.automaticPopup = Offers;
            booster.display = display;
            booster.AdsAreNotReady = display.adsAreNotReady;
            // The boosters share one display, so its not-ready signal reaches both of them,
            // whichever one asked for the video.
            display.adsAreNotReady.Connect(booster.OnRewardVideoFailedToLoad);
        }
        JackpotEffect.currentTable = table;
        NoRiskEffect.currentTable = table;
        // Only the no-risk effect is connected to this channel here; the jackpot effect gets just
        // the table lookup.
        setup.Channels.Mid.Connect(NoRiskEffect.OnTableStarted);

        // No offer opens over a panel the player is using.
        var leaderboard = setup.Module<LeaderboardModule>().Parts;
        GameObject[] panels = [leaderboard.Popup.gameObject, leaderboard.NameEntry.gameObject, setup.Module<ShopModule>().Parts.Panel.gameObject];
        foreach (var panel in panels) panel.AddComponent<PauseOffersWhileShown>().offers = Offers;
    }

    public override void DumpState(JsonObject state)
    {
        var list = new JsonArray();
        foreach (var booster in Boosters)
        {
            // A destroyed booster is left out, so the list can be shorter than Boosters.
            if (!booster.IsAlive()) continue;
            // The button can be gone while its booster lives; both button flags then read false.
            var button = booster.BoosterButton;
            list.Add(new JsonObject
            {
                ["name"] = booster.Name,
                ["state"] = booster.State.ToString(),
                ["buttonShown"] = button.IsAlive() && button.gameObject.ActiveInHierarchy,
                ["interactable"] = button.IsAlive() && button.Interactable,
                ["label"] = booster.LabelText,
                ["secondsLeft"] = Math.Round(booster.SecondsLeft, 2),
            });
        }
        state["boosters"] = list;
        // Without live offers the autoPopup key is absent, while the boosters list is still
        // written.
        if (!Offers.IsAlive()) return;
        // Stays null when there is no next offer time, and is then dumped as a JSON null, not as
        // 0.
        var next = Offers.NextOfferIn;
        state["autoPopup"] = new JsonObject
        {
            ["interval"] = Offers.autoPopupCooldown,
            ["paused"] = Offers.stopPopupCheck,
            ["nextOfferIn"] = next == null ? null : Math.Round(next.Value, 2),
        };
    }
}
