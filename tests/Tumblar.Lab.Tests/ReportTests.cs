/*
 * Checks the report command against event logs, both from real headless play and written by hand.
 * The played test runs the whole command and compares its figures with a second, simple reading of
 * the same files. The two handwritten tests call ReportCommand.Read on a small log whose right
 * figures can be worked out on paper, covering gaps, restarts and bad values. The last test looks
 * at the writing side: how the game turns its error lines into events. Each test works in its own
 * temporary folder.
 */
using System.Globalization;
using System.Text.Json;
using Tumblar.Cli;
using Tumblar.Engine;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes;
using Tumblar.Game.Services;
using Tumblar.Lab.Report;
using Tumblar.Publisher;

namespace Tumblar.Lab.Tests;

[Collection(LabCommandCollection.Name)]
public sealed class ReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's logs.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tumblar-report-test-").FullName;

    public void Dispose()
    {
        // A file still held open must not fail a test that passed, so an IOException is dropped
        // and the folder may stay behind.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Report_of_played_sessions_matches_the_ledger_to_the_cent()
    {
        // Two players, the first back for a second run; then a few lines no game writes.
        MonkeyPlayer.Play(Path.Combine(_root, "p1"), seed: 1, seconds: 120);
        // The same folder as the call before, so p1 holds two runs in one log while p2 holds one:
        // three runs in all.
        MonkeyPlayer.Play(Path.Combine(_root, "p1"), seed: 2, seconds: 90);
        MonkeyPlayer.Play(Path.Combine(_root, "p2"), seed: 3, seconds: 120);
        var log = Path.Combine(_root, "p2", EventLogReader.FileName);
        // The game times of 200 and 201 lie beyond the 120 seconds played, so these lines continue
        // p2's run instead of starting a fourth.
        File.AppendAllLines(log,
        [
            """{"time":"2027-01-02T00:00:00.000Z","gameTime":200,"source":"game","name":"money","level":0,"params":{"kind":"payout","change":"NaN","balance":5}}""",
            """{"time":"2027-01-02T00:00:00.000Z","gameTime":200,"source":"game","name":"error","level":0,"params":{"text":"<b>bold</b> & more"}}""",
            """{"time":"2027-01-02T00:00:00.000Z","gameTime":200,"source":"murova","name":"made_up_event","level":0}""",
            "",
            """{"time":"2027-01-02T00:00:00.000Z","gameTime":201,"source":"game","name":"mon""",
        ]);
        var outDir = Path.Combine(_root, "out");

        var output = new StringWriter();
        var errors = new StringWriter();
        // Damaged lines must not fail the command: it still exits with 0 and writes nothing to the
        // error output.
        Assert.Equal(0, CliParser.Run("tumblar-lab", Program.Command(), ["report", _root, "--out", outDir], output, errors));
        Assert.Equal("", errors.ToString());

        // The ledger straight from the files: every money line of every run, in decimal as written.
        var files = EventLogReader.Files([_root]);
        var (wagered, paid, refunded, runs) = (0m, 0m, 0m, 0);
        foreach (var file in files)
        {
            // Starting at the largest double makes the first readable line of each file count as a
            // run. After that only a clock that falls back does, such as 119.5 followed by 0.
            var last = double.MaxValue;
            foreach (var line in File.ReadLines(file))
            {
                JsonElement e;
                // Blank text is not valid JSON either, so both the empty line and the cut-off one
                // end up here.
                try { e = JsonDocument.Parse(line).RootElement; }
                catch (JsonException) { continue; }
                var t = e.GetProperty("gameTime").GetDouble();
                if (t < last) runs++;
                last = t;
                // The run count above comes before this filter because lines of any kind carry the
                // clock. The check for a number leaves out the line whose change is the text
                // "NaN".
                if (e.GetProperty("name").GetString() != MoneyLedger.EventName || e.GetProperty("params").GetProperty("change").ValueKind != JsonValueKind.Number) continue;
                var p = e.GetProperty("params");
                // Parsing the raw text as decimal avoids a detour through double, whose rounding
                // could spoil the exact comparison below.
                var change = decimal.Parse(p.GetProperty("change").GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
                switch (p.GetProperty("kind").GetString())
                {
                    // A stake's change is negative, so it is subtracted: -10 adds 10 to the
                    // wagered sum.
                    case MoneyLedger.Stake: wagered -= change; break;
                    case MoneyLedger.Payout: paid += change; break;
                    case MoneyLedger.Refund: refunded += change; break;
                }
            }
        }
        var figures = ReportCommand.Read(files);
        Assert.Equal(3, runs);
        Assert.Equal(runs, figures.Sessions.Count);
        Assert.True(figures.Balls > 100, $"{figures.Balls} balls");
        Assert.Equal((wagered, paid, refunded, paid + refunded - wagered), (figures.Wagered, figures.Paid, figures.Refunded, figures.Net));
        Assert.Equal(0, figures.LedgerBreaks);
        var summary = File.ReadAllText(Path.Combine(outDir, ReportCommand.TextFile));
        Assert.Contains($"Wagered {ReportBuilder.M(wagered)}, paid {ReportBuilder.M(paid)}, refunded {ReportBuilder.M(refunded)}, net {ReportBuilder.M(paid + refunded - wagered)}", summary);

        // Every ball is booked to the board it was played on, and the boards add up to the whole.
        Assert.Equal(0, figures.Unattributed.Balls + figures.Unattributed.Payouts);
        Assert.Equal(wagered, figures.Boards.Values.Sum(b => b.Wagered));
        Assert.Equal(paid, figures.Boards.Values.Sum(b => b.Paid));
        // With a single risk the sums per board would prove little about how balls are divided
        // among boards.
        Assert.True(figures.Boards.Keys.Select(k => k.Risk).Distinct().Count() > 1, "one risk mode only");

        // Offers: no reward without an acceptance, no acceptance without a popup (the money offer's
        // button opens its popup too).
        Assert.NotEmpty(figures.Offers);
        Assert.All(figures.Offers, o => Assert.True(o.Value.Shown >= o.Value.Accepted && o.Value.Accepted >= o.Value.Completed, o.Key));
        Assert.True(figures.Offers.Values.Sum(o => o.CompletedVideo) > 0);
        Assert.True(figures.Ads.Values.Sum(a => a.Impressions) > 0 && figures.AdRevenue > 0);

        // The lines no game writes are counted and skipped: one not JSON, one with a money value that
        // is not a number, one unknown; the error line is read.
        Assert.Equal(2, figures.DamagedLines);
        Assert.Equal(1, figures.UnknownLines);
        Assert.Equal(1, figures.Errors.GetValueOrDefault("<b>bold</b> & more"));

        // One file that opens anywhere: the charts inside, the players' texts escaped.
        var html = File.ReadAllText(Path.Combine(outDir, ReportCommand.HtmlFile));
        // Splitting gives one piece more than there are matches, so this asks for at least six
        // images embedded in the page.
        Assert.True(html.Split("src=\"data:image/png;base64,").Length - 1 >= 6, "charts missing");
        Assert.DoesNotContain("src=\"http", html);
        Assert.Contains("&lt;b&gt;bold&lt;/b&gt; &amp; more", html);
        Assert.DoesNotContain("<b>bold</b>", html);
    }

    /// <summary>
    /// Builds one log line. The parameters are the inside of a JSON object without its braces, and
    /// when empty the whole params entry is left out. The wall time is the same on all lines, so
    /// only gameTime orders them.
    /// </summary>
    private static string Line(double t, string name, string parameters = "", string source = "game") =>
        $$"""{"time":"2027-01-02T10:00:00.000Z","gameTime":{{t.ToString(CultureInfo.InvariantCulture)}},"source":"{{source}}","name":"{{name}}","level":0{{(parameters.Length > 0 ? $",\"params\":{{{parameters}}}" : "")}}}""";

    [Fact]
    public void A_gap_the_log_could_not_write_is_counted_and_the_ledger_goes_on_from_the_money_after_it()
    {
        var log = Path.Combine(_root, "player", EventLogReader.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        const string board = "\"risk\":\"Low\",\"rows\":8,\"table\":\"Easy\"";
        // The money is 990 before the gap and 960 after it, and the next stake of 10 leaves 950,
        // which follows only from 960. The last gap line lacks its times and money and is counted
        // as damaged.
        File.WriteAllLines(log,
        [
            Line(1, "money", $"\"kind\":\"stake\",\"change\":-10,\"balance\":990,{board}"),
            Line(9, AnalyticsEventLog.GapEvent, "\"from\":\"2027-01-02T10:00:02.000Z\",\"to\":\"2027-01-02T10:00:08.000Z\",\"lost\":3,\"moneyBefore\":990,\"moneyAfter\":960", AnalyticsEventLog.GapSource),
            Line(10, "money", $"\"kind\":\"stake\",\"change\":-10,\"balance\":950,{board}"),
            Line(11, AnalyticsEventLog.GapEvent, "\"lost\":0", AnalyticsEventLog.GapSource),
        ]);

        var f = ReportCommand.Read([log]);
        // No ledger break, one gap, three lost lines, and 960 - 990 = -30 moved while nothing was
        // written.
        Assert.Equal((0, 1, 3, -30m), (f.LedgerBreaks, f.Gaps, f.LostLines, f.MoneyAcrossGaps));
        Assert.Equal(950m, f.Sessions.Single().EndMoney);
        Assert.Equal((1, 0), (f.DamagedLines, f.UnknownLines));
    }

    [Fact]
    public void Runs_are_split_where_the_clock_starts_again_and_senseless_values_are_skipped()
    {
        var log = Path.Combine(_root, "player", EventLogReader.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        const string board = "\"risk\":\"Low\",\"rows\":8,\"table\":\"Easy\"";
        // The clock falls from 8 to 0.5, which splits the log into two runs. In the second, the
        // refused lines must leave the known money at 900, so that the closing stake of 20 fits
        // its balance of 880.
        File.WriteAllLines(log,
        [
            Line(0, "fb_sdk_init", "\"initialized\":true", "facebook"),
            Line(3, "money", $"\"kind\":\"stake\",\"change\":-10,\"balance\":990,{board}"),
            Line(6, "money", $"\"kind\":\"payout\",\"change\":5.5,\"balance\":995.5,{board}"),
            Line(7, "money", $"\"kind\":\"stake\",\"change\":-10,\"balance\":900,{board}"),   // not 995.5 - 10
            Line(8, "ad_impression", "\"ad_format\":\"Rewarded Video\",\"value\":0.02,\"currency\":\"USD\"", "firebase"),
            // The next run: its clock starts again.
            Line(0.5, "SessionStartMoney", "\"SessionStartMoney\":900", "murova"),
            Line(2, "money", $"\"kind\":\"stake\",\"change\":10,\"balance\":910,{board}"),      // a stake that adds money
            Line(2, "money", "\"kind\":\"earn\",\"change\":10,\"balance\":-5"),
            Line(2, "money", "\"kind\":\"stake\",\"change\":-10,\"balance\":890,\"risk\":\"Low\",\"rows\":20,\"table\":\"Easy\""),
            Line(3, "money", "\"kind\":\"bribe\",\"change\":10,\"balance\":900"),
            Line(3, "ad_impression", "\"ad_format\":\"Banner\",\"value\":1e9,\"currency\":\"USD\"", "firebase"),
            Line(4, "rate_us_rated", "\"stars\":9", "murova"),
            Line(5, "rate_us_rated", "\"stars\":4", "murova"),
            """{"time":"yesterday","gameTime":6,"source":"game","name":"money","level":0}""",
            """{"time":"2027-01-02T10:00:00.000Z","gameTime":-1,"source":"game","name":"money","level":0}""",
            Line(9, "money", $"\"kind\":\"stake\",\"change\":-20,\"balance\":880,{board}"),
        ]);

        var f = ReportCommand.Read([log]);
        // The first run has two good stakes of 10. The second has one of 20, as its other two
        // stakes are refused for their change and their rows.
        Assert.Equal([2, 1], f.Sessions.Select(s => s.Balls));
        Assert.Equal([20m, 20m], f.Sessions.Select(s => s.Wagered));
        // No line states the first run's 1000: it is the first stake's balance with the stake put
        // back, 990 + 10. The second run's 900 is also what its SessionStartMoney line says.
        Assert.Equal([1000m, 900m], f.Sessions.Select(s => s.StartMoney!.Value));
        Assert.Equal([900m, 880m], f.Sessions.Select(s => s.EndMoney!.Value));
        // In the first run 995.5 - 10 should leave 985.5 but the line says 900, which is one
        // break.
        Assert.Equal([1, 0], f.Sessions.Select(s => s.LedgerBreaks));
        Assert.Equal([1, 0], f.Sessions.Select(s => s.RewardedVideos));
        // The rating of 9 stars is refused and only the one of 4 is counted.
        Assert.Equal(1, f.Stars[4]);
        // Boards add up over runs: 10 + 10 from the first and 20 from the second.
        Assert.Equal(40m, f.Boards[("Low", 8, "")].Wagered);
        // Eight bad lines give eight different reasons. The key for the clock is shortened to
        // "gameTime" so the test does not depend on its full wording, and ordinal sorting keeps
        // the order the same in every culture.
        Assert.Equal(
            ["ad_impression: value", "gameTime", "money: balance", "money: change", "money: kind", "money: rows", "money: time", "rate_us_rated: stars"],
            f.Damaged.Keys.Select(k => k.Contains("gameTime") ? "gameTime" : k).Order(StringComparer.Ordinal));
        // A known event with a bad value counts as damaged, not as unknown.
        Assert.Equal(0, f.UnknownLines);
    }

    [Fact]
    public void The_game_logs_its_error_lines_for_the_report_up_to_a_hundred_a_run()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = _root, Language = "English" });
        host.SetService(new RemoteConfigSettings { InlineDocument = "{}", UseCache = false, ReadEnvironment = false });
        var printed = new List<LogLine>();
        // The sink is set before GameStart.Configure, so the last check shows that the setup does
        // not cut it off.
        host.Log.Sink = printed.Add;
        GameStart.Configure(host);
        // Five errors more than the limit, then an info line that must not turn up among the
        // logged error events.
        for (var i = 0; i < ErrorEvents.MaxPerRun + 5; i++) host.Log.Error($"fault {i}");
        host.Log.Info("all well");

        var logged = AnalyticsEventLog.For(host).Recent.Where(e => e.Name == ErrorEvents.EventName).Select(e => (string)e.Parameter("text")!);
        // The first MaxPerRun errors are logged in order, and the five beyond them share a single
        // closing event with LeftOutText.
        Assert.Equal(host.Log.Errors.Take(ErrorEvents.MaxPerRun).Select(l => l.Text).Append(ErrorEvents.LeftOutText), logged);
        // The lines still reach the sink the host had.
        Assert.Equal(host.Log.Lines, printed);
    }
}
