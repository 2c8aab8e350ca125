/*
 * Turns the command line into a measurement of returns, a calibration, or one shard's part of
 * either, and gives the process its exit code. Create collects the options as text and
 * RtpOptions.Parse checks them; Run then picks the mode. A full measurement ends in Judge, which
 * prints the tables and returns 0 only when its checks hold. A shard plans the whole run, plays
 * its own batches and writes them with the run's identity; Merge and CalibrateMerge rebuild the
 * same plan from that identity and continue through Judge or Search. Results reach the callers
 * through variables captured by the progress bar's callback.
 */
using System.CommandLine;
using System.Globalization;
using Spectre.Console;
using Tumblar.Cli;
using Tumblar.Game.Board;
using Tumblar.Publisher;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// `tumblar-lab rtp`: measures the return to player of every board and difficulty table by playing
/// the game headless in parallel worlds; with `--shard I/N` plays one machine's share and writes it as
/// a part, which `rtp merge` (or, for the calibration's grid, `rtp calibrate-merge`) joins.
/// </summary>
public static class RtpCommand
{
    /// <summary>Where `rtp merge` writes the table without --csv.</summary>
    public const string MergedCsv = "rtp.csv";
    public const string MagnetDataFile = "MagnetData.json";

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
            ("--csv", "FILE", "also write the table as CSV (with --shard: the part file)"),
            ("--plots", "DIR", "also draw landing and return charts as PNG files"),
            ("--calibrate", "Easy=97,Medium=94,Hard=90", "search the pull per row and the factor per risk for these targets"),
            ("--out", "FILE", $"where --calibrate writes its \"MagnetData\" document (default {MagnetDataFile})"),
            ("--check-seeds", "N,N,..", "measure on each of these seeds instead of --seed (with --calibrate: seeds the search did not play); exit 1 when any fails"),
            ("--shard", "I/N", "play only shard I of N of the batches (of --calibrate: of its grid) and write them to --csv"),
        ];
        // An option lives in two places: its row above and its case in RtpOptions.Parse. One
        // declared only here would be refused there as unexpected as soon as it is used.
        var options = declared.Select(o => CliOptions.Text(o.Name, o.HelpName, o.Description)).ToList();
        var schedule = CliOptions.Flag("--schedule", "play each board under the document's difficulty schedule at the hold-to-drop rate, beside the pinned tables' mix");
        var command = new Command("rtp", "Measure every board's return headless and calibrate the pull; merge sharded runs.");
        foreach (var option in options) command.Options.Add(option);
        command.Options.Add(schedule);
        command.Subcommands.Add(MergeCommand());
        command.Subcommands.Add(CalibrateMergeCommand());
        command.SetAction(r =>
        {
            // Rebuilds a plain argument list from the options that were given, in declared order:
            // "--rows 8 --seed 7" becomes "--seed", "7", "--rows", "8". The schedule flag is added
            // alone, since Parse takes no value after it.
            var args = options.Where(o => r.GetValue(o) != null).SelectMany(o => new[] { o.Name, r.GetValue(o)! })
                .Concat(r.GetValue(schedule) ? [RtpOptions.ScheduleFlag] : []).ToArray();
            // Parse runs inside the guarded call, so a refused value ends as a one-line message
            // like any other ArgumentException.
            return Guarded("rtp", r, () => Run(RtpOptions.Parse(args)));
        });
        return command;
    }

    private static Command MergeCommand()
    {
        var parts = new Argument<string[]>("PART") { Description = "the part files of every shard (rtp --shard I/N --csv FILE)", Arity = ArgumentArity.OneOrMore };
        var csv = CliOptions.Text("--csv", "FILE", $"where to write the table as CSV (default {MergedCsv})");
        var plots = CliOptions.Text("--plots", "DIR", "also draw landing and return charts as PNG files");
        var command = new Command("merge", "Join a sharded run's parts into the one-machine table, CSV and exit code.") { parts, csv, plots };
        command.SetAction(r => Guarded("rtp merge", r, () => Merge(r.GetValue(parts)!, r.GetValue(csv) ?? MergedCsv, r.GetValue(plots))));
        return command;
    }

    private static Command CalibrateMergeCommand()
    {
        var parts = new Argument<string[]>("PART") { Description = "the grid parts of every shard (rtp --calibrate … --shard I/N --csv FILE)", Arity = ArgumentArity.OneOrMore };
        var outFile = CliOptions.Text("--out", "FILE", $"where to write the \"MagnetData\" document (default {MagnetDataFile})");
        var document = CliOptions.Text("--document", "FILE", "also write the operator document with it, to check with rtp --remote-config FILE");
        var threads = CliOptions.WholeNumber("--threads", "parallel worlds for the correction rounds (default one per core)", min: 1);
        var command = new Command("calibrate-merge", "Finish a sharded calibration from its grid parts; write its \"MagnetData\".") { parts, outFile, document, threads };
        command.SetAction(r => Guarded("rtp calibrate-merge", r, () => CalibrateMerge(r.GetValue(parts)!, r.GetValue(outFile) ?? MagnetDataFile,
            r.GetValue(document), r.GetValue(threads) ?? Environment.ProcessorCount)));
        return command;
    }

    /// <summary>A refused value or part is one line on the error stream and exit code 2.</summary>
    private static int Guarded(string name, ParseResult r, Func<int> run)
    {
        // Other kinds of exception, such as an I/O error while reading a file, are not caught here
        // and go on to the caller.
        try
        {
            return run();
        }
        catch (ArgumentException e)
        {
            r.InvocationConfiguration.Error.WriteLine($"tumblar-lab {name}: {e.Message}");
            return CliParser.BadCommandLine;
        }
    }

    /// <summary>
    /// Returns the exit code. The order of the branches matters: the schedule and shard modes
    /// return before the calibration below, because a shard given --calibrate plays only its part
    /// of the grid and must not start the whole search.
    /// </summary>
    public static int Run(RtpOptions options)
    {
        var document = options.RemoteConfig != null
            ? File.ReadAllText(options.RemoteConfig)
            : File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument));

        if (options.Schedule) return Schedule(options, document);
        if (options.Shard is { } shard) return options.Calibrate != null ? GridPart(options, document, shard) : Part(options, document, shard);
        if (options.Calibrate != null)
        {
            // Without --rows this is 8 to 14, seven row counts.
            var rowCounts = options.Rows ?? Enumerable.Range(8, 7).ToList();
            var result = Search(document, options.Seed, options.Threads, options.Balls, rowCounts, options.Calibrate, grid: null);
            WriteMagnetData(options.Out ?? MagnetDataFile, result);
            // The measurement that follows must play the pulls just found, so the new "MagnetData"
            // is put into the document in memory; the file it was read from stays as it was. The
            // figures are then judged against the calibration's targets, which replace those of
            // --targets.
            document = Calibration.WithMagnetData(document, result.MagnetData);
            options.UseTargets(options.Calibrate);
        }
        var cases = RtpRunner.AllCases(options.Risks, options.Rows, options.Difficulties);
        // With a single seed, Judge's result is the exit code and the files keep the names given.
        if (options.CheckSeeds is not { } seeds) return Judge(WithProgress(options, cases, document, options.Seed), options.Targets, options.Csv, options.Plots, document);
        var verdict = 0;
        foreach (var seed in seeds)
        {
            AnsiConsole.MarkupLineInterpolated($"seed {seed}:");
            var rows = WithProgress(options, cases, document, seed);
            // Max keeps a failure once one seed has failed, while the remaining seeds are still
            // played and reported. Each seed writes under its own name, so a later one does not
            // overwrite an earlier one.
            verdict = Math.Max(verdict, Judge(rows, options.Targets, SeedFile(options.Csv, seed), SeedFile(options.Plots, seed), document));
        }
        AnsiConsole.MarkupLine(verdict == 0 ? $"every check passed on seeds {string.Join(", ", seeds)}" : "[red]a check failed on at least one seed[/]");
        return verdict;
    }

    /// <summary>`rtp --schedule`: every board asked for, as played under the schedule and as the pinned tables' mix.</summary>
    private static int Schedule(RtpOptions options, string document)
    {
        // The table name is dropped again by the Select: only risk and row count go on to the
        // schedule run.
        var boards = RtpRunner.AllCases(options.Risks, options.Rows, ["Easy"]).Select(c => (c.Risk, c.Rows)).ToList();
        IReadOnlyList<RtpSchedule.Comparison> results = [];
        // One ball count serves all the boards here, whatever their risk:
        // "Low=40000,Mid=80000,High=240000" plays 40000.
        var balls = options.Balls.Smallest;
        // The double factor comes before the ball count, so the product is not computed in int: 21
        // boards at 30,000,000 balls give 3,150,000,000, more than an int holds.
        var total = boards.Count * 5.0 * balls;
        WithBar($"{boards.Count} boards × {balls:N0} balls under the schedule and each table pinned on {options.Threads} threads", total, progress =>
        {
            results = RtpSchedule.Run(boards, balls, options.Seed, document, options.Threads, progress);
        });
        RtpReport.ScheduleTable(results);
        // Stalled balls count from both sides of the comparison, since either one would distort
        // it.
        var stalled = results.Sum(r => r.Played.Stalled + r.Pinned.Sum(p => p.Stalled));
        var apart = results.Count(r => !r.Agrees);
        AnsiConsole.MarkupLine(stalled == 0 ? "no ball stalled" : $"[red]{stalled} balls stalled[/]");
        AnsiConsole.MarkupLine(apart == 0 ? $"as played agrees with the pinned mix on all {results.Count} boards" : $"[red]as played and the pinned mix differ by more than their interval on {apart} of {results.Count} boards[/]");
        return stalled == 0 && apart == 0 ? 0 : 1;
    }

    /// <summary>A seed's own file or folder of a run on several seeds: "rtp.csv" becomes "rtp-seed7177.csv".</summary>
    private static string? SeedFile(string? path, int seed) =>
        path == null ? null : Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-seed{seed}{Path.GetExtension(path)}");

    /// <summary>
    /// Prints the table, the fair-edge and harder-is-harder checks and the verdict, writes the CSV and
    /// the charts asked for, and gives the exit code. <paramref name="document"/> (when known) gives
    /// the pulls the ladders are judged on.
    /// </summary>
    private static int Judge(IReadOnlyList<RtpRow> rows, IReadOnlyDictionary<string, double> targets, string? csv, string? plots, string? document)
    {
        RtpReport.Table(rows, targets);
        // Only Lucky rows yield edges and only boards measured under all three pulling tables
        // yield ladders, so a run narrowed by --difficulty may leave either list empty.
        var edges = RtpChecks.FairEdges(rows);
        // Without a document the pulls are NaN, and a ladder is judged on its returns and top
        // shares alone.
        var ladders = RtpChecks.Ladders(rows, document);
        RtpReport.EdgeTable(edges);
        RtpReport.LadderTable(ladders);
        if (csv != null)
        {
            RtpReport.WriteCsv(csv, rows, targets);
            AnsiConsole.MarkupLineInterpolated($"wrote {csv}");
        }
        if (plots != null) RtpPlots.Write(plots, rows, targets);
        var stalled = rows.Sum(r => r.Stalled);
        // Only the pulling tables are held to a band; Lucky off its fair return says how far the
        // landings are from a fair coin, which no magnet setting changes: the fair-edge check judges it.
        var pulling = rows.Where(r => r.Difficulty != "Lucky").ToList();
        var outside = pulling.Count(r => !RtpReport.InBand(r, targets));
        var unfair = edges.Count(e => !e.Holds);
        var softer = ladders.Count(l => !l.Holds);
        AnsiConsole.MarkupLine(stalled == 0 ? "no ball stalled" : $"[red]{stalled} balls stalled[/]");
        AnsiConsole.MarkupLine(outside == 0 ? $"all {pulling.Count} pulling figures in band" : $"[red]{outside} of {pulling.Count} pulling figures outside their band[/]");
        // An empty list means the check did not apply, so no line is printed for it; it still
        // counts as passed, because there is nothing to fail.
        if (edges.Count > 0)
            AnsiConsole.MarkupLine(unfair == 0 ? $"all {edges.Count} no-pull boards fair to the edges" : $"[red]{unfair} of {edges.Count} no-pull boards not fair to the edges[/]");
        if (ladders.Count > 0)
            AnsiConsole.MarkupLine(softer == 0 ? $"harder is harder on all {ladders.Count} boards" : $"[red]harder is not harder on {softer} of {ladders.Count} boards[/]");
        // Exit code 0 needs all four counts at zero; a single stalled ball is enough for 1.
        return stalled == 0 && outside == 0 && unfair == 0 && softer == 0 ? 0 : 1;
    }

    /// <summary>
    /// The calibration's search: the grid (played here, or merged from shards' parts, landings per row
    /// count in grid order), then the correction rounds played here. Prints the search's lines.
    /// </summary>
    private static CalibrationResult Search(string document, int seed, int threads, RtpBalls balls, IReadOnlyList<int> rowCounts,
        Dictionary<string, double> targets, IReadOnlyDictionary<int, IReadOnlyList<long[]>>? grid)
    {
        // One ball per board is enough, since only the multipliers of these rows are used and not
        // their landings. Naming a single table keeps one row per risk and row count; a second
        // would make ToDictionary throw on the repeated key.
        var multipliers = RtpRunner.Run(RtpRunner.AllCases(rows: rowCounts, difficulties: ["Lucky"]), 1, seed, document, threads)
            .ToDictionary(r => (r.Risk, r.Rows), r => r.Multipliers);
        CalibrationResult result = null!;
        // The search's lines are collected and printed after the bar has closed, so they do not
        // break into its live display.
        var log = new List<string>();
        var tables = Calibration.Tables.Count(targets.ContainsKey);
        // Balls of one correction round on one row count: each risk's own count, once per targeted
        // table. With three tables and 20000 balls for every risk this is 3 × 3 × 20000 = 180,000,
        // so four rounds over seven row counts come to 5,040,000.
        var perRound = Enum.GetValues<Mode>().Sum(r => (double)tables * balls.For(r));
        // A merged grid was already played by the shards and adds nothing to the bar.
        var gridBalls = grid == null ? rowCounts.Sum(r => Calibration.Grid(r).Length * (double)balls.Smallest) : 0;
        var total = gridBalls + rowCounts.Count * Calibration.CorrectionPasses * perRound;
        WithBar($"calibrating {rowCounts.Count} row counts, {(grid == null ? "grid and " : "")}{Calibration.CorrectionPasses} correction rounds, {total:N0} balls", total, progress =>
        {
            var game = Calibration.GameMeasure(document, seed, threads, progress);
            // Only round 0 is answered from the merged landings; later rounds are played here.
            // Their seeds depend on the run's seed and the round number alone, so the corrections
            // use the same seeds whether the grid was merged or played here.
            Calibration.Measure measure = grid == null ? game : (rows, plays, round) => round == 0 ? grid[rows] : game(rows, plays, round);
            result = Calibration.Run(targets, rowCounts, measure, (risk, rows) => multipliers[(risk, rows)], balls, log.Add);
        });
        // Plain lines: the console would fold them at its width when the output goes to a file.
        foreach (var line in log) Console.Out.WriteLine(line);
        return result;
    }

    private static void WriteMagnetData(string path, CalibrationResult result)
    {
        File.WriteAllText(path, result.MagnetData.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
        AnsiConsole.MarkupLineInterpolated($"wrote {path}");
    }

    private static IReadOnlyList<RtpRow> WithProgress(RtpOptions options, IReadOnlyList<RtpCase> cases, string document, int seed)
    {
        IReadOnlyList<RtpRow> rows = [];
        // Each case counts with its own risk's balls: one Low board at 40000 and one High board at
        // 240000 make 280,000. Multiplying the number of cases by one count would be wrong for
        // uneven risks.
        var total = cases.Sum(c => (double)options.Balls.For(c.Risk));
        WithBar($"{cases.Count} boards × {options.Balls} balls on {options.Threads} threads", total, progress =>
        {
            rows = RtpRunner.Run(cases, options.Balls, seed, document, options.Threads, progress);
        });
        return rows;
    }

    /// <summary>Runs <paramref name="play"/> under a live progress bar of <paramref name="total"/> balls, which it advances as balls are played.</summary>
    private static void WithBar(string title, double total, Action<Action<int>> play) =>
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                // Start returns only after the callback has finished. Callers rely on this: they
                // assign a captured variable inside and read it straight after.
                var task = ctx.AddTask(title, maxValue: total);
                play(n => task.Increment(n));
            });

    // Sharding.

    /// <summary>Plays this shard's batches with a progress bar; the results in the batches' order.</summary>
    private static IReadOnlyList<RtpBatch> PlayShare(IReadOnlyList<PlannedBatch> share, RtpShard shard, int planned, int threads)
    {
        IReadOnlyList<RtpBatch> results = [];
        var total = share.Sum(b => (double)b.Job.Balls);
        // With more shards than batches a share can be empty; the floor of 1 keeps the bar's
        // maximum above zero.
        WithBar($"shard {shard}: {share.Count} of {planned} batches on {threads} threads", Math.Max(1, total), progress =>
        {
            results = RtpRunner.Play(share.Select(b => b.Job).ToList(), threads, progress);
        });
        return results;
    }

    private static int Part(RtpOptions options, string document, RtpShard shard)
    {
        var world = RtpRunner.WorldDocument(document);
        // Every shard plans the whole run from the same cases, balls and seed, and only then picks
        // its own places. A batch is therefore the same whichever machine plays it, and the merge
        // can rebuild the plan and find it.
        var plan = RtpRunner.Plan(RtpRunner.AllCases(options.Risks, options.Rows, options.Difficulties).Select(c => (c, world, options.Balls.For(c.Risk))).ToList(), options.Seed);
        // The place is the batch's index in the full plan, so it must be taken before any
        // filtering.
        var share = plan.Where((_, place) => shard.Takes(place)).ToList();
        var results = PlayShare(share, shard, plan.Count, options.Threads);
        // The results come in the order of the share, so index i pairs a batch with its own
        // landings. The identity written beside them is what the merge rebuilds the run from.
        RtpParts.Write(options.Csv!, RtpParts.RtpKind, shard, RtpRunIdentity.Of(options, world), share.Select((b, i) => (b, RtpRunIdentity.Board(b.Job), results[i])));
        AnsiConsole.MarkupLineInterpolated($"wrote {options.Csv}: shard {shard}, {share.Count} of {plan.Count} batches; join every shard's part with rtp merge");
        // A part holds only some of the balls and is not judged; the checks' verdict comes from
        // the merge.
        return 0;
    }

    private static int GridPart(RtpOptions options, string document, RtpShard shard)
    {
        var rowCounts = options.Rows ?? Enumerable.Range(8, 7).ToList();
        // Besides the batches, the plan gives a label for each case, looked up by the batch's case
        // number when the part is written and again when it is merged.
        var (plan, boards) = RtpRunIdentity.GridPlan(document, options.Seed, options.Balls, rowCounts);
        var share = plan.Where((_, place) => shard.Takes(place)).ToList();
        var results = PlayShare(share, shard, plan.Count, options.Threads);
        // The identity is made from the operator document itself, not the world document as in
        // Part: the merge plays the correction rounds from it and can write it out with the new
        // pulls.
        RtpParts.Write(options.Csv!, RtpParts.GridKind, shard, RtpRunIdentity.OfCalibration(options, document),
            share.Select((b, i) => (b, boards[b.Case], results[i])));
        AnsiConsole.MarkupLineInterpolated($"wrote {options.Csv}: shard {shard} of the calibration grid, {share.Count} of {plan.Count} batches; finish with rtp calibrate-merge");
        return 0;
    }

    /// <summary>
    /// Plays nothing: it joins the parts' landings and judges them like a run on one machine. Run
    /// and plan are filled by the callback, which receives the identity read from the parts, and
    /// are used only after RtpParts.Merge has returned.
    /// </summary>
    public static int Merge(IReadOnlyList<string> files, string csv, string? plots)
    {
        RtpRunIdentity run = null!;
        IReadOnlyList<PlannedBatch> plan = [];
        var (_, batches) = RtpParts.Merge(files, RtpParts.RtpKind, identity =>
        {
            run = RtpRunIdentity.Read(files[0], identity);
            // The plan is rebuilt only to say which batches to expect and in what order, so the
            // cases, balls and seed must come from the identity and not from this machine's
            // defaults.
            plan = RtpRunner.Plan(run.Cases.Select(c => (c, "", run.Balls.For(c.Risk))).ToList(), run.Seed);
            // The last value is the number of collectors, one more than the rows: a board of 8
            // rows has 9 landing counts.
            return plan.Select(b => (b, RtpRunIdentity.Board(b.Job), b.Job.Rows + 1)).ToList();
        });
        // The joined batches stand in plan order, so batches[i] belongs to plan[i]; Sum then adds
        // up the batches of each case.
        var rows = RtpRunner.Sum(run.Cases, plan.Select((b, i) => (b.Case, RtpParts.Result(batches[i], b.Job))));
        // No document is passed, so the ladder check here leaves out the rise of the pulls.
        return Judge(rows, run.Targets, csv, plots, document: null);
    }

    /// <summary>
    /// Joins the shards' grids and then does the rest of the calibration on this machine. Seed,
    /// balls, row counts, targets and document come from the parts, so the search continues the run
    /// that was sharded; only the thread count is local.
    /// </summary>
    public static int CalibrateMerge(IReadOnlyList<string> files, string outFile, string? documentFile, int threads)
    {
        RtpRunIdentity run = null!;
        IReadOnlyList<PlannedBatch> plan = [];
        var (_, batches) = RtpParts.Merge(files, RtpParts.GridKind, identity =>
        {
            run = RtpRunIdentity.Read(files[0], identity, calibration: true);
            var (p, boards) = RtpRunIdentity.GridPlan(run.Document!, run.Seed, run.Balls, run.RowCounts);
            plan = p;
            return plan.Select(b => (b, boards[b.Case], b.Job.Rows + 1)).ToList();
        });
        // The correction rounds play on from the grid: on another build they would fall differently.
        if (run.Build != RtpParts.Build)
            throw new ArgumentException($"{files[0]} comes from another build than this lab: finish the calibration with the build that played its grid");
        // One landings array per case, in case order: all the pulls of the first row count, then
        // those of the second, and so on.
        var landings = RtpRunner.Sum(GridCases(plan), plan.Select((b, i) => (b.Case, RtpParts.Result(batches[i], b.Job)))).Select(r => r.Landings).ToList();
        var grid = new Dictionary<int, IReadOnlyList<long[]>>();
        var next = 0;
        // Cuts the flat list back into one run of pulls per row count. If the first row count had
        // 40 pulls, it would take places 0 to 39 and the second would start at 40. This holds only
        // while the row counts and Calibration.Grid give the same order and lengths as the plan.
        foreach (var rows in run.RowCounts)
        {
            var count = Calibration.Grid(rows).Length;
            grid[rows] = landings.GetRange(next, count);
            next += count;
        }
        var result = Search(run.Document!, run.Seed, threads, run.Balls, run.RowCounts, run.Targets, grid);
        WriteMagnetData(outFile, result);
        if (documentFile != null)
        {
            File.WriteAllText(documentFile, Calibration.WithMagnetData(run.Document!, result.MagnetData));
            AnsiConsole.MarkupLineInterpolated($"wrote {documentFile}");
        }
        return 0;
    }

    /// <summary>The grid's cases in plan order, one per pull of each row count.</summary>
    private static IReadOnlyList<RtpCase> GridCases(IReadOnlyList<PlannedBatch> plan) =>
        plan.GroupBy(b => b.Case).OrderBy(g => g.Key).Select(g => new RtpCase(g.First().Job.Risk, g.First().Job.Rows, g.First().Job.Difficulty)).ToList();
}

/// <summary>The rtp command's options.</summary>
public sealed class RtpOptions
{
    public RtpBalls Balls { get; private set; } = RtpBalls.All(RtpBalls.Default);
    public int Seed { get; private set; } = 1;
    public int Threads { get; private set; } = Environment.ProcessorCount;
    /// <summary>
    /// Null here and in the two lists below means the option was not given; the values are passed
    /// on as they are to choose the cases.
    /// </summary>
    public List<Mode>? Risks { get; private set; }
    public List<int>? Rows { get; private set; }
    public List<string>? Difficulties { get; private set; }
    public string? RemoteConfig { get; private set; }
    public string? Csv { get; private set; }
    public string? Plots { get; private set; }
    public string? Out { get; private set; }
    /// <summary>
    /// Being set is what turns the search on; the values are its targets as fractions.
    /// </summary>
    public Dictionary<string, double>? Calibrate { get; private set; }
    public Dictionary<string, double> Targets { get; private set; } = DefaultTargets();
    public RtpShard? Shard { get; private set; }
    /// <summary>Seeds to measure on, each in turn, instead of <see cref="Seed"/>.</summary>
    public List<int>? CheckSeeds { get; private set; }
    public bool Schedule { get; private set; }
    public const string ScheduleFlag = "--schedule";

    /// <summary>
    /// Called after a calibration, so that the new pulls are judged against what they were searched
    /// for.
    /// </summary>
    public void UseTargets(Dictionary<string, double> targets) => Targets = targets;

    /// <summary>
    /// Fractions, not percentages: 0.97 is a return of 97 %. Each call builds a new dictionary, so
    /// no two option objects share one.
    /// </summary>
    public static Dictionary<string, double> DefaultTargets() => new() { ["Easy"] = 0.97, ["Medium"] = 0.94, ["Hard"] = 0.90 };

    /// <summary>
    /// Reads name and value pairs from left to right; an option given twice keeps its last value.
    /// Rules between options are checked after the loop, so their order on the command line does
    /// not matter. Each refusal is an ArgumentException, which the command prints as one line.
    /// </summary>
    public static RtpOptions Parse(string[] args)
    {
        var o = new RtpOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == ScheduleFlag)
            {
                o.Schedule = true;
                continue;
            }
            // Moves i on to the value, so each case may call it only once; a second call would
            // take the next option's name as a value.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--balls": o.Balls = RtpBalls.Parse(name, Value()); break;
                case "--seed": o.Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number"); break;
                case "--threads": o.Threads = PositiveInt(name, Value()); break;
                // Enum.TryParse also accepts any number as text, so IsDefined is needed to refuse
                // numbers that stand for no mode.
                case "--risk": o.Risks = List(Value()).Select(r => Enum.TryParse<Mode>(r, out var m) && Enum.IsDefined(m) ? m : throw new ArgumentException($"--risk: unknown risk '{r}' (Low, Mid, High)")).ToList(); break;
                case "--rows": o.Rows = List(Value()).Select(r => int.TryParse(r, out var n) && n is >= 8 and <= 14 ? n : throw new ArgumentException($"--rows: '{r}' is not 8 to 14")).ToList(); break;
                case "--difficulty": o.Difficulties = List(Value()).Select(d => RtpRunner.Difficulties.Contains(d) ? d : throw new ArgumentException($"--difficulty: unknown table '{d}' (Easy, Medium, Hard, Lucky)")).ToList(); break;
                // Value() has already moved i when the rest of the line runs, so args[i] is the
                // path just tested.
                case "--remote-config": o.RemoteConfig = File.Exists(Value()) ? args[i] : throw new ArgumentException($"--remote-config: no file '{args[i]}'"); break;
                case "--csv": o.Csv = Value(); break;
                case "--plots": o.Plots = Value(); break;
                case "--targets": o.Targets = ParseTargets(name, Value()); break;
                case "--calibrate": o.Calibrate = ParseTargets(name, Value()); break;
                case "--out": o.Out = Value(); break;
                case "--shard": o.Shard = RtpShard.Parse(name, Value()); break;
                // Repeated seeds are dropped: "7,7,8" measures 7 and 8 once each, instead of
                // playing 7 again and writing its files twice.
                case "--check-seeds": o.CheckSeeds = List(Value()).Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"--check-seeds: '{t}' is not a whole number")).Distinct().ToList(); break;
                default: throw new ArgumentException($"rtp: unexpected option '{name}'");
            }
        }
        if (o.Schedule && (o.Calibrate != null || o.Shard != null || o.CheckSeeds != null || o.Difficulties != null))
            throw new ArgumentException("--schedule plays the document's own schedule on one machine: not with --calibrate, --shard, --check-seeds or --difficulty");
        // A value made only of commas gets through the list as no seeds at all; without this check
        // Run would play nothing and report success.
        if (o.CheckSeeds is { Count: 0 }) throw new ArgumentException("--check-seeds needs at least one seed");
        // The search plays its rounds on seeds derived from --seed; a check on --seed itself is not held out.
        if (o.Calibrate != null && o.CheckSeeds?.Contains(o.Seed) == true) throw new ArgumentException($"--check-seeds: {o.Seed} is the calibration's own seed; check on seeds it did not play");
        if (o.Shard != null)
        {
            if (o.CheckSeeds != null) throw new ArgumentException("--check-seeds plays whole runs: shard each seed's run with --seed instead");
            // A shard writes only its part; the charts, the table and "MagnetData" come from the merge.
            if (o.Csv == null) throw new ArgumentException("--shard needs --csv FILE to write its part to");
            if (o.Plots != null) throw new ArgumentException("--plots is for rtp merge: a shard holds only part of each board");
            if (o.Out != null) throw new ArgumentException("--out is for rtp calibrate-merge: a shard plays only part of the grid");
        }
        return o;
    }

    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{name} needs a positive whole number");

    /// <summary>
    /// Trims each entry and drops empty ones: "Low, High," gives "Low" and "High".
    /// </summary>
    private static IEnumerable<string> List(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>"Easy=97,Medium=94,Hard=90": percentages from 50 to 150 for the three pulling tables.</summary>
    public static Dictionary<string, double> ParseTargets(string name, string text)
    {
        // A table named twice keeps its last target, and one not named gets no entry, which leaves
        // it out of a calibration.
        var targets = new Dictionary<string, double>();
        foreach (var part in List(text))
        {
            // Splitting into at most two leaves any further "=" in the number, where parsing then
            // refuses it.
            var kv = part.Split('=', 2);
            // Names must match exactly, case included. The finite check is needed for NaN, which
            // is neither below 50 nor above 150 and would pass the range test.
            if (kv.Length != 2 || kv[0] is not ("Easy" or "Medium" or "Hard")
                || !double.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || !double.IsFinite(pct) || pct is < 50 or > 150)
                throw new ArgumentException($"{name}: '{part}' is not Easy|Medium|Hard=PERCENT (50 to 150)");
            targets[kv[0]] = pct / 100;
        }
        // An empty set is refused, because a calibration without targets would have no table to
        // search for.
        return targets.Count > 0 ? targets : throw new ArgumentException($"{name} needs at least one target");
    }
}
