using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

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

    /// <summary>Copies the board's row of the remote table into <see cref="multiplayer"/>; a bad document keeps what was copied so far.</summary>
    public void ReadRemoteTable()
    {
        try
        {
            var text = RemoteConfig.GetInstance().Get(RemoteKey, null) ?? throw new JsonException("no value");
            var values = JsonNode.Parse(text)?["Difficulty"]?[difficulty.ToString()]?["Row" + row] as JsonArray
                ?? throw new JsonException("missing difficulty or row");
            for (var k = 0; k <= row; k++)
            {
                if (k >= values.Count) throw new JsonException("too few numbers");
                multiplayer[k] = values[k]?.GetValue<float>() ?? throw new JsonException("an empty number");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            Log.Error(SerializationError);
        }
    }

    private void BuildCollectors()
    {
        if (collectorBox == null || boxColors == null || shadowColor == null) return;
        var table = GetComponent<Table>();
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
            detector.SetBaseMultiplier(multiplayer[i]);
            table?.MidCollectors.Add(detector);
        }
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
