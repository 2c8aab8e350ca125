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
        var text = RemoteConfig.GetInstance().Get(CustomMapCollectorTables.RemoteKey, null);
        var tables = CustomMapCollectorTables.Read(text, new Dictionary<string, int> { [remoteID] = row + 1 }, Log.Error);
        if (tables.For(remoteID) is { } table) multiplayer = table;
    }

    private void CreateCollectors()
    {
        if (collectorBox == null || boxColors == null || shadowColor == null) return;
        for (var i = 0; i <= row; i++)
        {
            var clone = Instantiate(collectorBox, transform);
            clone.Transform.LocalPosition = LocalPositionOf(i, row);
            clone.Transform.LocalRotation = 0f;
            var detector = clone.GetComponent<BallCollectorCollisionDetector>()!;
            if (detector.Box != null) detector.Box.Color = boxColors[i];
            if (detector.BoxShadow != null) detector.BoxShadow.Color = shadowColor[i];
            detector.CurrentColor = boxColors[i];
            detector.CurrentShadowColor = shadowColor[i];
            detector.multiplier = multiplayer[i];
            if (detector.multiplierLabel != null) detector.multiplierLabel.Text = BallCollectorGenerator.LabelOf(multiplayer[i]);
        }
    }

    /// <summary>Collector i of a bonus board with <paramref name="rows"/> rows, in the generator's space: a normal board's row, one unit higher.</summary>
    public static Vector2 LocalPositionOf(int i, int rows)
    {
        const float spacing = BoardGeometry.PegSpacing;
        var x = rows % 2 == 0
            ? spacing * i - spacing * (rows / 2 - 1)
            : spacing * i - spacing / 2f - spacing * ((rows - 1) / 2 - 1);
        return new Vector2(x, -8.9f - spacing * (rows - BoardGeometry.FewestRows));
    }
}
