/*
 * Plays the pause menu, its pages and the popups the way a player does, with clicks, keys and a
 * gamepad, and once more through an automation script. The Click and Tap helpers send one input
 * and then run a frame, so that an assertion after them sees what the input opened or closed. Most
 * tests follow one session step by step: each step relies on the page, focus or popup the one
 * before it left, so their order matters. The script test works from outside instead, reading the
 * JSON dumps the script wrote after its run has ended.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Menu;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Tests.Menu;

public sealed class PauseMenuTests
{
    /// <summary>
    /// The tick has to see the input before EndFrame closes the input frame, so the two calls can't
    /// change places.
    /// </summary>
    private static void Frame(PlayRun play)
    {
        play.Host.Tick(GameHost.TestFrameTime);
        InputState.Of(play.Host).EndFrame();
    }

    /// <summary>A click as a script makes it, with the frame after it that shows what it opened.</summary>
    private static void Click(PlayRun play, string path, float across = 0.5f)
    {
        // The value of across is the place along the target's width, from 0 to 1: 0.25 on a volume
        // slider sets about a quarter. EnsureClicked turns a click that did not land into a
        // failure here, rather than in some later assertion.
        UiAutomation.Of(play.Host).Click(path, across).EnsureClicked();
        Frame(play);
    }

    private static void Click(PlayRun play, GameObject target)
    {
        UiAutomation.Of(play.Host).Click(target).EnsureClicked();
        Frame(play);
    }

    private static void Tap(PlayRun play, Key key)
    {
        InputState.Of(play.Host).TapKey(key);
        Frame(play);
    }

    private static void Tap(PlayRun play, PadButton button)
    {
        var input = InputState.Of(play.Host);
        // A pad button is a state that lasts until it is cleared. It is held for one frame and
        // released for another, so that a second tap of the same button counts as a new press.
        input.SetPad(button, true);
        Frame(play);
        input.SetPad(button, false);
        Frame(play);
    }

    [Fact]
    public void Escape_with_nothing_open_pauses_everything_until_Resume()
    {
        using var play = new PlayRun().Started();
        var menu = play.Scene.Module<MenuModule>().Menu;
        var offers = play.Scene.Module<BoostersModule>().Offers;
        Click(play, play.Presentation.Screen.PlayButton.GameObject);
        // Gives the ball time to enter play, since the next line takes the first body in play and
        // fails when there is none.
        play.Host.Advance(0.3);
        var ball = play.Board.BallsInPlay.Bodies[0];

        // The tutorial shows at a first start: the first Play press took it away, so Escape opens the menu.
        var tutorial = play.Scene.Module<Game.Presentation.TutorialModule>().Displayer;
        Assert.False(tutorial.IsShowing);
        Tap(play, Key.Escape);
        Assert.True(menu.Paused);
        Assert.Equal(PauseMenu.MainPage, menu.Page);
        var (at, time) = (ball.Position, play.Host.Time.Time);
        // The host is still advanced for three seconds; only game time stands still, so both the
        // ball and the clock must match the values taken before.
        play.Host.Advance(3);
        Assert.Equal((at, time), (ball.Position, play.Host.Time.Time));   // the ball waits, game time stands still
        Assert.True(offers.StopPopupCheck);
        Assert.True(play.Scene.Module<Game.Ads.AdsModule>().Display.IsHeld!());

        Tap(play, Key.Escape);
        Assert.False(menu.Paused);
        Assert.Equal(1f, play.Host.Time.TimeScale);
        Assert.False(offers.StopPopupCheck);
        // The ball moves again within half a second, which shows that the pause held it and that
        // it was not simply at rest.
        play.Host.Advance(0.5);
        Assert.NotEqual(at, ball.Position);
    }

    [Fact]
    public void Escape_closes_the_topmost_popup_as_its_close_would_and_the_name_entry_stores_nothing()
    {
        // The remote value switches the leaderboard on, and as no name is stored its button opens
        // the name entry.
        using var play = new PlayRun("""{"LeaderboardActiveSelf": true}""").Started();
        var parts = play.Scene.Module<LeaderboardModule>().Parts;
        Click(play, parts.Button.GameObject);
        Assert.True(parts.NameEntry.GameObject.ActiveSelf);
        // Clicked is read here instead of calling EnsureClicked, because this click is expected
        // not to land.
        Assert.False(UiAutomation.Of(play.Host).Click("MenuButton").Clicked);   // the name entry covers the gear
        Tap(play, Key.Escape);
        Assert.False(parts.NameEntry.GameObject.ActiveSelf);
        Assert.False(Preferences.HasKey(Game.Leaderboard.Leaderboard.PlayerNameKey));
        Assert.False(play.Scene.Module<MenuModule>().Menu.IsOpen);    // Escape went to the popup, not to the menu
        // Opened a second time to leave by the Cancel button: both ways out must end without a
        // player entry.
        Click(play, parts.Button.GameObject);
        Click(play, "NameEntryPopup/CancelButton");
        Assert.Null(parts.Model.Player);
        // Popups that are not modal may still be on the stack; only a modal one left behind would
        // go on blocking the game.
        Assert.DoesNotContain(PopupStack.Of(play.Host).Open, p => p.IsModal);
    }

    [Fact]
    public void F1_opens_the_help_on_its_own_and_closing_it_goes_back_to_the_game()
    {
        using var play = new PlayRun().Started();
        var menu = play.Scene.Module<MenuModule>().Menu;
        Tap(play, Key.F1);
        Assert.Equal((PauseMenu.HelpPage, true), (menu.Page, menu.Paused));
        Tap(play, Key.Escape);
        // Page is null while the menu is closed, so this pair means back in the game and running.
        Assert.Equal((null, false), (menu.Page, menu.Paused));
        Click(play, "MenuButton");
        Click(play, "PauseMenu/HelpButton");
        Tap(play, Key.Escape);
        Assert.Equal(PauseMenu.MainPage, menu.Page);   // reached from the menu, it goes back there
    }

    [Fact]
    public void A_gamepad_plays_and_moves_through_a_popup()
    {
        using var play = new PlayRun().Started();
        var bet = play.Economy.Bet;
        // One press is one step of the bet: the right shoulder takes it up to 20 and the left one
        // brings it back to 10.
        Tap(play, PadButton.RightShoulder);
        Assert.Equal(20, bet.BetAmountValue);
        Tap(play, PadButton.LeftShoulder);
        Assert.Equal(10, bet.BetAmountValue);
        Tap(play, PadButton.Right);
        Assert.Equal(1, play.Board.RowController.GetRowCount());
        Tap(play, PadButton.Up);
        Assert.Equal(Mode.Mid, play.Board.ModeController.GetCurrentMode());

        // Held A keeps dropping, as a held Space does.
        var drops = 0;
        play.Scene.Channels.BallCount.Connect(_ => drops++);
        var input = InputState.Of(play.Host);
        input.SetPad(PadButton.A, true);
        // Sixty frames with the button held must give three or four balls, about one in every 15
        // to 20 frames. A drop per frame would give 60, and one that ignores holding only 1.
        for (var i = 0; i < 60; i++) Frame(play);
        input.SetPad(PadButton.A, false);
        // One more frame lets the game see the release, or the button would still count as held
        // while the balls settle.
        Frame(play);
        Assert.InRange(drops, 3, 4);
        Assert.True(play.Settle());

        // Start opens the menu; the d-pad moves the focus from Resume down to Settings, A presses it.
        var menu = play.Scene.Module<MenuModule>();
        Tap(play, PadButton.Start);
        Assert.Equal(PauseMenu.MainPage, menu.Menu.Page);
        // The first press of Down only places the focus on Resume, and the second moves it on. The
        // d-pad changed rows and mode during play; with the menu open it steers the focus instead.
        Tap(play, PadButton.Down);
        Assert.Equal("ResumeButton", menu.Keys.Focus?.GameObject.Name);
        Tap(play, PadButton.Down);
        Assert.Equal("SettingsButton", menu.Keys.Focus?.GameObject.Name);
        Tap(play, PadButton.A);
        Assert.Equal(PauseMenu.SettingsPage, menu.Menu.Page);
        // In the settings the first focus is the master volume; right turns it down... up.
        Tap(play, PadButton.Down);
        Assert.Same(menu.MasterVolume, menu.Keys.Focus);
        // One press moves the slider by a tenth, from the default of 1 down to 0.9.
        Tap(play, PadButton.Left);
        Assert.Equal(0.9f, GameSettings.Of(play.Host).MasterVolume, 0.001f);
        // B closes the topmost: the settings go back to the menu, the menu back to the game.
        Tap(play, PadButton.B);
        Assert.Equal(PauseMenu.MainPage, menu.Menu.Page);
        Tap(play, PadButton.B);
        Assert.False(menu.Menu.IsOpen);
    }

    [Fact]
    public void Reset_progress_asks_first_then_starts_a_new_player_and_keeps_the_settings()
    {
        using var play = new PlayRun().Started();
        play.Economy.Money.EarnMoney(5000);
        Preferences.SetString(Game.Leaderboard.Leaderboard.PlayerNameKey, "Bobby");
        var menu = play.Scene.Module<MenuModule>();
        Click(play, "MenuButton");
        Click(play, "PauseMenu/SettingsButton");
        // Set away from its default of 1 so that the end of the test can tell a kept setting from
        // one that was reset.
        Click(play, "SettingsPanel/EffectsVolume", 0.25f);
        Click(play, "SettingsPanel/ResetProgressButton");
        Assert.Equal(PauseMenu.ConfirmPage, menu.Menu.Page);
        Assert.Contains("money", menu.ConfirmPopup.GetComponentsInChildren<Engine.UI.Label>().Single(l => l.GameObject.Name == "Text").Text);
        Click(play, "ConfirmPopup/CancelButton");
        Assert.Equal(PauseMenu.SettingsPage, menu.Menu.Page);
        // A new player owns 1000, so 6000 is that plus the 5000 earned above: cancelling took
        // nothing away.
        Assert.Equal(6000, play.Economy.Money.GetOwnedMoney());

        Click(play, "SettingsPanel/ResetProgressButton");
        Click(play, "ConfirmPopup/ConfirmButton");
        // Leaves time for the scene to be loaded anew. The run's own Scene still refers to the old
        // one, which is why the new scene is taken from PlayScene.Current.
        play.Host.Advance(1.5);
        var fresh = Game.Scenes.PlayScene.Current!;
        Assert.NotSame(play.Scene, fresh);
        Assert.Equal(1000, fresh.Module<Game.Economy.EconomyModule>().Money.GetOwnedMoney());
        Assert.False(Preferences.HasKey(Game.Leaderboard.Leaderboard.PlayerNameKey));
        Assert.Equal(0.25f, GameSettings.Of(play.Host).EffectsVolume, 0.02f);
        // The reset was confirmed in a paused menu, so the time scale of 0 must not carry over
        // into the new scene.
        Assert.Equal(1f, play.Host.Time.TimeScale);
        // Time passes in the new scene before the file is read, so a late save of the old player's
        // money would show. A missing file is read as empty text and passes too.
        play.Host.Advance(6);
        Assert.DoesNotContain("5000", File.Exists(Path.Combine(play.Folder, Game.Economy.PlayerComponent.PlayerDataFileName))
            ? File.ReadAllText(Path.Combine(play.Folder, Game.Economy.PlayerComponent.PlayerDataFileName)) : "");
    }
}

public sealed class MenuScriptTests : IDisposable
{
    /// <summary>
    /// Holds both the game's data and the dumps the script writes. xUnit makes a new instance for
    /// each test, so no test finds another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-menu-script-").FullName;

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing a test that has already
        // passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_script_opens_the_menu_with_Escape_switches_to_Chinese_and_goes_on()
    {
        // The braces end the run before the dumps are read. The tutorial is turned off by remote
        // values that arrive before the scene does, so it does not stand in the script's way.
        using (var game = new PlayRun("""{"DisplayTutorialVideo": false, "DisplayTutorialVideoOnce": false}""", remoteBeforeScene: true, dataFolder: _folder))
            SmokeScript.Play(game.Host, "menu.script", _folder);
        System.Text.Json.Nodes.JsonNode Dump(string file) => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, file)))!;

        var open = Dump("menu-open.json");
        Assert.True((bool)open["paused"]!);
        Assert.Equal("main", (string?)open["menu"]!["page"]);
        Assert.Equal(0.0, (double)open["timeScale"]!);

        var chinese = Dump("settings-chinese.json");
        Assert.Equal("Chinese", (string?)chinese["settings"]!["language"]);
        Assert.Equal(0.4, (double)chinese["settings"]!["masterVolume"]!, 2);
        // The labels become pairs of path and text; only the end of a path is compared below, so
        // the objects above it may change without breaking the test.
        var labels = chinese["labels"]!.AsArray().Select(l => ((string)l!["path"]!, (string)l["text"]!)).ToList();
        Assert.Contains(labels, l => l.Item1.EndsWith("SettingsPanel/Title") && l.Item2 == "设置");
        Assert.Contains(labels, l => l.Item1.EndsWith("PlayButton/Label") && l.Item2 == "开始");
        var window = chinese["window"]!;
        Assert.Equal((540, 960), ((int)window["width"]!, (int)window["height"]!));

        // Taken after the menu was left: the time scale has to be back at 1, not only the page
        // closed.
        var resumed = Dump("resumed.json");
        Assert.False((bool)resumed["paused"]!);
        Assert.False((bool)resumed["menu"]!["open"]!);
        Assert.Equal(1.0, (double)resumed["timeScale"]!);
    }
}
