/*
 * Checks the event log from both of its ends: the JSON lines it leaves in a run's folder and the
 * recent events it holds in memory. Each test creates a GameTestRun first, then sends events
 * through Murova or AnalyticsLog.Write, and reads the results back with Lines and
 * AnalyticsLog.Recent. The log is reached through the static AnalyticsLog.Current, so its clock,
 * file switch and stream factory are set after the run exists and before the events they should
 * affect. The last tests make writes fail on purpose, by a link to a full device or by
 * FillingStream, and check how the file recovers.
 */
using System.Text.Json;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Analytics;

public sealed class AnalyticsLogTests
{
    /// <summary>
    /// The milliseconds and the UTC kind matter: the expected text ends in ".678Z", so a clock
    /// value cut to seconds or shifted to local time would be noticed.
    /// </summary>
    private static readonly DateTime Noon = new(2030, 1, 2, 12, 0, 5, 678, DateTimeKind.Utc);

    /// <summary>
    /// Parses each line of the run's log file on its own, so a torn or split line throws here and
    /// fails the calling test. Clone detaches the element from its JsonDocument. The file must
    /// exist, or the read throws.
    /// </summary>
    private static JsonElement[] Lines(GameTestRun run) =>
        File.ReadAllLines(Path.Combine(run.Folder, AnalyticsEventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .ToArray();

    [Fact]
    public void Event_is_one_json_line_with_time_game_time_name_level_params_and_source()
    {
        using var run = new GameTestRun();
        AnalyticsLog.Current.WallClock = () => Noon;
        run.Host.Advance(1.5);
        Murova.Event("CurrentMoney", 0, Params.New().Set("PlayerMoney", 1234.5).Set("SessionDuration", 1.5).Set("PlayerMoney", 99));
        // Null parameters leave the "params" property out of the line altogether, while the event
        // in memory has an empty parameter list.
        Murova.Event("sfx_enabled", 0, null);

        var lines = Lines(run);
        Assert.Equal(2, lines.Length);
        var first = lines[0];
        Assert.Equal("2030-01-02T12:00:05.678Z", first.GetProperty("time").GetString());
        Assert.Equal(1.5, first.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(("CurrentMoney", 0, "murova"),
            (first.GetProperty("name").GetString(), first.GetProperty("level").GetInt32(), first.GetProperty("source").GetString()));
        // A repeated key keeps its first place and takes the last value.
        Assert.Equal(["PlayerMoney=99", "SessionDuration=1.5"],
            first.GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetDouble()}"));
        Assert.False(lines[1].TryGetProperty("params", out _));

        var recent = AnalyticsLog.Recent;
        Assert.Equal(["CurrentMoney", "sfx_enabled"], recent.Select(e => e.Name));
        Assert.Equal(99.0, recent[0].Parameter("PlayerMoney"));
        Assert.Empty(recent[1].Parameters);
    }

    [Theory]
    [InlineData(0, "level_started")]
    [InlineData(1, "level_completed")]
    [InlineData(2, "level_failed")]
    public void Level_calls_send_their_event_with_the_level_number(int call, string expected)
    {
        using var run = new GameTestRun();
        // Call 2 takes the default arm. The three methods share one signature, so the rest of the
        // test is the same for each.
        Action<int, Params?> send = call switch
        {
            0 => Murova.LevelStarted,
            1 => Murova.LevelCompleted,
            _ => Murova.LevelFailed,
        };
        send(3, null);
        var line = Assert.Single(Lines(run));
        Assert.Equal((expected, 3), (line.GetProperty("name").GetString(), line.GetProperty("level").GetInt32()));
    }

    [Fact]
    public void Other_sources_share_the_log_and_texts_or_non_finite_numbers_keep_the_line_valid()
    {
        using var run = new GameTestRun();
        // The last key holds quotes and a line break, which would split the line if written
        // unescaped, and NaN has no JSON number form, so it is expected back as the text "NaN".
        AnalyticsLog.Write("firebase", "ad_impression", 0,
            [new("ad_format", "Rewarded Video"), new("value", 0.0125), new("odd \"key\"\n", double.NaN)]);
        Murova.Event("interstitial_shown", 0, null);

        var lines = Lines(run);
        Assert.Equal(["firebase", "murova"], lines.Select(l => l.GetProperty("source").GetString()));
        var p = lines[0].GetProperty("params");
        Assert.Equal("Rewarded Video", p.GetProperty("ad_format").GetString());
        Assert.Equal(0.0125, p.GetProperty("value").GetDouble());
        Assert.Equal("NaN", p.GetProperty("odd \"key\"\n").GetString());
    }

    [Fact]
    public void A_log_kept_off_disk_still_keeps_its_recent_events_and_writes_again_when_allowed()
    {
        using var run = new GameTestRun();
        AnalyticsLog.Current.WritesFile = false;
        Murova.Event("kept_in_memory", 0, null);
        Assert.False(File.Exists(Path.Combine(run.Folder, AnalyticsEventLog.FileName)));

        AnalyticsLog.Current.WritesFile = true;
        // Allowing the file again does not write what was held back: only this event reaches the
        // file, while the recent list has both in the order sent.
        Murova.Event("written", 0, null);
        Assert.Equal(["written"], Lines(run).Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(["kept_in_memory", "written"], AnalyticsLog.Recent.TakeLast(2).Select(e => e.Name));
    }

    [Fact]
    public void A_second_run_in_the_same_folder_appends_and_keeps_its_own_recent_events()
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-analytics-").FullName;
        try
        {
            // The first run is disposed at the end of this block, before the second one opens the
            // same folder.
            using (var first = new GameTestRun(dataFolder: folder))
            {
                Murova.Event("SessionStartMoney", 0, Params.New().Set("SessionStartMoney", 10));
                Murova.Event("SessionEndMoney", 0, Params.New().Set("SessionEndMoney", 20));
            }
            // Declared inside the try, so this run is disposed before the finally block deletes
            // its folder.
            using var second = new GameTestRun(dataFolder: folder);
            Murova.Event("SessionStartMoney", 0, Params.New().Set("SessionStartMoney", 20));

            Assert.Equal(["SessionStartMoney", "SessionEndMoney", "SessionStartMoney"],
                Lines(second).Select(l => l.GetProperty("name").GetString()));
            // The file has three lines by now, but the recent list starts empty with each run and
            // holds just the event of the second one.
            Assert.Single(AnalyticsLog.Recent);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_the_events_stay_in_memory()
    {
        // A data folder below a plain file cannot be created, whoever runs the test.
        var blocker = Path.GetTempFileName();
        try
        {
            using var run = new GameTestRun(dataFolder: Path.Combine(blocker, "data"));
            Murova.Event("a", 0, null);
            Murova.Event("b", 0, null);
            run.Host.Advance(0.1);

            // Two events could not be written, yet Single allows one error line only; a report for
            // each event would fail here.
            var error = Assert.Single(run.Host.Log.Errors);
            Assert.Contains(AnalyticsEventLog.FileName, error.Text);
            Assert.Equal(["a", "b"], AnalyticsLog.Recent.Select(e => e.Name));
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void Recent_events_keep_only_the_latest()
    {
        using var run = new GameTestRun();
        // Sends e0 up to e(RecentCapacity + 4), five more than fit. The five oldest, e0 to e4,
        // leave the recent list, so it begins at e5, while the file keeps every event.
        for (var i = 0; i < AnalyticsEventLog.RecentCapacity + 5; i++) Murova.Event($"e{i}", 0, null);
        var recent = AnalyticsLog.Recent;
        Assert.Equal(AnalyticsEventLog.RecentCapacity, recent.Count);
        Assert.Equal("e5", recent[0].Name);
        Assert.Equal($"e{AnalyticsEventLog.RecentCapacity + 4}", recent[^1].Name);
        Assert.Equal(AnalyticsEventLog.RecentCapacity + 5, Lines(run).Length);
    }

    /// <summary>
    /// Writes a money event whose balance is the amount after the change. The gap line takes its
    /// moneyBefore and moneyAfter from these balances, so the numbers passed in must follow on from
    /// each other.
    /// </summary>
    private static void Money(double change, double balance) =>
        AnalyticsLog.Write("game", "money", 0, [new("kind", "payout"), new("change", change), new("balance", balance)]);

    /// <summary>
    /// A full disk (here /dev/full behind the log's name) loses events; once the file takes lines
    /// again, a gap line says what is missing, so the money can still be reconciled from the file.
    /// </summary>
    [Fact]
    public void Events_lost_to_a_full_disk_leave_a_gap_line_once_space_returns()
    {
        // The test needs /dev/full, a Linux device that refuses every write for lack of space;
        // elsewhere it ends here without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var run = new GameTestRun();
        AnalyticsLog.Current.WallClock = () => Noon;
        var path = Path.Combine(run.Folder, AnalyticsEventLog.FileName);
        Money(5, 105);
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/full");
        // Closing makes the next write open the path anew, so that it meets the link to the full
        // device.
        AnalyticsLog.Current.Close();
        run.Host.Advance(1);
        Money(-10, 95);
        run.Host.Advance(1);
        Money(40, 135);
        Assert.Contains("cannot write", Assert.Single(run.Host.Log.Errors).Text);

        // Removes the link, not the device. The next write then creates an ordinary file, which
        // holds no line of the first money event because that went with the file deleted earlier.
        File.Delete(path);
        Money(1, 136);

        var lines = Lines(run);
        Assert.Equal(["gap", "money"], lines.Select(l => l.GetProperty("name").GetString()));
        var gap = lines[0].GetProperty("params");
        Assert.Equal("log", lines[0].GetProperty("source").GetString());
        // Two events were lost, −10 and +40. Before them the last written balance was 105, and the
        // last lost one left 105 − 10 + 40 = 135.
        Assert.Equal((2, 105.0, 135.0), (gap.GetProperty("lost").GetInt32(), gap.GetProperty("moneyBefore").GetDouble(), gap.GetProperty("moneyAfter").GetDouble()));
        // The span runs from the first lost event to the last one, sent after one and two seconds
        // of game time.
        Assert.Equal((1.0, 2.0), (gap.GetProperty("fromGameTime").GetDouble(), gap.GetProperty("toGameTime").GetDouble()));
        Assert.Single(run.Host.Log.Errors);
    }

    /// <summary>A disk that fills in the middle of a line: the torn part is cut off again and the next line starts whole.</summary>
    [Fact]
    public void A_line_torn_by_a_full_disk_is_cut_off_again()
    {
        using var run = new GameTestRun();
        // The stream's lambda captures this variable, so changing it here switches the open stream
        // between working and failing.
        var full = false;
        // A buffer size of 0 turns off FileStream's own buffering, so the half line really reaches
        // the file before the failure.
        AnalyticsLog.Current.OpenFile = path => new FillingStream(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0), () => full);
        Money(5, 105);
        full = true;
        Money(-10, 95);
        full = false;
        Money(1, 96);

        var lines = Lines(run);   // every line parses
        Assert.Equal(["money", "gap", "money"], lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(1, lines[1].GetProperty("params").GetProperty("lost").GetInt32());
    }

    /// <summary>Writes only the first half of what it is given while <c>full</c> says so, then fails as a full disk does.</summary>
    private sealed class FillingStream(FileStream inner, Func<bool> full) : Stream
    {
        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        /// <summary>
        /// Passing this on, with the position and length, lets the log shorten the real file
        /// through the wrapper.
        /// </summary>
        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!full())
            {
                inner.Write(buffer, offset, count);
                return;
            }
            // Integer division keeps the part shorter than the whole: of 101 bytes, 50 are
            // written. The flush comes before the throw so that the torn part is in the file.
            inner.Write(buffer, offset, count / 2);
            inner.Flush();
            throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the inner stream, so closing the wrapper also releases the file.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
