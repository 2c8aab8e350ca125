using System.Numerics;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters.BonusMap;

/// <summary>
/// Builds the bonus board templates from the shipped sketch-drawn layouts (Data/Boards/Bonus): pegs,
/// side walls that keep every ball over the collectors, the catch zone, the board's own camera and
/// its collector generator, which starts from the board's table in the shipped operator document.
/// </summary>
public sealed class BonusBoardPrefabs
{
    public const float WallThickness = 0.3f;

    private readonly Dictionary<string, BoardData> _layouts = new();
    private readonly Dictionary<string, float[]> _shipped = new();
    private readonly GameObject _peg;
    private readonly GameObject _collector;

    public BonusBoardPrefabs(LandingHandler landing, PegBounce bounce)
    {
        foreach (var board in BonusBoardAuthoring.Boards)
        {
            var text = Resources.LoadText(board.DataPath)
                ?? throw new InvalidOperationException($"Bonus board layout {board.DataPath} is missing from the game data");
            _layouts[board.Key] = BoardData.FromJson(text);
        }
        var tables = ShippedTables(Keys.ToDictionary(k => k, k => _layouts[k].Rows + 1));
        foreach (var key in Keys)
            _shipped[key] = tables.For(key) ?? throw new InvalidOperationException($"The shipped operator document has no valid {CustomMapCollectorTables.RemoteKey} table \"{key}\"");
        _peg = PegPrefab.Create(new PhysicsMaterial2D { Bounciness = Look.PegBounciness, Friction = Look.PegFriction }, bounce);
        _collector = CollectorPrefab.Create(landing);
        // The tallest bonus board is framed smaller than any normal one: its labels start larger, and
        // one too wide for its box reads without its "x" rather than shrinking below the legible size.
        _collector.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = LabelSize;
    }

    /// <summary>The bonus collectors' label size in canvas units (a normal collector's is 190): the most the box holds.</summary>
    public const float LabelSize = 240f;

    /// <summary>The bonus boards' keys (their tables' keys too), in the order they are used.</summary>
    public IReadOnlyList<string> Keys { get; } = BonusBoardAuthoring.Boards.Select(b => b.Key).ToList();

    public BoardData Layout(string key) => _layouts[key];

    /// <summary>The multipliers a board starts with, slot 0 (left) first.</summary>
    public IReadOnlyList<float> ShippedMultipliers(string key) => _shipped[key];

    /// <summary>Every bonus board template, in the order they are used.</summary>
    public GameObject[] CreateAll(GameChannels channels) => Keys.Select(k => CreateBoard(k, channels)).ToArray();

    /// <summary>The template of one bonus board; a clone takes over the view with its own camera when it starts.</summary>
    public GameObject CreateBoard(string key, GameChannels channels)
    {
        var layout = _layouts[key];
        var board = GameObject.Template("BonusBoard-" + key);
        var table = board.AddComponent<GeneratedTable>();

        var pegs = new GameObject("Pegs", board.Transform);
        foreach (var p in layout.Pegs)
            EngineObject.Instantiate(_peg, new Vector2(p.X, p.Y), 0f, pegs.Transform).Name = p.Name;
        table.ObstacleCount = layout.Pegs.Count;
        table.RowCount = layout.Pegs.Select(p => p.Y).Distinct().Count();
        table.ColCount = layout.Rows;

        var middle = new GameObject("Middle", board.Transform);
        middle.Transform.LocalPosition = new Vector2(layout.Middle.X, layout.Middle.Y);
        table.MidMagnetObject = middle;
        table.OnMidChange = channels.Mid;

        var frame = Framing(layout);
        var camera = new GameObject("Camera", board.Transform).AddComponent<BoardCamera>();
        camera.Transform.LocalPosition = new Vector2(frame.X + frame.Width / 2f, frame.Y + frame.Height / 2f);
        camera.Size = new Vector2(frame.Width, frame.Height);
        table.Camera = camera;

        BuildWalls(board, layout, frame);
        BuildCatchZone(board, layout.CatchZone);
        BuildCollectors(board, key, layout);
        return board;
    }

    /// <summary>
    /// The camera's frame: tight, as a normal board's, so the screen fits the board into its own area
    /// at the same scale rules (the authored full-screen frame, fitted into that area again, drew the
    /// labels at two thirds of a normal board's); wide enough for the side walls.
    /// </summary>
    public static Box2 Framing(BoardData layout)
    {
        var frame = BoardPrefabs.Framing(layout);
        var reach = BoardGeometry.PegSpacing / 2f + WallThickness + 0.1f;
        var left = Math.Min(frame.X, layout.CollectorSlots[0].X - reach);
        var right = Math.Max(frame.X + frame.Width, layout.CollectorSlots[^1].X + reach);
        return new Box2(left, frame.Y, right - left, frame.Height);
    }

    /// <summary>A wall just outside each end collector, from above the spawn point down past the collectors.</summary>
    private static void BuildWalls(GameObject board, BoardData layout, Box2 frame)
    {
        var walls = new GameObject("Walls", board.Transform);
        var first = layout.CollectorSlots[0];
        var last = layout.CollectorSlots[^1];
        var half = BoardGeometry.PegSpacing / 2f + WallThickness / 2f;
        var top = layout.Spawn.Y + layout.Spawn.Height + 0.5f;
        var bottom = first.Y - 0.5f;
        foreach (var (name, x) in new[] { ("Left", first.X - half), ("Right", last.X + half) })
            WallPrefab.Build("Wall" + name, walls.Transform, new Vector2(x, (top + bottom) / 2f), 0f,
                new Vector2(WallThickness, top - bottom), Look.BonusWall);
    }

    private static void BuildCatchZone(GameObject board, Box2 zone)
    {
        var catchZone = new GameObject("CatchZone", board.Transform) { Layer = GameLayers.CatchZone };
        catchZone.Transform.LocalPosition = new Vector2(zone.X + zone.Width / 2f, zone.Y + zone.Height / 2f);
        catchZone.AddComponent<BoxCollider2D>().Size = new Vector2(zone.Width, zone.Height);
        catchZone.AddComponent<DestoyOnImpact>();
    }

    private void BuildCollectors(GameObject board, string key, BoardData layout)
    {
        var rows = layout.Rows;
        var holder = new GameObject("Collectors", board.Transform);
        var first = layout.CollectorSlots[0];
        holder.Transform.LocalPosition = new Vector2(first.X, first.Y) - CustomMapBallCollectorGenerator.LocalPositionOf(0, rows);
        var generator = holder.AddComponent<CustomMapBallCollectorGenerator>();
        generator.CollectorBox = _collector;
        generator.RemoteId = key;
        generator.Row = rows;
        generator.Multipliers = (float[])_shipped[key].Clone();
        var colours = Enumerable.Range(0, rows + 1).Select(i => Look.CollectorColor(i, rows + 1)).ToArray();
        generator.BoxColors = new ColorList(colours);
        generator.ShadowColor = new ColorList(colours.Select(Look.ShadowOf).ToArray());
    }

    private static CustomMapCollectorTables ShippedTables(IReadOnlyDictionary<string, int> slots)
    {
        var text = Resources.LoadText(RemoteConfigSettings.ShippedDocument)
            ?? throw new InvalidOperationException("The shipped operator document is missing from the game data");
        using var doc = JsonDocument.Parse(text);
        var tables = doc.RootElement.TryGetProperty(RemoteKeys.CustomMapCollectorData.Name, out var value) ? value.GetRawText() : null;
        return CustomMapCollectorTables.Read(tables, slots, e => throw new InvalidOperationException("The shipped operator document: " + e));
    }
}
