namespace Tumblar.Game.Board.Authoring;

/// <summary>A bonus board drawn from a sketch: its key (file name and table key) and the grid its sketch is cut into.</summary>
public sealed record BonusBoardSketch(string Key, int Rows, int Cols)
{
    public string DataPath => $"{BonusBoardAuthoring.Folder}/{Key}.json";
    public string SketchPath => $"{BonusBoardAuthoring.Folder}/Sketches/{Key}.png";
}

/// <summary>
/// Turns the pegs a sketch makes into the board data the game loads: the drawing centred over the
/// collectors with its top row at y = 0, one collector per grid column and one more so that the row
/// covers the whole drawing, the collectors a gap below the bottom row, and the camera framing.
/// </summary>
public static class BonusBoardAuthoring
{
    public const string Folder = "Boards/Bonus";
    /// <summary>Vertical distance from the bottom peg row down to the collectors, as on the normal boards.</summary>
    public const float CollectorGap = -BoardAuthoring.CollectorOffset;

    /// <summary>The shipped bonus boards, in the order they are used.</summary>
    public static IReadOnlyList<BonusBoardSketch> Boards { get; } =
    [
        new("Heart", 14, 13),
        new("Diamond", 13, 11),
        new("Star", 17, 15),
    ];

    /// <summary>The generator's settings for a sketch: black pegs on white, one peg kind, normal spacing.</summary>
    public static DynamicTableGenerator Configure(DynamicTableGenerator generator, SketchImage sketch, float rows, float cols, Engine.GameObject pegTemplate)
    {
        generator.Sketch = sketch;
        generator.WhiteSpaceColor = SketchColor.White;
        generator.DifferentColors = [SketchColor.Black];
        generator.ObstacleTemplates = [pegTemplate];
        generator.RowCount = rows;
        generator.ColumnCount = cols;
        generator.DistanceBetweenObstaclesOnX = BoardGeometry.PegSpacing;
        generator.DistanceBetweenObstaclesOnY = BoardGeometry.PegSpacing;
        return generator;
    }

    public static BoardData FromLayout(SketchLayout layout)
    {
        var pegs = layout.Pegs.ToList();
        if (pegs.Count == 0) throw new SketchConfigurationException("The sketch makes no pegs (is anything drawn in black on white?)");
        const float centerX = BoardGeometry.PegSpacing;
        var shiftX = centerX - (pegs.Min(p => p.X) + pegs.Max(p => p.X)) / 2f;
        var top = pegs.Max(p => p.Y);
        var bottom = pegs.Min(p => p.Y) - top;
        var rows = layout.CellCols;

        var collectorY = bottom - CollectorGap;
        var lift = collectorY - CustomMapBallCollectorGenerator.LocalPositionOf(0, rows).Y;
        var slots = Enumerable.Range(0, rows + 1)
            .Select(i => CustomMapBallCollectorGenerator.LocalPositionOf(i, rows))
            .Select(p => new Point2(Round(p.X), Round(p.Y + lift))).ToList();
        var halfWidth = BoardGeometry.PegSpacing * (rows + 1) / 2f + BoardGeometry.PegSpacing;
        return new BoardData
        {
            Rows = rows,
            PegRadius = BoardGeometry.PegRadius,
            Pegs = pegs.Select(p => new PegData("Obstacle" + p.Number, Round(p.X + shiftX), Round(p.Y - top))).ToList(),
            CollectorSlots = slots,
            Middle = new Point2(centerX, Round(collectorY / 2f)),
            Spawn = new Box2(Round(centerX - 0.45f), 0.9f, 0.9f, 0.4f),
            CatchZone = new Box2(Round(centerX - halfWidth * 3), Round(collectorY - 3.5f), Round(halfWidth * 6), 1.5f),
            Pivots = [],
            Camera = BoardAuthoring.Frame(centerX, halfWidth, top: 1.8f, bottom: collectorY - 1.0f),
        };
    }

    /// <summary>Board data from a sketch, with a generator on a scratch host (the lab's sketch command).</summary>
    public static BoardData Author(SketchImage sketch, float rows, float cols)
    {
        using var host = new Engine.GameHost(new Engine.GameHostOptions { Seed = 1 });
        var generator = Configure(new Engine.GameObject("DynamicTableGenerator").AddComponent<DynamicTableGenerator>(),
            sketch, rows, cols, Engine.GameObject.Template("Obstacle"));
        return FromLayout(generator.Plan());
    }

    private static float Round(float v) => MathF.Round(v, 4);
}
