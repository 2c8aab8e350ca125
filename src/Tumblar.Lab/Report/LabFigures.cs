using System.Globalization;
using Tumblar.Game.Board;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Report;

/// <summary>
/// The return the lab gives each board under each pinned magnet table, to read players' returns
/// against: measured figures from an `rtp --csv` file, or without one the targets the tables are
/// calibrated to and, for Lucky (no pull), the fair-coin return of the shipped multipliers.
/// </summary>
public sealed class LabFigures
{
    private readonly Dictionary<(string Risk, int Rows, string Table), (double Return, double HalfWidth)> _figures;

    private LabFigures(string description, Dictionary<(string, int, string), (double, double)> figures)
    {
        Description = description;
        _figures = figures;
    }

    /// <summary>What the figures are, for the report's reader.</summary>
    public string Description { get; }

    public (double Return, double HalfWidth)? For(string risk, int rows, string table) =>
        _figures.TryGetValue((risk, rows, table), out var f) ? f : null;

    /// <summary>The targets for the pulling tables; Lucky's fair return from the shipped multiplier tables.</summary>
    public static LabFigures Targets(IReadOnlyDictionary<string, double> targets)
    {
        var shipped = CollectorTables.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Boards", "collectors.json")));
        var figures = new Dictionary<(string, int, string), (double, double)>();
        foreach (var risk in Enum.GetValues<Mode>())
            for (var rows = 8; rows <= 14; rows++)
            {
                var multipliers = shipped.For(CollectorTables.DifficultyOf(risk), rows).Select(BallCollectorCollisionDetector.Widen).ToArray();
                figures[(risk.ToString(), rows, "Lucky")] = (RtpStatistics.FairReturn(multipliers), 0);
                foreach (var (table, target) in targets) figures[(risk.ToString(), rows, table)] = (target, 0);
            }
        var text = string.Join(", ", targets.Select(t => $"{t.Key} {t.Value * 100:0.#} %"));
        return new LabFigures($"the calibration targets ({text}) and, for Lucky, the fair-coin return of the shipped multipliers", figures);
    }

    /// <summary>
    /// The figures of an `rtp --csv` file: its risk, rows, table, return and interval columns. A line
    /// that does not read is refused with its number.
    /// </summary>
    public static LabFigures FromCsv(string path)
    {
        if (!File.Exists(path)) throw new ArgumentException($"--rtp: no file '{path}'");
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) throw new ArgumentException($"--rtp: {path} is empty");
        var header = lines[0].Split(',');
        int Column(string name) => Array.IndexOf(header, name) is >= 0 and var i ? i : throw new ArgumentException($"--rtp: {path} has no '{name}' column (write it with rtp --csv)");
        var (risk, rows, table, ret, low, high) = (Column("risk"), Column("rows"), Column("table"), Column("return"), Column("ci_low"), Column("ci_high"));
        var figures = new Dictionary<(string, int, string), (double, double)>();
        for (var n = 1; n < lines.Length; n++)
        {
            if (lines[n].Length == 0) continue;
            var cells = lines[n].Split(',');
            double Number(int i) => i < cells.Length && double.TryParse(cells[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v is >= 0 and <= 100
                ? v : throw new ArgumentException($"--rtp: {path} line {n + 1}: '{header[i]}' is not a return");
            if (cells.Length != header.Length || !Enum.TryParse<Mode>(cells[risk], out var mode) || mode.ToString() != cells[risk]
                || !int.TryParse(cells[rows], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) || r is < 8 or > 14
                || !RtpRunner.Difficulties.Contains(cells[table]))
                throw new ArgumentException($"--rtp: {path} line {n + 1} is not a board's figures");
            figures[(cells[risk], r, cells[table])] = (Number(ret), (Number(high) - Number(low)) / 2);
        }
        return new LabFigures($"the lab's measured figures in {Path.GetFileName(path)}", figures);
    }
}
