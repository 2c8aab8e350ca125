/*
 * Builds the config command from two independent subcommands whose actions return the process exit
 * code. The check action hands its source to ConfigCheck and only chooses how and where the report
 * is shown. The schema action takes its text from ConfigSchema and prints it or writes it to a
 * file.
 */
using System.CommandLine;
using System.Text;
using Tumblar.Cli;
using Tumblar.Engine;

namespace Tumblar.Lab.Config;

/// <summary><c>config check</c> and <c>config schema</c>: the operator's remote document, checked by the game's own check before it ships.</summary>
public static class ConfigCommand
{
    public static Command Create()
    {
        var source = new Argument<string>("FILE|URL") { Description = "the remote document: a file or an http/https address" };
        var json = CliOptions.Flag("--json", "print the problems as a JSON list for a pipeline");
        var check = new Command("check", "Check a remote document as the game does: every problem, one line each; exit 0 sound, 1 problems, 2 unreadable.") { source, json };
        check.SetAction(r =>
        {
            var report = ConfigCheck.Run(r.GetValue(source)!);
            var output = r.InvocationConfiguration.Output;
            // JSON is tested first, so with --json even an unreadable source gives a list on
            // standard output, holding one problem with an empty key. Without it that case goes to
            // standard error.
            if (r.GetValue(json)) output.Write(ConfigCheck.Json(report) + "\n");
            else if (report.Unreadable) r.InvocationConfiguration.Error.WriteLine($"tumblar-lab config check: {report.Source}: {report.Problems[0].Text}");
            else foreach (var line in ConfigCheck.Lines(report)) output.WriteLine(line);
            // The output format does not affect the exit code.
            return report.ExitCode;
        });

        var outFile = CliOptions.Text("--out", "FILE", "write the schema there instead of printing it");
        var schema = new Command("schema", "Print the remote document's JSON Schema (draft 2020-12), generated from the game's keys.") { outFile };
        schema.SetAction(r =>
        {
            var text = ConfigSchema.Text();
            if (r.GetValue(outFile) is not { } path)
            {
                // Write, not WriteLine: the text already ends in a newline.
                r.InvocationConfiguration.Output.Write(text);
                return 0;
            }
            try
            {
                AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
                r.InvocationConfiguration.Output.WriteLine($"wrote {path}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // Only I/O, access and bad-path errors become exit code 1 here; other exceptions
                // pass to the caller.
                r.InvocationConfiguration.Error.WriteLine($"tumblar-lab config schema: cannot write {path}: {e.Message}");
                return 1;
            }
        });
        return new Command("config", "Check a remote document before it ships, or write its JSON Schema.") { check, schema };
    }
}
