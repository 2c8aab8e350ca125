/*
 * Exercises what the player sees, hears and presses in a running play scene: sound, keys and
 * mouse, the landing strip, payout texts and the money counter. Every test builds its own PlayRun,
 * acts on it through simulated input, a channel or a direct call, and reads the result from scene
 * components, drawn commands or stored preferences. Where a result needs frames, the test moves
 * the host's clock with Tick or Advance before it asserts. In the loops that feed input, EndFrame
 * follows the tick and closes that frame's input.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Presentation;

public sealed class PresentationTests
{
    /// <summary>
    /// The bands close at their lower end: below 1, negatives included, is low, 1 up to just under
    /// 5 is mid, and 5 upwards is high, so 4.99 and 5 pick different clips.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "land-low")]
    [InlineData(-1f, "land-low")]
    [InlineData(1f, "land-mid")]
    [InlineData(4.99f, "land-mid")]
    [InlineData(5f, "land-high")]
    [InlineData(420f, "land-high")]
    public void Landing_sound_follows_the_multiplier(float multiplier, string clip)
    {
        using var play = new PlayRun();
        Assert.Equal(clip, play.Presentation.Sound.GetClip(multiplier)!.Name);
    }

    [Fact]
    public void Sound_switch_starts_on_toggles_stores_and_reports()
    {
        using var play = new PlayRun().Started();
        var sound = play.Presentation.Sound;
        Assert.True(sound.SoundOn);
        // Sound is on without a stored key; the key appears only once the switch is used.
        Assert.False(Preferences.HasKey(SoundManager.PreferenceKey));
        Assert.True(play.Presentation.Screen.SoundOnIcon.GameObject.ActiveSelf);
        UiInput.Click(play.Presentation.Screen.SoundButton.GameObject).EnsureClicked();
        Assert.False(sound.SoundOn);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt(SoundManager.PreferenceKey, -1));
        Assert.True(play.Presentation.Screen.SoundOffIcon.GameObject.ActiveSelf);
        Assert.False(play.Presentation.Screen.SoundOnIcon.GameObject.ActiveSelf);
        UiInput.Click(play.Presentation.Screen.SoundButton.GameObject).EnsureClicked();
        Assert.Equal(1, Preferences.GetInt(SoundManager.PreferenceKey, -1));
        Assert.Equal(["sfx_disabled", "sfx_enabled"], AnalyticsLog.Recent.Where(e => e.Name.StartsWith("sfx_")).Select(e => e.Name));
    }

    [Fact]
    public void Keys_press_the_buttons_and_obey_their_locks()
    {
        using var play = new PlayRun().Started();
        var input = InputState.Of(play.Host);
        // A tap spans one frame: the key goes down, one tick lets the game react, and EndFrame
        // closes the input before the next key.
        void Tap(Key key) { input.TapKey(key); play.Host.Tick(1 / 60f); input.EndFrame(); }

        Tap(Key.D3);
        Assert.Equal(Mode.High, play.Board.ModeController.GetCurrentMode());
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal(2, play.Board.RowController.GetRowCount());
        Tap(Key.Up);
        Assert.Equal(20, play.Economy.Bet.BetAmountValue);
        Tap(Key.Space);
        Assert.Equal(1, play.Board.BallsInPlay.Count);
        Tap(Key.D1);                                // locked while the ball is in play
        Tap(Key.Left);
        Assert.Equal(Mode.High, play.Board.ModeController.GetCurrentMode());
        Assert.Equal(2, play.Board.RowController.GetRowCount());
        Tap(Key.M);
        Assert.False(play.Presentation.Sound.SoundOn);
    }

    [Fact]
    public void Holding_play_drops_about_four_balls_a_second_and_letting_go_adds_none()
    {
        using var play = new PlayRun().Started();
        var input = InputState.Of(play.Host);
        var drops = 0;
        play.Scene.Channels.BallCount.Connect(_ => drops++);
        input.SetKey(Key.Space, true);
        // 120 ticks of 1/60 s hold the key for 2 s: one drop at the press and repeats at 0.35,
        // 0.60 and so on to 1.85 s make 8, or 7 if frame rounding pushes the last one out.
        for (var i = 0; i < 120; i++) { play.Host.Tick(1 / 60f); input.EndFrame(); }
        input.SetKey(Key.Space, false);
        // This tick sees the key up, so the keyboard's repeat has ended before the counter is
        // reset for the mouse.
        play.Host.Tick(1 / 60f);
        Assert.InRange(drops, 7, 8);               // one at the press, then a repeat every 0.25 s after 0.35 s

        // The same with the mouse on the Play button.
        drops = 0;
        var centre = play.Presentation.Screen.PlayButton.GetComponent<Image>()!.RectTransform.ScreenBounds.Center;
        input.PointerPosition = centre;
        play.Host.Tick(1 / 60f);
        input.SetButton(PointerButton.Left, true);
        for (var i = 0; i < 120; i++) { play.Host.Tick(1 / 60f); input.EndFrame(); }
        input.SetButton(PointerButton.Left, false);
        play.Host.Tick(1 / 60f);
        input.EndFrame();
        // The extra tick gives a click raised by the release time to drop a ball, which the count
        // below would then catch.
        play.Host.Tick(1 / 60f);
        // The bounds sit one below the key's, leaving room for the seven repeats but not for a
        // drop at the press as well.
        Assert.InRange(drops, 6, 7);               // repeats while held; the release is not one more
    }

    [Fact]
    public void Landing_strip_keeps_the_last_ten_newest_first()
    {
        using var play = new PlayRun().Started();
        for (var i = 1; i <= 12; i++)
            play.Scene.Channels.Landed.Raise(new LandingRecord(i, i + "x", Look.CollectorHot, i * 10, 10, Vector2.Zero));
        // Of the labels 1x to 12x the first two have fallen out; Range(3, 10) is 3 to 12, and
        // reversing it puts 12x first.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => i + "x"), play.Presentation.History.Records.Select(r => r.Label));
        play.Host.Advance(0.1);
        var images = play.Presentation.Screen.History.GetComponentsInChildren<Image>();
        Assert.Equal(10, images.Count(i => i.GameObject.Name == "Chip"));
        // one ring marks the newest end, on the chip of the last landing
        var ring = Assert.Single(images, i => i.GameObject.Name == "NewestRing");
        Assert.Equal("12x", ring.Transform.Parent!.GetComponentInChildren<Label>()!.Text);
        // Chips are reused once the strip is full: each shows its own landing's label.
        var shown = play.Presentation.Screen.History.GetComponentsInChildren<Label>().Select(l => l.Text).Order();
        // Both sides are sorted as text, so 10x comes before 3x in each, and the chips' order in
        // the hierarchy does not matter.
        Assert.Equal(Enumerable.Range(3, 10).Select(i => i + "x").Order(), shown);
    }

    [Fact]
    public void Payout_texts_are_coloured_by_outcome_grow_for_the_jackpot_and_the_pool_grows_when_busy()
    {
        using var play = new PlayRun().Started();
        var control = FadingTextControl.Instance!;
        var setting = control.FadingSetting!;
        var pool = setting.PoolLimit;
        // At rest the texts lie in the pool, so its count equals the limit; the counts below build
        // on this.
        Assert.Equal(pool, control.FadingTextPools.Count);

        control.UseFadingText(10, false, 10, false);
        // Single holds only because the search does not return pooled texts, so what it finds is
        // in use.
        var shown = control.GetComponentsInChildren<Label>().Single();
        Assert.Equal("$10", shown.Text);
        Assert.Equal(setting.WinningColor, shown.Color);
        control.UseFadingText(2_500_000, true, 10, false);
        control.UseFadingText(0.5, false, 10, true);
        var labels = control.GetComponentsInChildren<Label>();
        Assert.Contains(labels, l => l.Text == "$2.5 M");
        Assert.Contains(labels, l => l.Text == "$0" && l.Color == setting.GoldenColor);
        // Runs just past ShowDuration, when growing is done, so the jackpot's scale can be
        // compared with twice the normal one, to two decimals.
        play.Host.Advance(setting.ShowDuration + 0.05);
        var jackpot = labels.Single(l => l.Text == "$2.5 M");
        Assert.Equal(setting.ShowScale.X * 2, jackpot.Transform.LocalScale.X, 2);

        // Three texts are still out, so these calls use up the remaining pool - 3 and must create
        // three more, giving pool + 3 in all.
        for (var i = 0; i < pool; i++) control.UseFadingText(1, false, 10, false);
        Assert.Equal(pool + 3, control.CreatedCount);
        play.Host.Advance(setting.ShowDuration + setting.ShowDelay + setting.FinishDuration + 0.2);
        // Once the texts have finished, the three extra ones stay in the pool with the rest, ready
        // for reuse.
        Assert.Equal(pool + 3, control.FadingTextPools.Count);
        Assert.Empty(control.GetComponentsInChildren<Label>());
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 3)]     // three neighbouring collectors at once
    [InlineData(1280, 720, 1)]
    public void Payout_texts_of_many_landings_stay_inside_the_board_clear_of_the_top_bar_and_the_landing_strip(int width, int height, int columns)
    {
        using var play = new PlayRun().Started();
        var window = Engine.Rendering.Screen.Of(play.Host);
        (window.Width, window.Height) = (width, height);
        play.Host.Advance(0.2);
        // The landings aim at the middle: with nine collectors, 9 / 2 - 1 is 3, so one column uses
        // index 3 and three columns cycle through 3, 4 and 5.
        var collectors = play.Board.Boards.CurrentTable!.GetComponentsInChildren<BallCollectorCollisionDetector>();
        var layer = play.Presentation.Screen.PayoutLayer;
        var render = play.Host.GetSystem<Engine.Rendering.RenderSystem>();
        var shownMost = 0;
        // The second 120 frames add nothing, so the texts are also checked while the crowd drains
        // and fades.
        for (var frame = 0; frame < 240; frame++)
        {
            // A landing every frame for two seconds, as from gates and a held Play.
            if (frame < 120)
                play.Presentation.Payouts.UseFadingTextAbove(collectors[collectors.Count / 2 - 1 + frame % columns].Transform.Position, 10 + frame, false, 10, false);
            play.Host.Tick(GameHost.TestFrameTime);
            var area = layer.ScreenBounds;
            var strip = play.Presentation.Screen.History.ScreenBounds;
            var top = play.Presentation.Screen.TopBar.ScreenBounds;
            // Reads the text commands really drawn, not the layout, and leaves out those faded to
            // an alpha of 0.05 or less.
            var texts = render.RenderList.Commands.Where(c => c.Kind == Engine.Rendering.RenderKind.Text && c.Color.A > 0.05f && IsUnder(c.Source, layer.GameObject)).ToList();
            shownMost = Math.Max(shownMost, texts.Count);
            foreach (var t in texts)
            {
                Assert.True(t.Bounds.Y >= area.Y - 0.5f && t.Bounds.Bottom <= area.Bottom + 0.5f, $"frame {frame}: \"{t.Text}\" at {t.Bounds} leaves the board's area {area}");
                Assert.False(Overlap(t.Bounds, strip) || Overlap(t.Bounds, top), $"frame {frame}: \"{t.Text}\" at {t.Bounds} covers the top bar or the landing strip");
            }
        }
        // Guards against an empty pass: with few or no texts on screen the position checks would
        // prove little.
        Assert.True(shownMost >= 4, $"at most {shownMost} texts showed at once");
    }

    /// <summary>
    /// An intersection that is null, or no more than half a unit wide or high, does not count, so
    /// touching edges pass.
    /// </summary>
    private static bool Overlap(Engine.Rendering.RectangleF a, Engine.Rendering.RectangleF b) =>
        a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    private static bool IsUnder(GameObject? source, GameObject ancestor)
    {
        // Starts at the source itself, so an object counts as under itself; a null source skips
        // the loop and gives false.
        for (var t = source?.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    [Theory]
    [InlineData(false, "$1,234,568")]
    [InlineData(true, "$1.234 M")]
    public void Money_counter_writes_grouped_or_abbreviated_money(bool abbreviate, string text)
    {
        using var play = new PlayRun($$"""{"IsAbbreviationActive": {{(abbreviate ? "true" : "false")}}}""").Started();
        // Earns just the difference, so that 1,234,567.8 is owned whatever the start was. Grouped
        // money rounds it to 1,234,568, while the abbreviation cuts 1.2345678 to 1.234 instead of
        // rounding to 1.235.
        play.Economy.Money.EarnMoney(1_234_567.8 - play.Economy.Money.GetOwnedMoney());
        Assert.Equal(text, play.Presentation.Screen.MoneyLabel.Text);
    }
}
