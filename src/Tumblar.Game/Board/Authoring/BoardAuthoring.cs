using System.Numerics;
using Tumblar.Engine;

namespace Tumblar.Game.Board.Authoring;

/// <summary>
/// Builds the board data of every size with the obstacle generator's own layout, then adds what the
/// layout does not place: the pull point, spawn box, catch zone, gate pivots and camera framing.
/// Runs headless (the board tool of Tumblar.Lab writes the result into Data/Boards).
/// </summary>
public static class BoardAuthoring
{
    public const int MinRows = BoardGeometry.FewestRows;
    public const int MaxRows = BoardGeometry.MostRows;
    private const float PegSpacing = BoardGeometry.PegSpacing;
    public const float CollectorOffset = -1.5f;

    /// <summary>Share of the 9:16 screen above the board (money bar) and below it (controls).</summary>
    public const float TopShare = 0.13f;
    public const float BottomShare = 0.31f;
    public const float ScreenAspect = 9f / 16f;
    /// <summary>How far down the board (0 top row, 1 collectors) the magnet's pull point sits.</summary>
    public const float PullPointDepth = 0.75f;
    /// <summary>
    /// Half the width of the box balls drop from, above the top row's middle peg. The box is centred
    /// over the peg's crown, and the side of the crown a fresh ball touches decides its first side
    /// (<see cref="PegBounce"/>), so the first row splits evenly; within this width every ball touches
    /// the top peg.
    /// </summary>
    public const float SpawnHalfWidth = 0.3f;
    /// <summary>
    /// Height of the drop box's bottom above the top row: the balls fall into sight above the board.
    /// Since the pegs hop balls on (<see cref="PegBounce"/>), the height no longer shapes the landings.
    /// </summary>
    public const float SpawnBottom = 1.3f;

    public static BoardData Author(int rows)
    {
        if (rows is < MinRows or > MaxRows) throw new ArgumentOutOfRangeException(nameof(rows));
        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        var generator = new GameObject("ObstacleGenerator").AddComponent<ObstacleGenerator>();
        generator.StartRowObstacleCount = 3;
        generator.ObstacleXDistance = PegSpacing;
        generator.CollectorOffsetOnY = CollectorOffset;
        generator.Obstacle = GameObject.Template("Obstacle");
        generator.Collector = GameObject.Template("Collector");
        generator.ParentObject = new GameObject("Pegs");
        generator.ParentPosition = Vector2.Zero;
        generator.GenerateObstacles(rows);

        var pegs = new List<PegData>();
        var slots = new List<Point2>();
        foreach (var o in generator.GeneratedObjects)
        {
            var p = o.Transform.Position;
            if (o.Name.StartsWith("Obstacle", StringComparison.Ordinal)) pegs.Add(new PegData(o.Name, Round(p.X), Round(p.Y)));
            else slots.Add(new Point2(Round(p.X), Round(p.Y)));
        }

        var lastRowY = -PegSpacing * (rows - 1);
        var collectorY = lastRowY + CollectorOffset;
        var centerX = PegSpacing;
        var halfWidth = PegSpacing * (rows + 1) / 2f + PegSpacing;

        // The pull point is on the centre line, three quarters of the way down: balls are drawn toward
        // the middle, and only in the last quarter does the pull point upward, where it stays far
        // weaker than gravity for the shipped force tables (see the drop check), so it never holds a ball.
        var middle = new Point2(centerX, Round(collectorY * PullPointDepth));
        var spawn = new Box2(Round(centerX - SpawnHalfWidth), SpawnBottom, SpawnHalfWidth * 2f, 0.4f);
        var catchZone = new Box2(Round(centerX - halfWidth * 3), Round(collectorY - 3.5f), Round(halfWidth * 6), 1.5f);

        return new BoardData
        {
            Rows = rows,
            PegRadius = BoardGeometry.PegRadius,
            Pegs = pegs,
            CollectorSlots = slots,
            Middle = middle,
            Spawn = spawn,
            CatchZone = catchZone,
            Pivots = Pivots(rows),
            Camera = Frame(centerX, halfWidth, top: 1.8f, bottom: collectorY - 1.0f),
        };
    }

    /// <summary>The centre of every inner gap (not the outermost two) of rows 1 .. rows-2, top row first.</summary>
    private static List<Point2> Pivots(int rows)
    {
        var pivots = new List<Point2>();
        for (var k = 1; k <= rows - 2; k++)
        {
            var pegsInRow = k + 3;
            var y = -PegSpacing * k;
            var x0 = -0.5f * PegSpacing * k;
            for (var gap = 1; gap < pegsInRow - 2; gap++)
                pivots.Add(new Point2(Round(x0 + (gap + 0.5f) * PegSpacing), Round(y)));
        }
        return pivots;
    }

    /// <summary>A 9:16 world rectangle that shows the board between the money bar and the controls.</summary>
    internal static Box2 Frame(float centerX, float halfWidth, float top, float bottom)
    {
        var boardHeight = top - bottom;
        var boardShare = 1f - TopShare - BottomShare;
        var height = Math.Max(boardHeight / boardShare, 2f * halfWidth / ScreenAspect);
        var width = height * ScreenAspect;
        // Centre the board inside its band: the band's middle is offset from the screen's middle.
        var bandMiddleFromTop = TopShare + boardShare / 2f;
        var boardMiddle = (top + bottom) / 2f;
        var screenTop = boardMiddle + bandMiddleFromTop * height;
        return new Box2(Round(centerX - width / 2f), Round(screenTop - height), Round(width), Round(height));
    }

    private static float Round(float v) => MathF.Round(v, 4);
}
