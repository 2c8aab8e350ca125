/*
 * Covers the chain of row locks from 9 to 14: which rows are locked, which can be pressed, and how
 * a rewarded video opens one. Start builds a run from remote switches and saved unlocks, and Chain
 * turns the live state into one short string that the tests compare before and after an action.
 * The video tests click the real buttons by name and move the clock by hand, so their waits depend
 * on the video length set in OfferScripts.Videos.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Boosters;

public sealed class RowLockTests
{
    /// <summary>
    /// Switches(10, 11) gives {"IsRow10Locked": true, "IsRow11Locked": true}, and no rows give the
    /// empty document {}.
    /// </summary>
    private static string Switches(params int[] rows) =>
        "{" + string.Join(", ", rows.Select(r => $"\"IsRow{r}Locked\": true")) + "}";

    /// <summary>
    /// With no delay the document is there before the scene; with a delay the scene starts without
    /// it and the switches come later.
    /// </summary>
    private static PlayRun Start(string remote, string[]? unlocked = null, VTAdSettings? ads = null, float remoteDelay = 0f) =>
        new PlayRun(remote, remoteDelay, remoteBeforeScene: remoteDelay == 0f, ads: ads, beforeLoad: _ =>
        {
            // A saved unlock uses the same key as the remote switch, and is written before the
            // load so that the game finds it as if from an earlier session.
            foreach (var key in unlocked ?? []) Preferences.SetString(key, RowLockControl.UnlockedValue);
        });

    private static RowLocksModule Locks(PlayRun game) => game.Scene.Module<RowLocksModule>();

    /// <summary>Rows 9 … 14 as "L" (locked) or "-", and "U" (usable) or "x".</summary>
    private static string Chain(PlayRun game) =>
        string.Join(" ", Locks(game).Locks.Select(l => (l.IsLock() ? "L" : "-") + (l.RowButton!.Interactable ? "U" : "x")));

    /// <summary>
    /// With only row 12 locked, 12 is "LU" because 11 is open, 13 is "-x" because 12 below it is
    /// locked, and 14 is "-U" again because 13 itself is not locked. Only the row directly below
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new string[0], "-U -U -U -U -U -U")]
    [InlineData(new[] { 10, 11, 12, 13, 14 }, new string[0], "-U LU Lx Lx Lx Lx")]
    [InlineData(new[] { 9, 10, 11, 12, 13, 14 }, new string[0], "LU Lx Lx Lx Lx Lx")]
    [InlineData(new[] { 10, 11, 12, 13, 14 }, new[] { "IsRow10Locked" }, "-U -U LU Lx Lx Lx")]
    [InlineData(new[] { 12 }, new string[0], "-U -U -U LU -x -U")]
    [InlineData(new[] { 10, 11 }, new[] { "IsRow10Locked", "IsRow11Locked" }, "-U -U -U -U -U -U")]
    public void A_row_is_usable_only_when_the_row_below_is_unlocked(int[] locked, string[] unlocked, string chain)
    {
        using var game = Start(Switches(locked), unlocked).Started();
        Assert.Equal(chain, Chain(game));

        // The controls shut everything while a ball falls, and open only the chain's usable rows again.
        game.Channels.Controls.Raise(false);
        // Only the usable half of the state may change here; the rows' locks must come through the
        // round trip unchanged.
        Assert.DoesNotContain("U", Chain(game));
        game.Channels.Controls.Raise(true);
        Assert.Equal(chain, Chain(game));
    }

    [Fact]
    public void A_video_closed_early_or_failing_leaves_the_row_locked_one_watched_unlocks_it_and_the_next_row_opens()
    {
        using var game = Start(Switches(10, 11, 12, 13, 14), ads: OfferScripts.Videos).Started();
        var locks = Locks(game);
        // The video needs time to load before it can be offered, so the click must wait for it.
        Assert.True(game.Host.AdvanceUntil(() => VTAdvertisementManager.Instance.IsRewardedVideoAvailable(), 5));
        UiInput.Click("10").EnsureClicked();
        game.Host.Advance(0.1);
        Assert.True(locks.Popup.Root.ActiveSelf);
        Assert.Equal("Unlock 10 rows", locks.Popup.Title.Text);

        UiInput.Click("RowUnlockPopup/WatchButton").EnsureClicked();
        Assert.True(locks.Unlock.Watching);
        // The videos last 5 s, so closing after 3.5 s counts as not watched.
        game.Host.Advance(3.5);
        UiInput.Click("AdOverlay/CloseButton").EnsureClicked();
        Assert.False(locks.Unlock.Watching);
        Assert.Equal("-U LU Lx Lx Lx Lx", Chain(game));
        Assert.False(Preferences.HasKey("IsRow10Locked"));
        Assert.DoesNotContain(AnalyticsLog.Recent, e => e.Name.EndsWith(ActivateRow.UnlockedEventSuffix));

        // The first video is spent, so a new one has to load. The popup stayed open after the
        // early close, which is why the watch button can be clicked again without pressing the
        // row.
        Assert.True(game.Host.AdvanceUntil(() => VTAdvertisementManager.Instance.IsRewardedVideoAvailable(), 10));
        var unlocked = 0;
        locks.Unlock.NewRowUnlocked.Connect(() => unlocked++);
        UiInput.Click("RowUnlockPopup/WatchButton").EnsureClicked();
        Assert.Equal("-U LU Lx Lx Lx Lx", Chain(game));   // not at the start of the video
        // 6 s leaves room for the whole 5 s video.
        Assert.True(game.Host.AdvanceUntil(() => unlocked > 0, 6));
        Assert.Equal(1, unlocked);
        Assert.Equal("-U -U LU Lx Lx Lx", Chain(game));
        Assert.False(locks.Popup.Root.ActiveSelf);
        Assert.Equal(RowLockControl.UnlockedValue, Preferences.GetString("IsRow10Locked"));
        Assert.Contains(AnalyticsLog.Recent, e => e.Name == "10_UnLocked");
    }

    [Fact]
    public void With_no_video_the_popup_closes_and_the_row_stays_locked()
    {
        using var game = Start(Switches(10), ads: PlayRun.NoAds).Started();
        var locks = Locks(game);
        UiInput.Click("10").EnsureClicked();
        game.Host.Advance(0.1);
        UiInput.Click("RowUnlockPopup/WatchButton").EnsureClicked();
        Assert.False(locks.Popup.Root.ActiveSelf);
        Assert.False(locks.Unlock.Watching);
        // Index 1 is row 10, as the list begins at row 9.
        Assert.True(locks.Locks[1].IsLock());
    }

    [Fact]
    public void Switches_that_arrive_after_the_start_are_applied_then()
    {
        using var game = Start(Switches(10, 11, 12, 13, 14), remoteDelay: 3f);
        // After 1 s the document, due at 3 s, is still missing and the rows are open; the next
        // step reaches 3.5 s, just past its arrival.
        game.Host.Advance(1);
        Assert.Equal("-U -U -U -U -U -U", Chain(game));
        game.Host.Advance(2.5);
        Assert.Equal("-U LU Lx Lx Lx Lx", Chain(game));
    }

    [Fact]
    public void An_unlocked_row_selects_itself_by_its_index()
    {
        using var game = Start("{}").Started();
        var rows = new List<int>();
        var changes = new List<int>();
        game.Channels.Rows.Connect(rows.Add);
        // Two numbers are in play: ChangeRow carries the row count, 12, while the Rows channel
        // carries the index counted from 8 rows, 12 - 8 = 4. GetRowCount returns that index too,
        // hence the + 8 below.
        var twelve = Locks(game).Locks.Single(l => l.RowCount == 12);
        twelve.ChangeRow.Connect(changes.Add);
        UiInput.Click("12").EnsureClicked();
        Assert.Equal([12], changes);
        Assert.Equal([4], rows);
        Assert.Equal(12, game.Board.RowController.GetRowCount() + 8);
    }
}
