/*
 * Defines the sketch command, which turns a picture of pegs into board data as JSON. Create
 * declares the arguments and hands their parsed values to Run, which decodes the picture through
 * Read, passes the pixels to BonusBoardAuthoring and then prints, compares or writes the text.
 * Run's result is the exit code.
 */
using System.CommandLine;
using StbImageSharp;
using Tumblar.Cli;
using Tumblar.Game.Board.Authoring;

namespace Tumblar.Lab.Sketch;

/// <summary><c>sketch</c>: cuts a sketch picture into a grid and writes the board data of the pegs it draws, or checks a file.</summary>
public static class SketchCommand
{
    public static Command Create()
    {
        var picture = new Argument<string>("PNG") { Description = "the sketch: black pegs on a white background" };
        var rows = CliOptions.WholeNumber("--rows", "grid rows to cut the drawing into", 1, DynamicTableGenerator.MaxGridCount, "R");
        var cols = CliOptions.WholeNumber("--cols", "grid columns (the board gets one collector more than columns)", 1, DynamicTableGenerator.MaxGridCount, "C");
        // The action takes .Value of both numbers, so the parser has to reject a command line that
        // lacks either one.
        rows.Required = true;
        cols.Required = true;
        var outFile = CliOptions.Text("--out", "FILE", "where to write the board data (default: the standard output)");
        var check = CliOptions.Flag("--check", "only compare with the --out file; exit 1 when it differs");
        var command = new Command("sketch", "Write the board data of a sketch-drawn board.") { picture, rows, cols, outFile, check };
        command.SetAction(r => Run(r.GetValue(picture)!, r.GetValue(rows)!.Value, r.GetValue(cols)!.Value, r.GetValue(outFile), r.GetValue(check),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(string picture, int rows, int cols, string? outFile, bool check, TextWriter output, TextWriter errors)
    {
        // Tested before the picture is opened, so a wrong command line is reported as such even
        // when the picture is unreadable too.
        if (check && outFile == null) { errors.WriteLine("tumblar-lab: --check needs --out FILE to compare with"); return CliParser.BadCommandLine; }
        string json;
        // The closing newline belongs to the text that is printed, written and compared alike.
        try { json = BonusBoardAuthoring.Author(Read(picture), rows, cols).ToJson() + "\n"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or SketchConfigurationException)
        {
            errors.WriteLine($"tumblar-lab: {picture}: {e.Message}");
            return 1;
        }
        if (outFile == null) { output.Write(json); return 0; }
        if (check)
        {
            // The comparison is exact, line endings and final newline included, and a missing file
            // counts as different. Nothing is written in this mode.
            if (File.Exists(outFile) && File.ReadAllText(outFile) == json) return 0;
            output.WriteLine($"differs: {outFile}");
            return 1;
        }
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
        File.WriteAllText(outFile, json);
        output.WriteLine($"wrote {outFile}");
        return 0;
    }

    /// <summary>Decodes a picture file into sketch pixels.</summary>
    public static SketchImage Read(string path)
    {
        using var stream = File.OpenRead(path);
        ImageResult image;
        // Four channels are requested whatever the file holds, as FromTopDownRgba takes RGBA.
        // Decoder errors become InvalidOperationException, which Run reports with exit code 1; an
        // IOException passes through and is caught there too.
        try { image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not IOException) { throw new InvalidOperationException($"not a picture this tool can read ({e.Message})", e); }
        return SketchImage.FromTopDownRgba(image.Width, image.Height, image.Data);
    }
}
