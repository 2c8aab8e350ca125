using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Prefabs;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Scenes;

/// <summary>
/// Sets up the play scene: board controllers, the 21 board templates, cameras, magnet, balls and
/// collectors; the player's money and bet; the screen overlay with its controls. What an editor
/// would wire by hand is wired here, grouped by subsystem.
/// </summary>
public sealed class PlayScene
{
    public const string Name = "Play";

    /// <summary>Default pull per unit of distance for 8 .. 14 rows (the second value of each triple).</summary>
    public static readonly IntTriple[] DefaultRowMagnetValues =
    [
        new(8, 6, 0), new(9, 5, 0), new(10, 5, 0), new(11, 3, 0), new(12, 3, 0), new(13, 3, 0), new(14, 3, 0),
    ];

    public const float StartingMagnetForce = 6f;
    public const float BallSpeedLimit = 5f;

    private static readonly RunStatic<PlayScene?> CurrentSlot = new(null);

    private PlayScene(Scene scene) => Scene = scene;

    /// <summary>The play scene of the last build in this run, for tools, the state dump and tests.</summary>
    public static PlayScene? Current => CurrentSlot.Value;

    public Scene Scene { get; }
    public GameChannels Channels { get; } = new();
    public ModeController ModeController { get; private set; } = null!;
    public RowController RowController { get; private set; } = null!;
    public ObstacleGenerator Boards { get; private set; } = null!;
    public CameraController Cameras { get; private set; } = null!;
    public Magnet Magnet { get; private set; } = null!;
    public DynamicMagnetController Difficulty { get; private set; } = null!;
    public BallSpawner Spawner { get; private set; } = null!;
    public BoardPrefabs Prefabs { get; private set; } = null!;
    public ComponentManager Components { get; private set; } = null!;
    public BallSkinShopComponent Skins { get; private set; } = null!;
    public MoneyManagement Money { get; private set; } = null!;
    public BetAmountControl Bet { get; private set; } = null!;
    public UIController Controls { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public LandingHistory History { get; private set; } = null!;
    public PlayScreen Screen { get; private set; } = null!;

    public static void Build(Scene scene)
    {
        var play = new PlayScene(scene);
        CurrentSlot.Value = play;
        play.BuildPhysicsAndLook();
        play.BuildBoard();
        play.BuildEconomy();
        play.BuildBalls();
        play.BuildScreen();
        play.Wire();
        StateDumpSources.Of(GameHost.Current).Add(new PlayStateDump(play));
    }

    private void BuildPhysicsAndLook()
    {
        var physics = PhysicsWorld.Current;
        physics.Layers.ConfigureGameLayers();
        physics.Gravity = PhysicsWorld.DefaultGravity;
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.ClearColor = Look.Background;
        render.LetterboxColor = Color.FromHex("#070919");

        // A soft light behind the board, so the background is not a flat fill.
        var ambient = new GameObject("AmbientGlow").AddComponent<SpriteRenderer>();
        ambient.Picture = Resources.LoadAllPictures("Pictures").FirstOrDefault(p => p.Name == "glow");
        ambient.Size = new Vector2(30f, 30f);
        ambient.Color = Look.BackgroundGlow.WithAlpha(0.55f);
        ambient.SortingOrder = -10;
        ambient.transform.Position = new Vector2(1.2f, -8f);
    }

    private void BuildBoard()
    {
        var controllers = new GameObject("BoardControllers");
        ModeController = controllers.AddComponent<ModeController>();
        ModeController._riskModeChanged = Channels.Risk;
        RowController = controllers.AddComponent<RowController>();
        RowController._rowCountChanged = Channels.Rows;

        Prefabs = new BoardPrefabs(Channels);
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
    }

    private GameObject[] BoardsFor(Mode risk) =>
        Enumerable.Range(8, 7).Select(rows => Prefabs.CreateBoard(risk, rows, Channels)).ToArray();

    private void BuildEconomy()
    {
        var player = new GameObject(ComponentManager.DefaultObjectName);
        player.AddComponent<PlayerComponent>();
        player.AddComponent<MoneyComponent>()._ownedMoneyValue = Channels.Money;
        Skins = player.AddComponent<BallSkinShopComponent>();
        Components = player.AddComponent<ComponentManager>();

        var economy = new GameObject("Economy");
        Money = economy.AddComponent<MoneyManagement>();
        Bet = economy.AddComponent<BetAmountControl>();
    }

    private void BuildBalls()
    {
        var ballData = Resources.LoadSettings<BallData>("Settings/BallData")
            ?? throw new InvalidOperationException("Settings/BallData is missing from the game data");
        var skin = Resources.LoadAllPictures("BallSkins").FirstOrDefault();
        var spawnerObject = new GameObject("BallSpawner");
        var spawn = Prefabs.Layout(8).Spawn;
        spawnerObject.Transform.Position = new Vector2(spawn.X + spawn.Width / 2f, spawn.Y + spawn.Height / 2f);
        spawnerObject.AddComponent<BoxCollider2D>().Size = new Vector2(spawn.Width, spawn.Height);
        Spawner = spawnerObject.AddComponent<BallSpawner>();
        Spawner.ball = BallPrefab.Create(ballData, skin);
    }

    private void BuildScreen()
    {
        Screen = PlayScreen.Build();

        var presentation = new GameObject("Presentation");
        Controls = presentation.AddComponent<UIController>();
        Controls.rowsAndRiskBtns = [.. Screen.RiskButtons, .. Screen.RowButtons];
        Controls._riskModeChanged = Channels.Risk;
        Controls._rowCountChanged = Channels.Rows;
        Controls._onBallCountSelected = Channels.BallCount;
        Controls._riskButtonImages = Screen.RiskButtons.Select(b => (Image)b.TargetGraphic!).ToArray();
        Controls._rowButtonImages = Screen.RowButtons.Select(b => (Image)b.TargetGraphic!).ToArray();
        Controls._deactiveColor = Look.Inactive;
        Controls._activeRowColor = Look.ActiveRow;

        var display = Screen.MoneyLabel.gameObject.AddComponent<PointDisplay>();
        display.money = Channels.Money;
        display._anim = Screen.MoneyPulse;
        Bet._betAmountValueLabel = Screen.BetLabel;

        var payoutSettings = Resources.LoadSettings<FadingTextSetting>("Settings/FadingTextSetting")
            ?? throw new InvalidOperationException("Settings/FadingTextSetting is missing from the game data");
        payoutSettings.FadingGO = PayoutTextTemplate();
        var payouts = new GameObject("FadingTextControl", Screen.PayoutLayer, rectTransform: true).AddComponent<FadingTextControl>();
        ((RectTransform)payouts.transform).Stretch();
        payouts._fadingSetting = payoutSettings;
        payouts._startPos = Screen.PayoutStart;
        payouts._endPos = Screen.PayoutEnd;

        History = Screen.History.gameObject.AddComponent<LandingHistory>();
        History.textColor = Look.ChipText;

        var soundObject = new GameObject("SoundManager");
        Sound = soundObject.AddComponent<SoundManager>();
        Sound.ZeroToOne = new AudioClip("Sounds/land-low.wav");
        Sound.OneToFive = new AudioClip("Sounds/land-mid.wav");
        Sound.OverFive = new AudioClip("Sounds/land-high.wav");
        var soundButton = Screen.SoundButton.gameObject.AddComponent<SoundButton>();
        soundButton.OnSprite = Screen.SoundOnIcon.gameObject;
        soundButton.OffSprite = Screen.SoundOffIcon.gameObject;
        Sound.soundButton = soundButton;
    }

    /// <summary>The payout text: a bold label that the pool clones.</summary>
    private static GameObject PayoutTextTemplate()
    {
        var text = GameObject.Template("PayoutText", rectTransform: true);
        ((RectTransform)text.Transform).SetSize(new Vector2(600f, 110f));
        var label = text.AddComponent<Label>();
        label.FontSize = 84f;
        label.WordWrap = false;
        label.Font = "Bold";
        var shadow = text.AddComponent<Shadow>();
        shadow.Color = Color.Black.WithAlpha(0.55f);
        shadow.Distance = new Vector2(0f, -5f);
        shadow.Softness = 6f;
        return text;
    }

    private void Wire()
    {
        // Board and play.
        Channels.Risk.Connect(ModeController.ModeControl);
        Channels.Risk.Connect(Boards.OnRiskUpdated);
        Channels.Risk.Connect(Controls.OnRiskModeChanged);
        Channels.Risk.Connect(Magnet.OnRiskChange);
        Channels.Rows.Connect(RowController.RowControl);
        Channels.Rows.Connect(Boards.OnRowUpdated);
        Channels.Rows.Connect(Cameras.OnRowUpdated);
        Channels.Rows.Connect(Magnet.OnRowChange);
        Channels.Rows.Connect(Controls.ActivateRowButton);
        Channels.Mid.Connect(Magnet.OnMidChange);
        Channels.BallCount.Connect(Spawner.SpawnBalls);
        Skins._onBallSkinChanged.Connect(Spawner.OnBallSkinChanged);

        // Money and controls.
        Channels.Controls.Connect(Controls.IsDragsOpen);
        Channels.Controls.Connect(Money.ControlMoney);
        var display = Screen.MoneyLabel.GetComponent<PointDisplay>()!;
        Channels.Money.Changed.Connect(display.OnMoneyCollected);
        Channels.Landed.Connect(History.OnLanded);

        // Buttons.
        for (var i = 0; i < Screen.RiskButtons.Length; i++)
        {
            var mode = (Mode)i;
            Screen.RiskButtons[i].OnClick.AddListener(() => ModeController.SetRiskMode(mode));
        }
        for (var i = 0; i < Screen.RowButtons.Length; i++)
        {
            var index = i;
            Screen.RowButtons[i].OnClick.AddListener(() => Controls.CountOfRowsChanged(index));
        }
        var hold = Screen.PlayButton.gameObject.AddComponent<ButtonHoldRepeat>();
        hold.action = Controls.BetPlay;
        Screen.PlayButton.OnClick.AddListener(hold.OnClick);
        Screen.BetPlusButton.OnClick.AddListener(Bet.IncreaseValue);
        Screen.BetMinusButton.OnClick.AddListener(Bet.DecreaseValue);
        Screen.SoundButton.OnClick.AddListener(Sound.ToggleSound);

        // Sound effects: a tick for every button, a plop for every drop.
        var click = SoundEffect("ClickSound", "Sounds/click.wav", 0.6f);
        foreach (var button in Screen.Canvas.GetComponentsInChildren<Button>(includeInactive: true))
            button.OnClick.AddListener(click.PlaySound);
        var drop = SoundEffect("DropSound", "Sounds/drop.wav", 0.5f);
        Channels.BallCount.Connect(_ => drop.PlaySound());

        var keys = new GameObject("Keyboard").AddComponent<PlayKeyboard>();
        keys.play = Screen.PlayButton;
        keys.betPlus = Screen.BetPlusButton;
        keys.betMinus = Screen.BetMinusButton;
        keys.sound = Screen.SoundButton;
        keys.riskButtons = Screen.RiskButtons;
        keys.rowButtons = Screen.RowButtons;
        keys.currentRowIndex = RowController.GetRowCount;
    }

    private static SoundPlayer SoundEffect(string name, string clip, float volume)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip);
        source.Volume = volume;
        return go.AddComponent<SoundPlayer>();
    }
}
