using System.CommandLine;
using System.Globalization;
using Spectre.Console;
using Tumblar.Cli;
using Tumblar.Game.Board;
using Tumblar.Publisher;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// `tumblar-lab rtp`: measures the return to player of every board and difficulty table by playing
/// the game headless in parallel worlds.
/// </summary>
public static class RtpCommand
{
    /// <summary>
    /// The command for the lab's command line. Its values are checked by <see cref="RtpOptions.Parse"/>,
    /// which also takes the lists ("Low,High") and targets ("Easy=97,…") this command accepts.
    /// </summary>
    public static Command Create()
    {
        (string Name, string HelpName, string Description)[] declared =
        [
            ("--balls", "N|Low=N,Mid=N,High=N", "balls per board and table, for every risk or per risk (default 20000)"),
            ("--seed", "N", "seed of the run (default 1)"),
            ("--threads", "N", "parallel worlds (default one per core)"),
            ("--risk", "Low,Mid,High", "only these risk modes"),
            ("--rows", "8,..,14", "only these boards"),
            ("--difficulty", "Easy,Medium,Hard,Lucky", "only these magnet tables"),
            ("--remote-config", "FILE", "operator document to measure instead of the shipped one"),
            ("--targets", "Easy=97,Medium=94,Hard=90", "the return each table aims at, in percent"),
            ("--csv", "FILE", "also write the table as CSV"),
            ("--plots", "DIR", "also draw landing and return charts as PNG files"),
            ("--calibrate", "Easy=97,Medium=94,Hard=90", "search the pull per row and the factor per risk for these targets"),
            ("--out", "FILE", "where --calibrate writes its \"MagnetData\" document (default MagnetData.json)"),
        ];
        var options = declared.Select(o => CliOptions.Text(o.Name, o.HelpName, o.Description)).ToList();
        var command = new Command("rtp", "Measure the return to player of every board and table in parallel headless worlds; calibrate the pull.");
        foreach (var option in options) command.Options.Add(option);
        command.SetAction(r =>
        {
            var args = options.Where(o => r.GetValue(o) != null).SelectMany(o => new[] { o.Name, r.GetValue(o)! }).ToArray();
            try
            {
                return Run(RtpOptions.Parse(args));
            }
            catch (ArgumentException e)
            {
                r.InvocationConfiguration.Error.WriteLine($"tumblar-lab rtp: {e.Message}");
                return CliParser.BadCommandLine;
            }
        });
        return command;
    }

    public static int Run(RtpOptions options)
    {
        var document = options.RemoteConfig != null
            ? File.ReadAllText(options.RemoteConfig)
            : File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument));

        if (options.Calibrate != null)
        {
            document = Calibrate(options, document);
            options.UseTargets(options.Calibrate);
        }
        var cases = RtpRunner.AllCases(options.Risks, options.Rows, options.Difficulties);
        var rows = WithProgress(options, cases, document);
        RtpReport.Table(rows, options.Targets);
        if (options.Csv != null) RtpReport.WriteCsv(options.Csv, rows, options.Targets);
        if (options.Plots != null) RtpPlots.Write(options.Plots, rows, options.Targets);
        var stalled = rows.Sum(r => r.Stalled);
        // Only the pulling tables are held to a band; Lucky off its fair return says how far the
        // landings are from a fair coin, which no magnet setting changes.
        var pulling = rows.Where(r => r.Difficulty != "Lucky").ToList();
        var outside = pulling.Count(r => !RtpReport.InBand(r, options.Targets));
        var unfair = rows.Count(r => r.Difficulty == "Lucky" && !RtpReport.InBand(r, options.Targets));
        AnsiConsole.MarkupLine(stalled == 0 ? "no ball stalled" : $"[red]{stalled} balls stalled[/]");
        AnsiConsole.MarkupLine(outside == 0 ? $"all {pulling.Count} pulling figures in band" : $"[red]{outside} of {pulling.Count} pulling figures outside their band[/]");
        if (unfair > 0) AnsiConsole.MarkupLine($"{unfair} Lucky figures with the fair return outside their interval (not judged; a fair board lands outside about one time in 20)");
        return stalled == 0 && outside == 0 ? 0 : 1;
    }

    /// <summary>Calibrates the magnet, writes its document and gives the operator document that uses it.</summary>
    private static string Calibrate(RtpOptions options, string document)
    {
        var rowCounts = options.Rows ?? Enumerable.Range(8, 7).ToList();
        var multipliers = RtpRunner.Run(RtpRunner.AllCases(rows: rowCounts, difficulties: ["Lucky"]), 1, options.Seed, document, options.Threads)
            .ToDictionary(r => (r.Risk, r.Rows), r => r.Multipliers);
        CalibrationResult result = null!;
        var log = new List<string>();
        var tables = Calibration.Tables.Count(options.Calibrate!.ContainsKey);
        var perRound = Enum.GetValues<Mode>().Sum(r => (double)tables * options.Balls.For(r));
        var total = rowCounts.Sum(r => Calibration.Grid(r).Length * (double)options.Balls.Smallest + Calibration.CorrectionPasses * perRound);
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"calibrating {rowCounts.Count} row counts, grid and {Calibration.CorrectionPasses} correction rounds, {total:N0} balls", maxValue: total);
                result = Calibration.Run(options.Calibrate!, rowCounts,
                    Calibration.GameMeasure(document, options.Seed, options.Threads, n => task.Increment(n)),
                    (risk, rows) => multipliers[(risk, rows)], options.Balls, log.Add);
            });
        foreach (var line in log) AnsiConsole.WriteLine(line);
        var outPath = options.Out ?? "MagnetData.json";
        File.WriteAllText(outPath, result.MagnetData.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
        AnsiConsole.MarkupLineInterpolated($"wrote {outPath}");
        return Calibration.WithMagnetData(document, result.MagnetData);
    }

    private static IReadOnlyList<RtpRow> WithProgress(RtpOptions options, IReadOnlyList<RtpCase> cases, string document)
    {
        IReadOnlyList<RtpRow> rows = [];
        var total = cases.Sum(c => (double)options.Balls.For(c.Risk));
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{cases.Count} boards × {options.Balls} balls on {options.Threads} threads", maxValue: total);
                rows = RtpRunner.Run(cases, options.Balls, options.Seed, document, options.Threads, n => task.Increment(n));
            });
        return rows;
    }
}

/// <summary>The rtp command's options.</summary>
public sealed class RtpOptions
{
    public RtpBalls Balls { get; private set; } = RtpBalls.All(RtpBalls.Default);
    public int Seed { get; private set; } = 1;
    public int Threads { get; private set; } = Environment.ProcessorCount;
    public List<Mode>? Risks { get; private set; }
    public List<int>? Rows { get; private set; }
    public List<string>? Difficulties { get; private set; }
    public string? RemoteConfig { get; private set; }
    public string? Csv { get; private set; }
    public string? Plots { get; private set; }
    public string? Out { get; private set; }
    public Dictionary<string, double>? Calibrate { get; private set; }
    public Dictionary<string, double> Targets { get; private set; } = DefaultTargets();

    public void UseTargets(Dictionary<string, double> targets) => Targets = targets;

    public static Dictionary<string, double> DefaultTargets() => new() { ["Easy"] = 0.97, ["Medium"] = 0.94, ["Hard"] = 0.90 };

    public static RtpOptions Parse(string[] args)
    {
        var o = new RtpOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--balls": o.Balls = RtpBalls.Parse(name, Value()); break;
                case "--seed": o.Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number"); break;
                case "--threads": o.Threads = PositiveInt(name, Value()); break;
                case "--risk": o.Risks = List(Value()).Select(r => Enum.TryParse<Mode>(r, out var m) && Enum.IsDefined(m) ? m : throw new ArgumentException($"--risk: unknown risk '{r}' (Low, Mid, High)")).ToList(); break;
                case "--rows": o.Rows = List(Value()).Select(r => int.TryParse(r, out var n) && n is >= 8 and <= 14 ? n : throw new ArgumentException($"--rows: '{r}' is not 8 to 14")).ToList(); break;
                case "--difficulty": o.Difficulties = List(Value()).Select(d => RtpRunner.Difficulties.Contains(d) ? d : throw new ArgumentException($"--difficulty: unknown table '{d}' (Easy, Medium, Hard, Lucky)")).ToList(); break;
                case "--remote-config": o.RemoteConfig = File.Exists(Value()) ? args[i] : throw new ArgumentException($"--remote-config: no file '{args[i]}'"); break;
                case "--csv": o.Csv = Value(); break;
                case "--plots": o.Plots = Value(); break;
                case "--targets": o.Targets = ParseTargets(name, Value()); break;
                case "--calibrate": o.Calibrate = ParseTargets(name, Value()); break;
                case "--out": o.Out = Value(); break;
                default: throw new ArgumentException($"rtp: unexpected option '{name}'");
            }
        }
        return o;
    }

    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{name} needs a positive whole number");

    private static IEnumerable<string> List(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>"Easy=97,Medium=94,Hard=90": percentages from 50 to 150 for the three pulling tables.</summary>
    public static Dictionary<string, double> ParseTargets(string name, string text)
    {
        var targets = new Dictionary<string, double>();
        foreach (var part in List(text))
        {
            var kv = part.Split('=', 2);
            if (kv.Length != 2 || kv[0] is not ("Easy" or "Medium" or "Hard")
                || !double.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || !double.IsFinite(pct) || pct is < 50 or > 150)
                throw new ArgumentException($"{name}: '{part}' is not Easy|Medium|Hard=PERCENT (50 to 150)");
            targets[kv[0]] = pct / 100;
        }
        return targets.Count > 0 ? targets : throw new ArgumentException($"{name} needs at least one target");
    }
}
