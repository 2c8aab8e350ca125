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
    public const string RemoteKey = "CollectorData";

    public GameObject? collectorBox;
    public ColorList? boxColors;
    public ColorList? shadowColor;
    public float[] multiplayer = [];
    public int row = BoardGeometry.FewestRows;
    public DifficultyType difficulty;
    public float maxValue;

    protected override void Start()
    {
        RemoteConfigChecker.WhenReady(ReadRemoteTable);
        BuildCollectors();
        foreach (var m in multiplayer) maxValue = Math.Max(maxValue, m);
        if (GetComponent<Table>() is { } table) table.MaxMultiplier = maxValue;
    }

    /// <summary>
    /// Copies the board's row of the remote table into <see cref="multiplayer"/> when that table passed
    /// its check; a missing or bad one (reported once per document) leaves the board's table as it is.
    /// </summary>
    public void ReadRemoteTable()
    {
        if (MultiplierTables.Remote().For(difficulty, row) is not { } table) return;
        if (multiplayer.Length < table.Length) multiplayer = new float[table.Length];
        table.CopyTo(multiplayer, 0);
    }

    private void BuildCollectors()
    {
        if (collectorBox == null || boxColors == null || shadowColor == null) return;
        var table = GetComponent<Table>();
        for (var i = 0; i <= row; i++)
            table?.MidCollectors.Add(CreateCollector(collectorBox, transform, LocalPositionOf(i, row), boxColors[i], shadowColor[i], multiplayer[i]));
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
