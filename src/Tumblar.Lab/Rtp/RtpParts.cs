using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tumblar.Engine;

namespace Tumblar.Lab.Rtp;

/// <summary>What one batch of a shard gave, as its part file keeps it.</summary>
public sealed record PartBatch(int Case, int Batch, string Board, int Balls, int Dropped, int Collected, int Stalled,
    double LongestSeconds, double WallSeconds, long[] Landings, double[] Multipliers, int Line);

/// <summary>A shard's part file: the run it belongs to, which shard it is, and its batches.</summary>
public sealed record RtpPart(string File, string Kind, RtpShard Shard, IReadOnlyList<KeyValuePair<string, string>> Run, IReadOnlyList<PartBatch> Batches)
{
    public string Value(string key) => Run.First(kv => kv.Key == key).Value;
}

/// <summary>
/// Part files of a sharded run. A part starts with "#tumblar-lab KIND part I/N", then the run's
/// identity as "#key=value" lines (what was measured, the seed, the balls, the document's hash and the
/// build, all of which must match across parts), then one CSV row per batch it played. Merging checks
/// that the parts are of one run, that every shard is there once, and that each part holds exactly
/// the batches its shard plays with sound figures; anything else is refused with one line.
/// </summary>
public static class RtpParts
{
    public const string RtpKind = "rtp";
    public const string GridKind = "calibration grid";
    private const string Columns = "case,batch,board,balls,dropped,collected,stalled,longest_s,wall_s,landings,multipliers";

    /// <summary>The lab's build, so parts of different builds (whose worlds may fall differently) are not merged.</summary>
    public static string Build { get; } = BuildHash();

    private static string BuildHash()
    {
        var modules = new[] { typeof(RtpWorld), typeof(Game.Scenes.PlayScene), typeof(GameHost), typeof(Publisher.RemoteConfig) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join(',', modules))))[..16];
    }

    public static string Hash(string text) => "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public static void Write(string path, string kind, RtpShard shard, IEnumerable<KeyValuePair<string, string>> run,
        IEnumerable<(PlannedBatch Planned, string Board, RtpBatch Result)> batches)
    {
        var text = new StringBuilder($"#tumblar-lab {kind} part {shard}\n");
        foreach (var (key, value) in run) text.Append('#').Append(key).Append('=').Append(value).Append('\n');
        text.Append(Columns).Append('\n');
        foreach (var (planned, board, r) in batches)
            text.Append(string.Join(',', I(planned.Case), I(planned.Batch), board, I(planned.Job.Balls), I(r.Dropped), I(r.Collected), I(r.Stalled),
                R(r.LongestSeconds), R(r.WallSeconds), string.Join(' ', r.Landings.Select(n => n.ToString(CultureInfo.InvariantCulture))),
                string.Join(' ', r.Multipliers.Select(R)))).Append('\n');
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// Reads and checks <paramref name="files"/> as the parts of one run of <paramref name="kind"/>;
    /// <paramref name="plan"/> gives, from the run's identity, its batches in plan order with the board
    /// each plays and its number of collectors. Gives the run's identity and every batch, in plan order.
    /// </summary>
    public static (IReadOnlyList<KeyValuePair<string, string>> Run, IReadOnlyList<PartBatch> Batches) Merge(IReadOnlyList<string> files, string kind,
        Func<IReadOnlyList<KeyValuePair<string, string>>, IReadOnlyList<(PlannedBatch Planned, string Board, int Collectors)>> plan)
    {
        var parts = files.Select(Read).ToList();
        var first = parts[0];
        foreach (var part in parts)
        {
            if (part.Kind != kind) throw new ArgumentException($"{part.File} is a part of {Described(part.Kind)}, not of {Described(kind)}");
            if (part.Shard.Count != first.Shard.Count)
                throw new ArgumentException($"{part.File} is shard {part.Shard}, {first.File} shard {first.Shard}: parts of different splits");
            var differs = part.Run.Zip(first.Run).FirstOrDefault(p => p.First.Key != p.Second.Key || p.First.Value != p.Second.Value);
            if (part.Run.Count != first.Run.Count || differs.First.Key != null)
                throw new ArgumentException(differs.First.Key == "build" ? $"{part.File} comes from another build than {first.File}: parts must come from one build"
                    : differs.First.Key != null ? $"{part.File} was made with {differs.First.Key}={Short(differs.First.Value)}, {first.File} with {differs.Second.Key}={Short(differs.Second.Value)}: parts of different runs"
                    : $"{part.File} and {first.File} are parts of different runs");
        }
        foreach (var twice in parts.GroupBy(p => p.Shard.Index).Where(g => g.Count() > 1))
            throw new ArgumentException($"shard {twice.First().Shard} is given twice: {string.Join(" and ", twice.Select(p => p.File))}");
        var missing = Enumerable.Range(1, first.Shard.Count).Except(parts.Select(p => p.Shard.Index)).ToList();
        if (missing.Count > 0)
            throw new ArgumentException($"shard {missing[0]}/{first.Shard.Count} is missing ({parts.Count} of {first.Shard.Count} parts given{(missing.Count > 1 ? $", {missing.Count} missing" : "")})");

        var planned = plan(first.Run);
        var byShard = parts.ToDictionary(p => p.Shard.Index);
        var merged = new List<PartBatch>();
        var used = parts.ToDictionary(p => p, _ => 0);
        for (var place = 0; place < planned.Count; place++)
        {
            var (batch, board, collectors) = planned[place];
            var shard = new RtpShard(place % first.Shard.Count + 1, first.Shard.Count);
            var part = byShard[shard.Index];
            var row = part.Batches.FirstOrDefault(b => b.Case == batch.Case && b.Batch == batch.Batch)
                ?? throw new ArgumentException($"{part.File} lacks batch {batch.Batch} of {board} (shard {shard} plays it): the part is unfinished or damaged");
            if (row.Board != board || row.Balls != batch.Job.Balls)
                throw new ArgumentException($"{part.File} line {row.Line}: batch {batch.Batch} is {row.Board} with {row.Balls} balls, the run says {board} with {batch.Job.Balls}");
            Check(part, row, collectors);
            merged.Add(row);
            used[part]++;
        }
        foreach (var (part, count) in used)
            if (part.Batches.Count != count)
                throw new ArgumentException($"{part.File} holds {part.Batches.Count} batches, shard {part.Shard} plays {count}: batches given twice or not of this run");
        return (first.Run, merged);
    }

    /// <summary>The batch as a result the runner sums, for the job the run's plan gives it.</summary>
    public static RtpBatch Result(PartBatch b, RtpJob job) =>
        new(job, b.Landings, b.Multipliers, b.Dropped, b.Collected, b.Stalled, b.LongestSeconds, b.WallSeconds);

    private static void Check(RtpPart part, PartBatch b, int collectors)
    {
        string? problem =
            b.Dropped != b.Balls ? $"dropped {b.Dropped} of {b.Balls} balls"
            : b.Collected > b.Dropped || b.Stalled > b.Dropped ? "more balls collected or stalled than dropped"
            : b.Landings.Length != collectors || b.Multipliers.Length != collectors ? $"not {collectors} collectors"
            : b.Landings.Any(n => n < 0) || b.Landings.Sum() != b.Collected ? "landings do not add up to the balls collected"
            : b.Multipliers.Any(m => !double.IsFinite(m) || m < 0 || m > Game.Board.MultiplierTables.MaxMultiplier) ? "a multiplier is not 0 to 10,000"
            : !double.IsFinite(b.LongestSeconds) || b.LongestSeconds < 0 || !double.IsFinite(b.WallSeconds) || b.WallSeconds < 0 ? "a time is not a number of seconds"
            : null;
        if (problem != null) throw new ArgumentException($"{part.File} line {b.Line}: {problem}");
    }

    private static RtpPart Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ArgumentException($"cannot read {path}: {e.Message}"); }
        var head = lines.Length > 0 ? lines[0].Split(' ') : [];
        if (head.Length < 4 || head[0] != "#tumblar-lab" || head[^2] != "part")
            throw new ArgumentException($"{path} is not a part of a sharded run (no '#tumblar-lab … part I/N' first line)");
        var kind = string.Join(' ', head[1..^2]);
        var shard = RtpShard.Parse($"{path}: the shard", head[^1]);
        var run = new List<KeyValuePair<string, string>>();
        var n = 1;
        for (; n < lines.Length && lines[n].StartsWith('#'); n++)
        {
            var eq = lines[n].IndexOf('=');
            if (eq < 2) throw new ArgumentException($"{path} line {n + 1} is not a #key=value line");
            run.Add(new(lines[n][1..eq], lines[n][(eq + 1)..]));
        }
        if (n >= lines.Length || lines[n] != Columns) throw new ArgumentException($"{path} line {n + 1}: no '{Columns}' heading");
        var batches = new List<PartBatch>();
        for (n++; n < lines.Length; n++)
        {
            if (lines[n].Length == 0) continue;
            batches.Add(Row(lines[n], n + 1) ?? throw new ArgumentException($"{path} line {n + 1} is cut short or damaged"));
        }
        return new RtpPart(path, kind, shard, run, batches);
    }

    private static PartBatch? Row(string line, int number)
    {
        var c = line.Split(',');
        if (c.Length != 11) return null;
        int? Int(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
        double? Real(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        var landings = c[9].Split(' ').Select(s => long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : (long?)null).ToArray();
        var multipliers = c[10].Split(' ').Select(Real).ToArray();
        if (Int(c[0]) is not { } kase || Int(c[1]) is not { } batch || Int(c[3]) is not { } balls || Int(c[4]) is not { } dropped
            || Int(c[5]) is not { } collected || Int(c[6]) is not { } stalled || Real(c[7]) is not { } longest || Real(c[8]) is not { } wall
            || landings.Any(v => v == null) || multipliers.Any(v => v == null))
            return null;
        return new PartBatch(kase, batch, c[2], balls, dropped, collected, stalled, longest, wall,
            landings.Select(v => v!.Value).ToArray(), multipliers.Select(v => v!.Value).ToArray(), number);
    }

    private static string Described(string kind) => kind == RtpKind ? "an rtp run" : kind == GridKind ? "a calibration grid" : $"'{kind}'";

    private static string Short(string value) => value.Length > 40 ? value[..40] + "…" : value;

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Round trip: the merge must sum exactly what was measured.</summary>
    private static string R(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
