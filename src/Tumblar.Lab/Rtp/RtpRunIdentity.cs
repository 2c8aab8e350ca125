using System.Globalization;
using System.Text;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// What makes a run's figures what they are, as its part files record it: the seed, the balls, the
/// boards and tables measured, the targets they are judged by, the operator document and the build.
/// Shards of one run record the same; the merge rebuilds the run's plan from it.
/// </summary>
public sealed record RtpRunIdentity(int Seed, RtpBalls Balls, IReadOnlyList<RtpCase> Cases, IReadOnlyList<int> RowCounts,
    Dictionary<string, double> Targets, string? Document, string Build)
{
    public static IReadOnlyList<KeyValuePair<string, string>> Of(RtpOptions o, string worldDocument) =>
    [
        new("seed", I(o.Seed)),
        new("balls", BallsText(o.Balls)),
        new("risk", string.Join(',', o.Risks ?? [.. Enum.GetValues<Mode>()])),
        new("rows", string.Join(',', (o.Rows ?? [.. Enumerable.Range(8, 7)]).Select(I))),
        new("difficulty", string.Join(',', o.Difficulties ?? [.. RtpRunner.Difficulties])),
        new("targets", TargetsText(o.Targets)),
        new("batch", I(RtpRunner.BatchSize)),
        new("document", RtpParts.Hash(worldDocument)),
        new("build", RtpParts.Build),
    ];

    /// <summary>A calibration's grid parts keep the operator document itself: the merge plays the correction rounds on it.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> OfCalibration(RtpOptions o, string document) =>
    [
        new("seed", I(o.Seed)),
        new("balls", BallsText(o.Balls)),
        new("rows", string.Join(',', (o.Rows ?? [.. Enumerable.Range(8, 7)]).Select(I))),
        new("calibrate", TargetsText(o.Calibrate!)),
        new("batch", I(RtpRunner.BatchSize)),
        new("document", Convert.ToBase64String(Encoding.UTF8.GetBytes(document))),
        new("build", RtpParts.Build),
    ];

    /// <summary>The run a part belongs to, from its identity lines; a value that does not read is refused naming the file and key.</summary>
    public static RtpRunIdentity Read(string file, IReadOnlyList<KeyValuePair<string, string>> identity, bool calibration = false)
    {
        string Value(string key) => identity.FirstOrDefault(kv => kv.Key == key).Value ?? throw new ArgumentException($"{file} has no #{key}= line");
        T Parsed<T>(string key, Func<string, T> parse)
        {
            try { return parse(Value(key)); }
            catch (Exception e) when (e is ArgumentException or FormatException)
            {
                throw new ArgumentException($"{file}: #{key}={Value(key)} does not read ({e.Message})");
            }
        }
        var seed = Parsed("seed", v => int.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        var balls = Parsed("balls", v => RtpBalls.Parse("balls", v));
        var options = RtpOptions.Parse(calibration
            ? ["--rows", Value("rows")]
            : ["--rows", Value("rows"), "--risk", Value("risk"), "--difficulty", Value("difficulty")]);
        if (Parsed("batch", v => int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture)) != RtpRunner.BatchSize)
            throw new ArgumentException($"{file} was made with batches of {Value("batch")} balls, this lab plays {RtpRunner.BatchSize}");
        var targets = Parsed(calibration ? "calibrate" : "targets", ParseTargets);
        var document = calibration ? Parsed("document", v => Encoding.UTF8.GetString(Convert.FromBase64String(v))) : null;
        var cases = calibration ? [] : RtpRunner.AllCases(options.Risks, options.Rows, options.Difficulties);
        return new RtpRunIdentity(seed, balls, cases, options.Rows!, targets, document, Value("build"));
    }

    /// <summary>A batch's board as a part names it.</summary>
    public static string Board(RtpJob job) => $"{job.Risk} {job.Rows} {job.Difficulty}";

    /// <summary>The calibration grid's batches for every row count, in one plan, and the board each case plays.</summary>
    public static (IReadOnlyList<PlannedBatch> Plan, IReadOnlyList<string> Boards) GridPlan(string document, int seed, RtpBalls balls, IReadOnlyList<int> rowCounts)
    {
        var cases = new List<(RtpCase, string, int)>();
        var boards = new List<string>();
        foreach (var rows in rowCounts)
        {
            var plays = Calibration.GridPlays(rows, balls);
            cases.AddRange(Calibration.Cases(document, rows, plays));
            boards.AddRange(plays.Select(p => $"{rows} rows pull {p.Pull.ToString("0.00", CultureInfo.InvariantCulture)}"));
        }
        return (RtpRunner.Plan(cases, Calibration.RoundSeed(seed, 0)), boards);
    }

    private static string BallsText(RtpBalls b) => $"Low={I(b.Low)},Mid={I(b.Mid)},High={I(b.High)}";

    /// <summary>Targets as fractions, to the last bit, so the merged run judges by exactly the same.</summary>
    private static string TargetsText(IReadOnlyDictionary<string, double> targets) =>
        string.Join(',', targets.OrderBy(t => Array.IndexOf(Calibration.Tables, t.Key)).Select(t => $"{t.Key}={t.Value.ToString("R", CultureInfo.InvariantCulture)}"));

    private static Dictionary<string, double> ParseTargets(string text)
    {
        var targets = new Dictionary<string, double>();
        foreach (var part in text.Split(','))
        {
            var kv = part.Split('=', 2);
            if (kv.Length != 2 || !Calibration.Tables.Contains(kv[0]) || !double.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t)
                || !double.IsFinite(t) || t is < 0.5 or > 1.5)
                throw new FormatException($"'{part}' is not a table and a target from 0.5 to 1.5");
            targets[kv[0]] = t;
        }
        return targets;
    }

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
