/*
 * Runs the report command from its arguments to the finished files. Create declares the options
 * and an action that chooses the lab figures, finds the logs, reads them under a progress bar and
 * writes both outputs. Read does the analysis without touching the console, and Write builds both
 * documents from the same figures, so each can be called without the command.
 */
using System.CommandLine;
using System.Text;
using Spectre.Console;
using Tumblar.Cli;
using Tumblar.Engine;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Report;

/// <summary>
/// `tumblar-lab report`: reads players' event logs and writes report.html (figures and charts in one
/// file) and summary.txt (the same figures as text).
/// </summary>
public static class ReportCommand
{
    public const string HtmlFile = "report.html";
    public const string TextFile = "summary.txt";

    public static Command Create()
    {
        var logs = new Argument<string[]>("LOG") { Description = $"event logs ({EventLogReader.FileName}) or folders holding them, one per player", Arity = ArgumentArity.OneOrMore };
        var outDir = CliOptions.Text("--out", "DIR", $"where to write {HtmlFile} and {TextFile} (default: the current folder)");
        var rtp = CliOptions.Text("--rtp", "FILE", "the lab's figures to compare returns with: a CSV written by rtp --csv (default: the targets)");
        var targets = CliOptions.Text("--targets", "Easy=97,Medium=94,Hard=90", "the targets to compare with when there is no --rtp, in percent");
        var command = new Command("report", "Read players' event logs; write report.html with charts and summary.txt.") { logs, outDir, rtp, targets };
        command.SetAction(r =>
        {
            // Argument, file and access errors become one line on the error stream and an exit
            // code; any other exception passes through.
            try
            {
                // A CSV takes precedence: with --rtp the value of --targets is not even parsed.
                // With neither option the default targets apply.
                var lab = r.GetValue(rtp) is { } csv ? LabFigures.FromCsv(csv)
                    : LabFigures.Targets(r.GetValue(targets) is { } t ? RtpOptions.ParseTargets("--targets", t) : RtpOptions.DefaultTargets());
                // The argument's arity asks for at least one value, which is why the null check is
                // waived.
                var files = EventLogReader.Files(r.GetValue(logs)!);
                var figures = WithProgress(files);
                var written = Write(figures, lab, r.GetValue(outDir) ?? ".");
                // The interpolated form escapes the values, so square brackets in a path are
                // printed and not read as markup.
                foreach (var path in written) AnsiConsole.MarkupLineInterpolated($"wrote {path}");
                AnsiConsole.MarkupLineInterpolated($"{figures.Sessions.Count} session(s) of {files.Count} player(s); {figures.DamagedLines} damaged and {figures.UnknownLines} unknown line(s) skipped");
                return 0;
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                r.InvocationConfiguration.Error.WriteLine($"tumblar-lab report: {e.Message}");
                // A bad argument gives the same exit code as a command line that cannot be parsed;
                // a file or access error gives 1.
                return e is ArgumentException ? CliParser.BadCommandLine : 1;
            }
        });
        return command;
    }

    /// <summary>Reads every file, one player each.</summary>
    public static PlayFigures Read(IReadOnlyList<string> files, Action<long>? bytes = null)
    {
        // One analysis takes in all files, and Finish is called once, after the last of them, so
        // the figures cover all players together.
        var analysis = new PlayAnalysis();
        foreach (var file in files) analysis.ReadFile(file, bytes);
        return analysis.Finish();
    }

    private static PlayFigures WithProgress(IReadOnlyList<string> files)
    {
        // Start runs its callback before it returns, so figures is set by the time it is handed
        // back.
        PlayFigures figures = null!;
        // The sizes are added up first to give the bar its end. A missing file throws here
        // already, before any log is read.
        var total = files.Sum(f => new FileInfo(f).Length);
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                // The maximum is at least 1, so empty logs don't leave the bar without a length.
                // The label divides whole numbers: 5,000,000 bytes read as 4 MB.
                var task = ctx.AddTask($"reading {files.Count} event logs, {total / (1 << 20):N0} MB", maxValue: Math.Max(1, total));
                // Each call must pass the bytes read since the last one, not a running total,
                // because Increment adds them up.
                figures = Read(files, n => task.Increment(n));
            });
        return figures;
    }

    /// <summary>Writes the two files into <paramref name="dir"/> and gives their paths.</summary>
    public static IReadOnlyList<string> Write(PlayFigures figures, LabFigures lab, string dir)
    {
        var intro = ReportBuilder.Intro(figures, lab);
        // The text document has no place for an intro, so its two lines become a first section of
        // their own.
        var text = ReportDocument.Text(ReportBuilder.Title, [new ReportSection("Read").Line(intro[0]).Line(intro[1]), .. ReportBuilder.Sections(figures, lab, charts: false)]);
        var html = ReportDocument.Html(ReportBuilder.Title, intro, ReportBuilder.Sections(figures, lab, charts: true));
        var textPath = Path.Combine(dir, TextFile);
        var htmlPath = Path.Combine(dir, HtmlFile);
        // Both documents are complete in memory before the first write, so an error while building
        // them leaves the folder untouched.
        AtomicFile.Write(textPath, Encoding.UTF8.GetBytes(text));
        AtomicFile.Write(htmlPath, Encoding.UTF8.GetBytes(html));
        return [htmlPath, textPath];
    }
}
