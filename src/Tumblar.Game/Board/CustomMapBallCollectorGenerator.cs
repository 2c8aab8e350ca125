using System.Numerics;
using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Board;

/// <summary>
/// Builds a bonus board's row of collectors when the board starts: <see cref="row"/> + 1 of them,
/// centred on x = 1.2, dressed like a normal board's, with the multipliers of the board's own
/// table (<see cref="remoteID"/>) in the remote "CustomMapCollectorData" once that is in.
/// </summary>
public sealed class CustomMapBallCollectorGenerator : Component
{
    public GameObject? collectorBox;
    public ColorList? boxColors;
    public ColorList? shadowColor;
    public string remoteID = "";
    public float[] multiplayer = [];
    public int row = BoardGeometry.FewestRows;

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
        var text = RemoteConfig.GetInstance().Get(CustomMapCollectorTables.RemoteKey, null);
        var tables = CustomMapCollectorTables.Read(text, new Dictionary<string, int> { [remoteID] = row + 1 }, Log.Error);
        if (tables.For(remoteID) is { } table) multiplayer = table;
    }

    private void CreateCollectors()
    {
        if (collectorBox == null || boxColors == null || shadowColor == null) return;
        for (var i = 0; i <= row; i++)
            BallCollectorGenerator.CreateCollector(collectorBox, transform, LocalPositionOf(i, row), boxColors[i], shadowColor[i], multiplayer[i]);
    }

    /// <summary>Height of a bonus board's collector row above a normal board's of the same row count.</summary>
    public const float RowLift = 1f;

    /// <summary>Collector i of a bonus board with <paramref name="rows"/> rows, in the generator's space: a normal board's place, one unit higher.</summary>
    public static Vector2 LocalPositionOf(int i, int rows) => BallCollectorGenerator.LocalPositionOf(i, rows) + new Vector2(0f, RowLift);
}
