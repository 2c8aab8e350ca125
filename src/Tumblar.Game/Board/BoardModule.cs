/*
 * Sets up the playing field of a scene in two passes. Build creates the components, links them to
 * one another and gives some of them their channels; Wire then subscribes them to the risk, row,
 * mid and ball-count channels and joins them to the economy and the shop, so it relies on what
 * Build left in the properties. From then on a new risk or row count reaches the controllers,
 * boards, cameras and magnet through those channels. DumpState reads the resulting state back as
 * JSON.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Board;

/// <summary>
/// Board and play: the physics layers and backdrop, the risk and row controllers, the 21 board
/// templates, the row cameras, the magnet and its difficulty tables, the ball spawner, and the
/// landing handler every collector hands its balls to.
/// </summary>
public sealed class BoardModule : PlaySceneModule
{
    public const float StartingMagnetForce = 6f;
    /// <summary>
    /// Starting value of the magnet's Clamp, which the peg bounce also takes as its speed limit.
    /// </summary>
    public const float BallSpeedLimit = 5f;

    /// <summary>
    /// Null until Build has run, despite the non-nullable type; the same holds for the other
    /// properties set with null! below.
    /// </summary>
    public ModeController ModeController { get; private set; } = null!;
    public RowController RowController { get; private set; } = null!;
    public ObstacleGenerator Boards { get; private set; } = null!;
    public CameraController Cameras { get; private set; } = null!;
    public Magnet Magnet { get; private set; } = null!;
    public BallsInPlay BallsInPlay { get; private set; } = null!;
    public DynamicMagnetController Difficulty { get; private set; } = null!;
    public BallSpawner Spawner { get; private set; } = null!;
    public BoardPrefabs Prefabs { get; private set; } = null!;
    /// <summary>How the pegs of every board send balls on; the bonus boards' pegs share it.</summary>
    public PegBounce PegBounce { get; } = new();
    /// <summary>
    /// Exists before Build because the collector template takes this very instance; its Money and
    /// Landed are set on it later, in Wire.
    /// </summary>
    public LandingHandler Landing { get; } = new();

    public override void Build(PlaySetup setup)
    {
        BuildBackdrop();
        var channels = setup.Channels;
        var controllers = new GameObject("BoardControllers");
        ModeController = controllers.AddComponent<ModeController>();
        ModeController.RiskModeChanged = channels.Risk;
        RowController = controllers.AddComponent<RowController>();
        RowController.RowCountChanged = channels.Rows;

        var magnetObject = new GameObject("Magnet");
        // Before the magnet, so a ball lost this frame is out of play before the pull walks the balls.
        BallsInPlay = magnetObject.AddComponent<BallsInPlay>();
        BallsInPlay.IsDragsOpen = channels.Controls;
        // The constructor loads every layout and the multiplier tables and throws when one is
        // missing or a table fails its check, so broken game data stops Build here. It needs
        // BallsInPlay to exist, since each board's collector generator gets it.
        Prefabs = new BoardPrefabs(Landing, BallsInPlay, PegBounce);
        Boards = new GameObject("ObstacleGenerator").AddComponent<ObstacleGenerator>();
        Boards.LowList = BoardsFor(Mode.Low, channels);
        Boards.MediumList = BoardsFor(Mode.Mid, channels);
        Boards.HighList = BoardsFor(Mode.High, channels);

        Cameras = new GameObject("Cameras").AddComponent<CameraController>();
        // The camera's place in the list must equal its row index, because CameraController
        // compares the two: index 2 has to be the 10-row camera.
        foreach (var rows in BoardGeometry.AllRows) Cameras.CameraList.Add(Prefabs.CreateCamera(rows, Cameras.Transform));

        Magnet = magnetObject.AddComponent<Magnet>();
        Magnet.Balls = BallsInPlay;
        Magnet.MagnetForceMultiplier = StartingMagnetForce;
        Magnet.Clamp = BallSpeedLimit;
        var magnet = Magnet;
        // Read at each call, so a later change of Clamp reaches the pegs too, through the one
        // PegBounce that the peg template already holds.
        PegBounce.SpeedLimit = () => magnet.Clamp;
        Difficulty = magnetObject.AddComponent<DynamicMagnetController>();
        // Magnet and Difficulty refer to each other, so both components are created before the
        // links are set.
        Difficulty.Magnet = Magnet;
        Magnet.DynamicMagnet = Difficulty;

        BuildSpawner();
    }

    /// <summary>The physics layers, the background colours and a soft light behind the board, so the background is not a flat fill.</summary>
    private static void BuildBackdrop()
    {
        var physics = PhysicsWorld.Current;
        GameLayers.Configure(physics.Layers);
        physics.Gravity = PhysicsWorld.DefaultGravity;
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.ClearColor = Look.Background;
        render.LetterboxColor = Color.FromHex("#070919");

        var ambient = new GameObject("AmbientGlow").AddComponent<SpriteRenderer>();
        // Without a picture named "glow" this stays null and Build carries on.
        ambient.Picture = Resources.LoadAllPictures("Pictures").FirstOrDefault(p => p.Name == "glow");
        ambient.Size = new Vector2(30f, 30f);
        ambient.Color = Look.BackgroundGlow.WithAlpha(0.55f);
        ambient.SortingOrder = -10;
        ambient.Transform.Position = new Vector2(1.2f, -8f);
    }

    /// <summary>
    /// One template per row count, fewest first, so the array position is the row index: element 0
    /// has 8 rows, element 6 has 14.
    /// </summary>
    private GameObject[] BoardsFor(Mode risk, GameChannels channels) =>
        BoardGeometry.AllRows.Select(rows => Prefabs.CreateBoard(risk, rows, channels)).ToArray();

    private void BuildSpawner()
    {
        // Ball settings are required and their absence throws, while a missing skin is passed on
        // as null.
        var ballData = Resources.LoadSettings<BallData>("Settings/BallData")
            ?? throw new InvalidOperationException("Settings/BallData is missing from the game data");
        var skin = Resources.LoadAllPictures("BallSkins").FirstOrDefault();
        var spawnerObject = new GameObject("BallSpawner");
        // The drop area comes from the 8-row layout, whatever row count is in play. Spawn gives
        // the lower left corner, so half the size is added to reach the centre: X 0 with width 2
        // puts the spawner at x = 1.
        var spawn = Prefabs.Layout(BoardGeometry.FewestRows).Spawn;
        spawnerObject.Transform.Position = new Vector2(spawn.X + spawn.Width / 2f, spawn.Y + spawn.Height / 2f);
        spawnerObject.AddComponent<BoxCollider2D>().Size = new Vector2(spawn.Width, spawn.Height);
        Spawner = spawnerObject.AddComponent<BallSpawner>();
        Spawner.Ball = BallPrefab.Create(ballData, skin);
    }

    /// <summary>
    /// Needs this module's Build done, and the economy and shop modules far enough along to hand
    /// out their bet, money and shop.
    /// </summary>
    public override void Wire(PlaySetup setup)
    {
        var channels = setup.Channels;
        var economy = setup.Module<EconomyModule>();

        channels.Risk.Connect(ModeController.ModeControl);
        channels.Risk.Connect(Boards.OnRiskUpdated);
        channels.Risk.Connect(Magnet.OnRiskChange);
        channels.Rows.Connect(RowController.RowControl);
        channels.Rows.Connect(Boards.OnRowUpdated);
        channels.Rows.Connect(Cameras.OnRowUpdated);
        channels.Rows.Connect(Magnet.OnRowChange);
        channels.Mid.Connect(Magnet.OnMidChange);
        channels.BallCount.Connect(Spawner.SpawnBalls);

        // These references go onto the ball BuildSpawner gave the spawner, not onto a ball in
        // play.
        var ball = Spawner.Ball!.GetComponent<Ball>()!;
        ball.Bet = economy.Bet;
        ball.ModeController = ModeController;
        ball.Skins = setup.Module<ShopModule>().Parts.Shop;
        ball.BallsInPlay = BallsInPlay;
        ball.Money = economy.Money;
        var skins = setup.Module<ShopModule>().Parts.Shop;
        Spawner.BallSkinShopComponent = skins;
        skins.OnBallSkinChanged.Connect(Spawner.OnBallSkinChanged);

        Landing.Money = economy.Money;
        economy.Components.Quitting.Connect(BallsInPlay.ReturnStakesInFlight);
        Landing.Landed = channels.Landed;
        // The mode's name without boxing it: asked for on every landing.
        economy.Money.BoardInPlay = () => new LedgerBoard(Enum.GetName(ModeController.GetCurrentMode()) ?? "", BoardGeometry.RowsOf(RowController.GetRowCount()), Difficulty.CurrentTableName);
    }

    public override void DumpState(JsonObject state)
    {
        var mode = ModeController.GetCurrentMode().ToString();
        // The controller holds a row index, so 2 is written as 10 rows.
        var rows = BoardGeometry.RowsOf(RowController.GetRowCount());
        // With no board in the scene the dump still succeeds, with 0 pegs and an empty collector
        // list.
        var table = EngineObject.FindObjectOfType<Table>();
        var collectors = new JsonArray();
        var pegs = 0;
        if (table != null)
        {
            pegs = table.GetComponentsInChildren<Obstacle>().Count;
            foreach (var c in table.GetComponentsInChildren<BallCollectorCollisionDetector>())
                collectors.Add(new JsonObject
                {
                    ["multiplier"] = ModuleDump.Finite(c.Multiplier),
                    ["label"] = c.MultiplierLabel?.Text ?? "",
                    ["baseMultiplier"] = ModuleDump.Finite(c.BaseMultiplier),
                    ["jackpot"] = c.IsJackpot,
                });
        }
        // Risk and rows are kept as a plain string and int because they are written twice: each
        // assignment makes its own JsonNode, whereas one node placed under two parents would
        // throw.
        state["risk"] = mode;
        state["rows"] = rows;
        state["ballsInPlay"] = BallsInPlay.Count;
        state["board"] = new JsonObject { ["risk"] = mode, ["rows"] = rows, ["pegs"] = pegs, ["collectors"] = collectors };
    }
}
