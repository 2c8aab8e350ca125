using System.Globalization;
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Board;

/// <summary>
/// Builds a board's row of collectors when the board starts: one more than the board has peg rows,
/// centred under the last row, dressed with the colours and multipliers of the board's difficulty.
/// The multipliers come from the remote "CollectorData" document once it is in, else from board data.
/// </summary>
public sealed class BallCollectorGenerator : Component
{
    public enum DifficultyType { Low = 0, Mid = 1, Hard = 2 }

    public const string SerializationError = "Serialization error";

    public GameObject? CollectorBox { get; set; }
    public ColorList? BoxColors { get; set; }
    public ColorList? ShadowColor { get; set; }
    public float[] Multipliers { get; set; } = [];
    /// <summary>The balls in play; a late table waits until none is falling. Set on the template by scene set-up.</summary>
    public BallsInPlay? BallsInPlay { get; set; }
    public int Row { get; set; } = BoardGeometry.FewestRows;
    public DifficultyType Difficulty { get; set; }
    public float MaxValue { get; set; }

    private readonly List<BallCollectorCollisionDetector> _collectors = new();
    private bool _built;
    private Coroutine? _redress;

    protected override void Start()
    {
        RemoteConfigChecker.WhenReady(ReadRemoteTable);
        BuildCollectors();
        _built = true;
        NoteLargestMultiplier();
    }

    private void NoteLargestMultiplier()
    {
        MaxValue = 0f;
        foreach (var m in Multipliers) MaxValue = Math.Max(MaxValue, m);
        if (GetComponent<Table>() is { } table) table.MaxMultiplier = MaxValue;
    }

    /// <summary>
    /// Copies the board's row of the remote table into <see cref="Multipliers"/> when that table passed
    /// its check; a missing or bad one (reported once per document) leaves the board's table as it is.
    /// </summary>
    public void ReadRemoteTable()
    {
        if (MultiplierTables.Remote().For(Difficulty, Row) is not { } table) return;
        if (Multipliers.Length < table.Length) Multipliers = new float[table.Length];
        table.CopyTo(Multipliers, 0);
        // A table that arrives after the collectors were built reaches them once no ball is falling.
        if (_built && this.IsAlive() && _redress == null) _redress = StartCoroutine(RedressWhenIdle());
    }

    private IEnumerator<object?> RedressWhenIdle()
    {
        yield return Wait.Until(() => BallsInPlay is not { } balls || !balls.IsAlive() || balls.Count == 0);
        _redress = null;
        for (var i = 0; i < _collectors.Count && i < Multipliers.Length; i++)
        {
            // Through the base, so a jackpot or no-risk under way lifts from and restores the new table.
            if (_collectors[i].IsAlive()) _collectors[i].SetBaseMultiplier(Multipliers[i]);
        }
        NoteLargestMultiplier();
    }

    private void BuildCollectors()
    {
        if (CollectorBox == null || BoxColors == null || ShadowColor == null) return;
        var table = GetComponent<Table>();
        for (var i = 0; i <= Row; i++)
        {
            var collector = CreateCollector(CollectorBox, Transform, LocalPositionOf(i, Row), BoxColors[i], ShadowColor[i], Multipliers[i]);
            table?.MidCollectors.Add(collector);
            _collectors.Add(collector);
            collector.Row = _collectors;
        }
    }

    /// <summary>Clones the collector template under <paramref name="parent"/> and dresses it: box and shadow colours, multiplier and label.</summary>
    public static BallCollectorCollisionDetector CreateCollector(GameObject template, Transform parent, Vector2 localPosition,
        Color box, Color shadow, float multiplier)
    {
        var clone = Instantiate(template, parent);
        clone.Transform.LocalPosition = localPosition;
        clone.Transform.LocalRotation = 0f;
        var detector = clone.GetComponent<BallCollectorCollisionDetector>()!;
        if (detector.Box != null) detector.Box.Color = box;
        if (detector.BoxShadow != null) detector.BoxShadow.Color = shadow;
        detector.CurrentColor = box;
        detector.CurrentShadowColor = shadow;
        detector.SetBaseMultiplier(multiplier);
        return detector;
    }

    /// <summary>Collector i of a board with <paramref name="rows"/> rows, in the generator's space (centred on x = 1.2, a peg spacing apart).</summary>
    public static Vector2 LocalPositionOf(int i, int rows)
    {
        const float spacing = BoardGeometry.PegSpacing;
        var x = rows % 2 == 0
            ? spacing * i - spacing * (rows / 2 - 1)
            : spacing * i - spacing / 2f - spacing * ((rows - 1) / 2 - 1);
        return new Vector2(x, -9.9f - spacing * BoardGeometry.IndexOf(rows));
    }

    /// <summary>The multiplier as shown: followed by "x" below 1000.</summary>
    public static string LabelOf(float multiplier) =>
        FormatNumber(multiplier) + (multiplier / 1000f < 1f ? "x" : "");

    /// <summary>General float format, up to seven significant digits.</summary>
    public static string FormatNumber(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
