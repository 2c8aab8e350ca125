using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Board;

/// <summary>
/// Builds the 21 board templates (three risk modes × seven row counts) from the shipped board
/// layouts, and the row cameras that frame them.
/// </summary>
public sealed class BoardPrefabs
{
    private readonly Dictionary<int, BoardData> _layouts = new();
    private readonly GameObject _peg;
    private readonly GameObject _collector;
    private readonly CollectorTables _tables;
    private readonly PhysicsMaterial2D _pegMaterial = new() { Bounciness = Look.PegBounciness, Friction = Look.PegFriction };

    private readonly BallsInPlay _balls;

    public BoardPrefabs(LandingHandler landing, BallsInPlay balls, PegBounce bounce)
    {
        _balls = balls;
        foreach (var rows in BoardGeometry.AllRows)
        {
            var text = Resources.LoadText("Boards/" + BoardData.FileName(rows))
                ?? throw new InvalidOperationException($"Board layout {BoardData.FileName(rows)} is missing from the game data");
            _layouts[rows] = BoardData.FromJson(text);
        }
        _peg = PegPrefab.Create(_pegMaterial, bounce);
        _collector = CollectorPrefab.Create(landing);
        _tables = CollectorTables.Parse(Resources.LoadText("Boards/collectors.json")
            ?? throw new InvalidOperationException("The multiplier tables are missing from the game data"));
    }

    public CollectorTables Tables => _tables;

    public BoardData Layout(int rows) => _layouts[rows];

    /// <summary>The template of one board: pegs, side rails, middle marker, gate pivots and the catch zone.</summary>
    public GameObject CreateBoard(Mode risk, int rows, GameChannels channels)
    {
        var layout = _layouts[rows];
        var board = GameObject.Template($"Board-{risk}-{rows}");
        var table = board.AddComponent<Table>();

        var pegs = new GameObject("Pegs", board.Transform);
        foreach (var p in layout.Pegs)
            EngineObject.Instantiate(_peg, new Vector2(p.X, p.Y), 0f, pegs.Transform).Name = p.Name;

        BuildRails(board, layout);

        var middle = new GameObject("Middle", board.Transform);
        middle.Transform.LocalPosition = new Vector2(layout.Middle.X, layout.Middle.Y);
        table.MidObject = middle;
        table.OnMidChange = channels.Mid;

        var pivots = new GameObject("Pivots", board.Transform);
        for (var i = 0; i < layout.Pivots.Count; i++)
        {
            var pivot = new GameObject("Pivot" + i, pivots.Transform);
            pivot.Transform.LocalPosition = new Vector2(layout.Pivots[i].X, layout.Pivots[i].Y);
            table.MultiplyGatePivotPoints.Add(pivot.Transform);
        }

        var catchZone = new GameObject("CatchZone", board.Transform) { Layer = GameLayers.CatchZone };
        var zone = layout.CatchZone;
        catchZone.Transform.LocalPosition = new Vector2(zone.X + zone.Width / 2f, zone.Y + zone.Height / 2f);
        catchZone.AddComponent<BoxCollider2D>().Size = new Vector2(zone.Width, zone.Height);
        catchZone.AddComponent<DestoyOnImpact>();

        var generator = board.AddComponent<BallCollectorGenerator>();
        generator.CollectorBox = _collector;
        generator.BallsInPlay = _balls;
        generator.Row = rows;
        generator.Difficulty = CollectorTables.DifficultyOf(risk);
        generator.Multipliers = _tables.For(generator.Difficulty, rows);
        var colours = Enumerable.Range(0, rows + 1).Select(i => Look.CollectorColor(i, rows + 1)).ToArray();
        generator.BoxColors = new ColorList(colours);
        generator.ShadowColor = new ColorList(colours.Select(Look.ShadowOf).ToArray());
        return board;
    }

    /// <summary>
    /// One camera per row count, framing that board tightly (the drop zone, the pegs and the collectors
    /// with their bounce): the screen frames it into the board's own area, so the board is as large as
    /// its window allows.
    /// </summary>
    public BoardCamera CreateCamera(int rows, Transform parent)
    {
        var frame = Framing(_layouts[rows]);
        var camera = new GameObject($"Camera{rows}", parent).AddComponent<BoardCamera>();
        camera.Center = new Vector2(frame.X + frame.Width / 2f, frame.Y + frame.Height / 2f);
        camera.Size = new Vector2(frame.Width, frame.Height);
        return camera;
    }

    // Room beside the outer pegs and collectors, above the drop box's bottom, and under the collectors
    // for their bounce (a box dips by most of its height). The rest of the drop box may lie above the
    // view: balls fall into sight from there, and showing the whole drop would shrink every board.
    private const float SideMargin = 0.5f;
    private const float TopMargin = 0.15f;
    private const float BottomMargin = 1.15f;

    /// <summary>
    /// Distance from the line through a side's outermost pegs to its rail. A ball that clears an
    /// outermost peg fast enough to fly off the board meets the rail and falls back among the pegs
    /// (without it about one ball in 20,000 was lost under the board). Nearer, the rail would turn back
    /// balls that come back by themselves and bend the landings; further out, a ball can wedge
    /// between the rail and a peg.
    /// </summary>
    public const float RailGap = 0.45f;
    public const float RailThickness = 0.1f;
    /// <summary>How far a rail reaches past the top and the last row's outermost pegs.</summary>
    private const float RailOverhang = 0.6f;

    /// <summary>A rail along each side of the peg triangle, just outside its outermost pegs.</summary>
    private void BuildRails(GameObject board, BoardData layout)
    {
        var topRow = layout.Pegs.Max(p => p.Y);
        var lastRow = layout.Pegs.Min(p => p.Y);
        var rails = new GameObject("Rails", board.Transform);
        foreach (var (name, side) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var top = Outermost(layout.Pegs.Where(p => p.Y == topRow), side);
            var bottom = Outermost(layout.Pegs.Where(p => p.Y == lastRow), side);
            var along = Vector2.Normalize(bottom - top);
            var outward = new Vector2(-along.Y, along.X);
            if (outward.X * side < 0) outward = -outward;
            var offset = outward * (RailGap + RailThickness / 2f);
            var from = top + offset - along * RailOverhang;
            var to = bottom + offset + along * RailOverhang;

            WallPrefab.Build("Rail" + name, rails.Transform, (from + to) / 2f, float.RadiansToDegrees(MathF.Atan2(along.Y, along.X)),
                new Vector2(Vector2.Distance(from, to), RailThickness), Look.Rail, _pegMaterial);
        }
    }

    private static Vector2 Outermost(IEnumerable<PegData> row, float side)
    {
        var peg = side < 0 ? row.MinBy(p => p.X)! : row.MaxBy(p => p.X)!;
        return new Vector2(peg.X, peg.Y);
    }

    /// <summary>The world rectangle a board needs in view.</summary>
    public static Box2 Framing(BoardData layout)
    {
        var xs = layout.Pegs.Select(p => p.X).Concat(layout.CollectorSlots.Select(c => c.X)).ToList();
        var left = xs.Min() - SideMargin;
        var right = xs.Max() + SideMargin;
        var top = Math.Max(layout.Pegs.Max(p => p.Y), layout.Spawn.Y) + TopMargin;
        var bottom = layout.CollectorSlots.Min(c => c.Y) - BottomMargin;
        return new Box2(left, bottom, right - left, top - bottom);
    }
}
