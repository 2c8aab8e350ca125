using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes.Prefabs;

namespace Tumblar.Game.Scenes;

/// <summary>
/// Sets up the play scene: the board controllers and their channels, the 21 board templates, the
/// row cameras and the magnet. What an editor would wire by hand is wired here, grouped by subsystem.
/// </summary>
public sealed class PlayScene
{
    public const string Name = "Play";

    /// <summary>Default pull per unit of distance for 8 .. 14 rows (the second value of each triple).</summary>
    public static readonly IntTriple[] DefaultRowMagnetValues =
    [
        new(8, 4, 0), new(9, 4, 0), new(10, 3, 0), new(11, 3, 0), new(12, 3, 0), new(13, 2, 0), new(14, 2, 0),
    ];

    public const float StartingMagnetForce = 4f;
    public const float BallSpeedLimit = 5f;

    private PlayScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public GameChannels Channels { get; } = new();
    public ModeController ModeController { get; private set; } = null!;
    public RowController RowController { get; private set; } = null!;
    public ObstacleGenerator Boards { get; private set; } = null!;
    public CameraController Cameras { get; private set; } = null!;
    public Magnet Magnet { get; private set; } = null!;
    public DynamicMagnetController Difficulty { get; private set; } = null!;
    public BoardPrefabs Prefabs { get; private set; } = null!;

    /// <summary>The play scene of the last build in this run, for tools and tests.</summary>
    public static PlayScene? Current => CurrentSlot.Value;
    private static readonly RunStatic<PlayScene?> CurrentSlot = new(null);

    public static void Build(Scene scene)
    {
        var play = new PlayScene(scene);
        CurrentSlot.Value = play;
        play.BuildPhysics();
        play.BuildBoard();
    }

    private void BuildPhysics()
    {
        var physics = PhysicsWorld.Current;
        physics.Layers.ConfigureGameLayers();
        physics.Gravity = PhysicsWorld.DefaultGravity;
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.ClearColor = Look.Background;
        render.LetterboxColor = Color.FromHex("#080A1E");
    }

    private void BuildBoard()
    {
        var controllers = new GameObject("BoardControllers");
        ModeController = controllers.AddComponent<ModeController>();
        ModeController._riskModeChanged = Channels.Risk;
        RowController = controllers.AddComponent<RowController>();
        RowController._rowCountChanged = Channels.Rows;

        Prefabs = new BoardPrefabs();
        Boards = new GameObject("ObstacleGenerator").AddComponent<ObstacleGenerator>();
        Boards._lowList = BoardsFor(Mode.Low);
        Boards._mediumList = BoardsFor(Mode.Mid);
        Boards._highList = BoardsFor(Mode.High);

        Cameras = new GameObject("Cameras").AddComponent<CameraController>();
        for (var rows = 8; rows <= 14; rows++) Cameras._cameraList.Add(Prefabs.CreateCamera(rows, Cameras.transform));

        var magnetObject = new GameObject("Magnet");
        Magnet = magnetObject.AddComponent<Magnet>();
        Magnet.isDragsOpen = Channels.Controls;
        Magnet.magnetForceMultiplier = StartingMagnetForce;
        Magnet.clamp = BallSpeedLimit;
        Difficulty = magnetObject.AddComponent<DynamicMagnetController>();
        Difficulty.magnet = Magnet;
        Difficulty.defaultRowMagnetValues = DefaultRowMagnetValues.ToList();
        Magnet.dynamicMagnet = Difficulty;

        Channels.Risk.Connect(ModeController.ModeControl);
        Channels.Risk.Connect(Boards.OnRiskUpdated);
        Channels.Rows.Connect(RowController.RowControl);
        Channels.Rows.Connect(Boards.OnRowUpdated);
        Channels.Rows.Connect(Cameras.OnRowUpdated);
        Channels.Rows.Connect(Magnet.OnRowChange);
        Channels.Mid.Connect(Magnet.OnMidChange);

        // A soft light behind the board, so the background is not a flat fill.
        var ambient = new GameObject("AmbientGlow").AddComponent<SpriteRenderer>();
        ambient.Shape = SpriteShape.Circle;
        ambient.Size = new Vector2(14f, 14f);
        ambient.Color = Look.BackgroundGlow.WithAlpha(0.35f);
        ambient.Material = SpriteMaterial.Glow;
        ambient.GlowSize = 8f;
        ambient.GlowIntensity = 0.5f;
        ambient.SortingOrder = -10;
        ambient.transform.Position = new Vector2(1.2f, -7f);
    }

    private GameObject[] BoardsFor(Mode risk) =>
        Enumerable.Range(8, 7).Select(rows => Prefabs.CreateBoard(risk, rows, Channels)).ToArray();
}
