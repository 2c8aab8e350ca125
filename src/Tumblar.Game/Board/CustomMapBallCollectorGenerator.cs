using System.Numerics;
using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Board;

/// <summary>
/// Builds a bonus board's row of collectors when the board starts: <see cref="Row"/> + 1 of them,
/// centred on x = 1.2, dressed like a normal board's, with the multipliers of the board's own
/// table (<see cref="RemoteId"/>) in the remote "CustomMapCollectorData" once that is in.
/// </summary>
public sealed class CustomMapBallCollectorGenerator : Component
{
    public GameObject? CollectorBox { get; set; }
    public ColorList? BoxColors { get; set; }
    public ColorList? ShadowColor { get; set; }
    public string RemoteId { get; set; } = "";
    public float[] Multipliers { get; set; } = [];
    public int Row { get; set; } = BoardGeometry.FewestRows;

    protected override void Start()
    {
        RemoteConfigChecker.WhenReady(LoadMultipliers);
        CreateCollectors();
    }

    /// <summary>Takes this board's remote table when it is whole and valid; otherwise the board keeps its own.</summary>
    public void LoadMultipliers()
    {
        // The board may be gone by the time the remote values arrive.
        if (!this.IsAlive()) return;
        var text = RemoteKeys.CustomMapCollectorData.ReadText();
        // Each bonus board played reads the table again; its problem is told once a run.
        var tables = CustomMapCollectorTables.Read(text, new Dictionary<string, int> { [RemoteId] = Row + 1 },
            line => RemoteConfigData.ReportOnce(RemoteKeys.CustomMapCollectorData.Name, line));
        if (tables.For(RemoteId) is { } table) Multipliers = table;
    }

    private void CreateCollectors()
    {
        if (CollectorBox == null || BoxColors == null || ShadowColor == null) return;
        var row = new List<BallCollectorCollisionDetector>();
        for (var i = 0; i <= Row; i++)
        {
            var collector = BallCollectorGenerator.CreateCollector(CollectorBox, Transform, LocalPositionOf(i, Row), BoxColors[i], ShadowColor[i], Multipliers[i]);
            collector.Row = row;
            row.Add(collector);
        }
    }

    /// <summary>Height of a bonus board's collector row above a normal board's of the same row count.</summary>
    public const float RowLift = 1f;

    /// <summary>Collector i of a bonus board with <paramref name="rows"/> rows, in the generator's space: a normal board's place, one unit higher.</summary>
    public static Vector2 LocalPositionOf(int i, int rows) => BallCollectorGenerator.LocalPositionOf(i, rows) + new Vector2(0f, RowLift);
}
