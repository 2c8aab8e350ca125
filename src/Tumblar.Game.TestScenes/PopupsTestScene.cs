/*
 * Takes the popups through one cycle at a given window and text size. AddSteps says how each is
 * opened, and Check adds the steps that open it, inspect it, close it with Escape, then open it
 * again and close it through its backdrop. Readable compares the drawn texts and the hit test with
 * the window and throws a list of what is wrong. Steps whose result is about to be measured call
 * Settle, and the wait after them asks Settled, so that no stale frame is judged. A rewarded ad,
 * with its own rule for Escape, comes last.
 */
using System.Globalization;
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Boosters.MoneyOffer;
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Menu;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Popups;
using Tumblar.Game.Services;
using Tumblar.Game.Shop;
using Tumblar.Game.Statistics;
using Tumblar.Publisher;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// Every popup and panel at one window size, the banner up: each opened as the game opens it, its
/// title and its close button inside the window and not covered (the title drawn there, nothing of
/// another layer over it; the close button the widget a press at its centre reaches), then closed
/// by Escape and, opened again, by a click on its backdrop outside its window.
/// </summary>
public sealed class PopupsTestScene : PlayTestScene
{
    /// <summary>
    /// The size given to the window in the first step, and the bounds that boxes and backdrop
    /// presses are later worked out from.
    /// </summary>
    private readonly int _width;
    private readonly int _height;
    private readonly int _textSize;
    /// <summary>
    /// The frame count at which Settled turns true. The steps share this one value, so a new Settle
    /// replaces the wait before it.
    /// </summary>
    private long _settleUntil;

    /// <param name="textSize">The player's text size in per cent.</param>
    public PopupsTestScene(int width, int height, int textSize = 100)
        : base(textSize == 100 ? $"Popups{width}x{height}" : $"Popups{width}x{height}Text{textSize}")
    {
        _width = width;
        _height = height;
        _textSize = textSize;
    }

    internal override void AddSteps(PlayAccess play)
    {
        AddStep($"a {_width}×{_height} window, text at {_textSize} %", () =>
        {
            (Screen.Of(GameHost.Current).Width, Screen.Of(GameHost.Current).Height) = (_width, _height);
            // Turns per cent into a factor: 125 becomes 1.25.
            TextSize.Of(GameHost.Current).Scale = _textSize / 100f;
            Settle();
        });
        AddUntilStep("the banner is up", () => VTAdvertisementManager.Instance.IsBannerShown && Settled(), timeout: 10);

        var names = play.Module<LeaderboardModule>().Parts;
        var shop = play.Module<ShopModule>().Parts;
        var money = play.Module<MoneyOfferModule>();
        var rows = play.Module<RowLocksModule>();
        var graph = play.Module<GraphModule>();
        var rateUs = play.Module<RateUsModule>();
        var tutorial = play.Module<TutorialModule>();
        var menu = play.Module<MenuModule>();
        var autoPlay = play.Module<AutoPlayModule>();
        var stats = play.Module<StatsModule>();

        // The tutorial shows at a first start and would hold the rating prompt back: it goes first.
        Check("the tutorial", tutorial.Card, tutorial.Displayer.ShowAgain, modal: false);
        Check("the name entry", Of(names.NameEntry), () => UiInput.Click(names.Button.GameObject).EnsureClicked());
        // The check before this closed the name entry without confirming a name, so the button
        // opens it again here. Confirming brings up the leaderboard, which the next check expects
        // to find open.
        AddStep("a name, and the leaderboard shows it", () =>
        {
            UiInput.Click(names.Button.GameObject).EnsureClicked();
            UiInput.Click("NameEntryPopup/ConfirmButton").EnsureClicked();
        });
        // Only the first opening is skipped. The second clicks the button that led to the name
        // entry earlier and, now that a name is set, leads to the leaderboard.
        Check("the leaderboard", Of(names.Popup), () => UiInput.Click(names.Button.GameObject).EnsureClicked(), openAlready: true);
        Check("the shop", shop.Popup, () => UiInput.Click(shop.Button.GameObject).EnsureClicked());
        foreach (var booster in play.Boosters.Boosters)
        {
            var b = booster;
            AddUntilStep($"{b.Name} is ready", () => b.State == BoosterState.Ready, timeout: 30);
            Check($"the {b.Name} offer", b.Popup!.GetComponent<Popup>()!, b.OpenPopup);
        }
        var bonus = play.Module<BonusMapModule>().BonusMap;
        Check("the bonus map's offer", bonus.Popup!.GetComponent<Popup>()!, bonus.OpenPopup);
        Check("the money offer", money.Popup.Popup, money.Offer.OpenRewardMoneyPopup);
        Check("the row unlock", rows.Popup.Popup, () =>
        {
            // The target row is set before the popup is made active, so it is in place when the
            // popup shows.
            rows.Unlock.TargetRow = rows.Locks[1];
            rows.Popup.Root.SetActive(true);
        });
        Check("the money graph", graph.Popup, graph.Sample.PanelButton);
        Check("the auto-play panel", autoPlay.Panel.Popup, () => UiInput.Click(autoPlay.Button.GameObject).EnsureClicked());
        Check("the session statistics", stats.Panel.Popup, () => UiInput.Click(stats.Button.GameObject).EnsureClicked());
        Check("the rating prompt", rateUs.Popup, rateUs.Prompt.RequestReview);
        Check("the menu", menu.MainPopup, () => UiInput.Click(menu.MenuButton.GameObject).EnsureClicked());
        foreach (var (page, popup) in new[] { (PauseMenu.SettingsPage, menu.SettingsPopup), (PauseMenu.HelpPage, menu.HelpPopup), (PauseMenu.CreditsPage, menu.CreditsPopup) })
        {
            var (p, shown) = (page, popup);
            Check($"the {p} page", shown, () => menu.Menu.OpenPage(p, alone: true));
        }
        // This action runs twice. The second time it starts from the menu state that Escape left
        // behind, so it opens the settings page again and does not count on it being up.
        Check("the reset's confirmation", menu.ConfirmPopup, () =>
        {
            menu.Menu.OpenPage(PauseMenu.SettingsPage, alone: true);
            UiInput.Click(menu.ResetProgressButton.GameObject).EnsureClicked();
        });
        AddStep("back to the game", () => menu.Menu.Resume());
        // Catches a popup or a pause left over from the checks above before the ad steps begin.
        AddAssert("the game runs on, nothing open", () => !menu.Menu.Paused && Time.TimeScale == 1f && PopupStack.Of(GameHost.Current).Open.Count == 0);

        // A full-screen ad: Escape does nothing until its close button shows, then closes it.
        var ads = VTAdvertisementManager.Instance;
        AddUntilStep("a rewarded video is loaded", ads.IsRewardedVideoAvailable, timeout: 20);
        AddStep("show it", () => { ads.ShowRewardedVideo(); Settle(); });
        AddUntilStep("it covers the game", () => ads.Showing == VTAdFormat.Rewarded && Settled());
        // The key arrives with the next frame's input. Without the settled wait that follows, the
        // assert could pass before the ad had seen the key at all.
        AddStep("Escape before its close button shows", () => { InputState.Of(GameHost.Current).NextFrame(i => i.TapKey(Key.Escape)); Settle(); });
        AddUntilStep("a frame later", Settled);
        // The close button must still be hidden, which shows that the key came while Escape has to
        // do nothing.
        AddAssert("the ad goes on", () => ads.Showing == VTAdFormat.Rewarded && !ads.CloseButtonShown);
        AddUntilStep("its close button shows", () => ads.CloseButtonShown, timeout: 10);
        AddAssert("the ad's close button is inside the window and can be pressed", () =>
        {
            var close = UiInput.FindByPath("AdOverlay/CloseButton")?.GetComponent<Button>() ?? throw new InvalidOperationException("no close button");
            var box = ((RectTransform)close.Transform).ScreenBounds;
            // Throws where it could return false, so that the failure tells where the button was.
            return Inside(new RectangleF(0f, 0f, _width, _height), box) && UiSystem.Of(GameHost.Current).CanBePressed(close)
                ? true : throw new InvalidOperationException($"the ad's close button at {Describe(box)} cannot be reached");
        });
        AddStep("Escape", () => InputState.Of(GameHost.Current).NextFrame(i => i.TapKey(Key.Escape)));
        AddUntilStep("Escape closes the ad", () => ads.Showing == null);
    }

    private static Popup Of(Component c) => c.GetComponent<Popup>() ?? throw new InvalidOperationException($"{c.GameObject.Name} is not a popup");

    /// <summary>Opens <paramref name="popup"/>, checks it can be read and closed, and closes it with Escape and (a modal one) with its backdrop.</summary>
    private void Check(string what, Popup popup, Action open, bool modal = true, bool openAlready = false)
    {
        // With openAlready the open action still runs for the backdrop half, so it has to work
        // from the closed state.
        if (!openAlready) AddStep($"open {what}", () => { open(); Settle(); });
        else AddStep($"{what} is up", Settle);
        // IsOpen alone does not tell that a frame with the popup has been drawn, and Readable
        // works from the render list.
        AddUntilStep("drawn", () => popup.IsOpen && Settled());
        AddAssert($"{what}: title and close button inside the window and not covered", () => Readable(popup));
        AddStep("Escape", () => InputState.Of(GameHost.Current).NextFrame(i => i.TapKey(Key.Escape)));
        AddUntilStep($"Escape closes {what}", () => !popup.IsOpen);
        // A popup that is not modal is already closed by Escape at this point and skips the
        // backdrop half.
        if (!modal) return;
        AddStep($"open {what} again", () => { open(); Settle(); });
        AddUntilStep("drawn", () => popup.IsOpen && Settled());
        // Press and release go into different frames, with a settled wait between them, so the UI
        // sees the button go down and then up.
        AddStep("press on the backdrop, outside the window", () => PressOutside(popup));
        AddUntilStep("pressed", Settled);
        AddStep("release there", Release);
        AddUntilStep($"a click outside closes {what}", () => !popup.IsOpen);
    }

    /// <summary>Throws naming what a player could not read or reach.</summary>
    private bool Readable(Popup popup)
    {
        // Problems are collected first, so one failure names those of the title and of the close
        // button together.
        var problems = new List<string>();
        var window = new RectangleF(0f, 0f, _width, _height);
        var ui = UiSystem.Of(GameHost.Current);
        var render = GameHost.Current.GetSystem<RenderSystem>();
        var shown = ShownTexts.Read(render.RenderList, _width, _height);

        // When the title was not drawn, FirstOrDefault gives a null or an entry without a Source,
        // and the pattern below turns away both.
        if (popup.Title is not { } title) problems.Add("it has no title");
        else if (shown.FirstOrDefault(t => t.Source == title.GameObject) is not { Source: not null } text) problems.Add($"its title \"{title.Text}\" is not on screen");
        else
        {
            if (!Inside(window, text.Box)) problems.Add($"its title \"{text.Text}\" at {Describe(text.Box)} leaves the window");
            var centre = new Vector2(text.Box.X + text.Box.Width / 2f, text.Box.Y + text.Box.Height / 2f);
            // The title counts as uncovered when the widget found at its centre is the popup or
            // lies inside it. Finding nothing there is a problem too, reported with an empty path.
            var top = ui.HitTest(centre);
            if (top == null || !Under(top.Transform, popup.Transform)) problems.Add($"its title is covered by '{top?.Transform.HierarchyPath}'");
        }

        if (popup.CloseButton is not { } close) problems.Add("it has no close button");
        else
        {
            var box = ((RectTransform)close.Transform).ScreenBounds;
            if (!Inside(window, box)) problems.Add($"its close button at {Describe(box)} leaves the window");
            // CanBePressed decides; the hit test only supplies the name for the message.
            if (!ui.CanBePressed(close)) problems.Add($"its close button cannot be pressed: '{ui.HitTest(Centre(box))?.Transform.HierarchyPath}' is over it");
        }
        return problems.Count == 0 ? true : throw new InvalidOperationException(string.Join("; ", problems));
    }

    private void PressOutside(Popup popup)
    {
        // In a window 1280 wide, a frame from 400 to 800 leaves 400 on the left and 480 on the
        // right, so x is (800 + 1280) / 2 = 1040, the middle of the wider gap.
        var frame = popup.Frame.ScreenBounds;
        // Beside the window, on whichever side has room, halfway up it.
        var x = frame.X > _width - frame.Right ? frame.X / 2f : (frame.Right + _width) / 2f;
        var y = frame.Y + frame.Height / 2f;
        // With under 4 pixels free on both sides, the press goes above or below. In a window 720
        // high, a frame from 100 to 660 leaves 100 above and 60 below, so y is 50.
        if (frame.X < 4f && _width - frame.Right < 4f) (x, y) = (_width / 2f, frame.Y > _height - frame.Bottom ? frame.Y / 2f : (frame.Bottom + _height) / 2f);
        InputState.Of(GameHost.Current).NextFrame(input =>
        {
            input.PointerPosition = new Vector2(x, y);
            input.SetButton(PointerButton.Left, true);
        });
        Settle();
    }

    /// <summary>
    /// Leaves the pointer where PressOutside put it, so press and release fall on the same point.
    /// </summary>
    private static void Release() => InputState.Of(GameHost.Current).NextFrame(input => input.SetButton(PointerButton.Left, false));

    /// <summary>
    /// Allows half a pixel for rounding: in a window 800 wide, a right edge at 800.4 passes and one
    /// at 800.6 does not.
    /// </summary>
    private static bool Inside(RectangleF outer, RectangleF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Climbs from t through its parents. The root counts as under itself, and a null t gives
    /// false.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>
    /// Called at frame 100, it keeps Settled false until frame 102, which leaves time for input
    /// queued for the next frame to take effect.
    /// </summary>
    private void Settle() => _settleUntil = GameHost.Current.Time.FrameCount + 2;

    private bool Settled() => GameHost.Current.Time.FrameCount >= _settleUntil;

    /// <summary>
    /// The invariant culture keeps the decimal mark a point, so it cannot be mixed up with the
    /// comma between X and Y.
    /// </summary>
    private static string Describe(RectangleF r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.X:0.#},{r.Y:0.#} {r.Width:0.#}×{r.Height:0.#}");
}
