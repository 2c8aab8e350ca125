using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Boosters.GoldenBall;
using Tumblar.Game.Boosters.Jackpot;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Boosters.NoRisk;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// The play scene as the test scenes see it: it builds the scene and is the one place that reaches
/// into its objects, so the test scenes do not depend on how the play scene is put together.
/// </summary>
internal sealed class PlayAccess
{
    public const int FewestRows = BoardGeometry.FewestRows;
    public const int MostRows = BoardGeometry.MostRows;

    private readonly PlayScene _play;
    private BonusBoardPrefabs? _bonusPrefabs;

    private PlayAccess(PlayScene play)
    {
        _play = play;
        play.Channels.Landed.Connect(_ => LandedCount++);
    }

    public static PlayAccess Build(Scene scene)
    {
        PlayScene.Build(scene);
        return new PlayAccess(PlayScene.Current ?? throw new InvalidOperationException("The play scene did not register itself"));
    }

    private BoardModule Board => _play.Module<BoardModule>();
    private EconomyModule Economy => _play.Module<EconomyModule>();

    public PlayScreen Screen => _play.Module<PresentationModule>().Screen;
    public BoostersModule Boosters => _play.Module<BoostersModule>();
    public JackpotModule Jackpot => _play.Module<JackpotModule>();
    public NoRiskModule NoRisk => _play.Module<NoRiskModule>();
    public GoldenBallModule Golden => _play.Module<GoldenBallModule>();
    public MultiplyGateModule Gates => _play.Module<MultiplyGateModule>();

    /// <summary>True once a board stands and the bet is set, so Play can buy a ball.</summary>
    public bool IsReady => Table != null && Economy.Bet.BetAmountValue > 0;

    public Mode Risk => Board.ModeController.GetCurrentMode();
    public int Rows => Board.RowController.GetRowCount() + FewestRows;
    public int BallsInPlay => Board.BallsInPlay.Count;
    public double Money => Economy.Money.GetOwnedMoney();
    public double Bet => Economy.Bet.BetAmountValue;

    public Button RiskButton(Mode risk) => Screen.RiskButtons[(int)risk];
    public Button RowButton(int rows) => Screen.RowButtons[rows - FewestRows];
    public IEnumerable<Button> RiskAndRowButtons => Screen.RiskButtons.Concat(Screen.RowButtons);

    /// <summary>The board in play.</summary>
    public Table? Table => Board.Boards.CurrentTable?.GetComponent<Table>();

    public IReadOnlyList<BallCollectorCollisionDetector> Collectors =>
        Table?.GetComponentsInChildren<BallCollectorCollisionDetector>() ?? [];

    /// <summary>The pegs of the board in play, grouped into rows by height, top row first.</summary>
    public IReadOnlyList<int> PegRows =>
        Table?.GetComponentsInChildren<Obstacle>().GroupBy(o => MathF.Round(o.Transform.Position.Y, 2))
            .OrderByDescending(g => g.Key).Select(g => g.Count()).ToList() ?? [];

    /// <summary>True when the camera framing a board of <paramref name="rows"/> is the one shown.</summary>
    public bool ShowsCameraFor(int rows) =>
        GameHost.Current.GetSystem<RenderSystem>().ShownCamera == Board.Cameras.CameraList[rows - FewestRows];

    public IReadOnlyList<LandingRecord> Landings => _play.Module<PresentationModule>().History.Records;
    /// <summary>Balls landed in a collector since the scene was built.</summary>
    public int LandedCount { get; private set; }
    public RectTransform LandingStrip => Screen.History;

    public FadingTextControl PayoutTexts => FadingTextControl.Instance ?? throw new InvalidOperationException("No payout texts in the scene");
    public FadingTextSetting PayoutSettings => PayoutTexts.FadingSetting ?? throw new InvalidOperationException("The payout texts have no settings");

    /// <summary>The payout texts on screen now.</summary>
    public IReadOnlyList<Label> ShownPayouts => Screen.PayoutLayer.GetComponentsInChildren<Label>();

    public PresentationModule Presentation => _play.Module<PresentationModule>();

    /// <summary>Any module of the scene, for scenes that go through many of them (every popup).</summary>
    public T Module<T>() where T : PlaySceneModule => _play.Module<T>();

    /// <summary>
    /// Spends every coin as the stake of a last ball still falling: the wallet sees a ball in play, so
    /// the purse stays empty until <see cref="LastBallLands"/> (an idle board refills at once).
    /// </summary>
    public void SpendAll()
    {
        Economy.Money.ControlMoney(false);
        Economy.Money.SpendMoney(Economy.Money.GetOwnedMoney());
    }

    /// <summary>Money earned outside play (as a prize would pay it).</summary>
    public void Earn(double amount) => Economy.Money.EarnMoney(amount);

    /// <summary>The last ball has left play: the board is idle, and a player below the minimum bet is topped up.</summary>
    public void LastBallLands() => Economy.Money.ControlMoney(true);

    /// <summary>Presses Play and moves the new ball just above <paramref name="collector"/>, so it lands there.</summary>
    public void DropInto(BallCollectorCollisionDetector collector)
    {
        var before = BallsInPlay;
        UiInput.Click(Screen.PlayButton.GameObject).EnsureClicked();
        if (BallsInPlay != before + 1) throw new InvalidOperationException("Play dropped no ball (not enough money?)");
        var ball = Board.BallsInPlay.Bodies[^1];
        ball.Transform.Position = collector.Transform.Position + new Vector2(0f, 0.3f);
    }

    /// <summary>
    /// Presses Play and sends the new ball, settled at once (as it would be a second later), down
    /// through <paramref name="spot"/>, so a gate standing there acts on it.
    /// </summary>
    public Ball DropThrough(Vector2 spot)
    {
        var before = BallsInPlay;
        UiInput.Click(Screen.PlayButton.GameObject).EnsureClicked();
        if (BallsInPlay != before + 1) throw new InvalidOperationException("Play dropped no ball (not enough money?)");
        var body = Board.BallsInPlay.Bodies[^1];
        body.GameObject.Layer = GameLayers.Ball;
        body.Position = spot + new Vector2(0f, 0.45f);
        body.Velocity = new Vector2(0f, -3f);
        return body.GetComponent<Ball>()!;
    }

    /// <summary>The bonus board templates, built on first use with the play scene's landing handler.</summary>
    public BonusBoardPrefabs BonusPrefabs => _bonusPrefabs ??= new BonusBoardPrefabs(Board.Landing, Board.PegBounce);

    /// <summary>The bonus board standing in place of the normal board, if any.</summary>
    public GameObject? BonusBoard { get; private set; }

    public IReadOnlyList<BallCollectorCollisionDetector> BonusCollectors =>
        BonusBoard?.GetComponentsInChildren<BallCollectorCollisionDetector>() ?? [];

    /// <summary>True when the bonus board's own camera is the one shown.</summary>
    public bool ShowsBonusCamera =>
        BonusBoard?.GetComponentInChildren<BoardCamera>() is { } camera && GameHost.Current.GetSystem<RenderSystem>().ShownCamera == camera;

    /// <summary>Takes the normal board (or the bonus board up) away and puts up the bonus board <paramref name="key"/>, with the magnet's pull off as on a bonus.</summary>
    public void ShowBonusBoard(string key)
    {
        if (BonusBoard.IsAlive()) EngineObject.Destroy(BonusBoard);
        if (Board.Boards.CurrentTable is { } table)
        {
            EngineObject.Destroy(table);
            Board.Boards.CurrentTable = null;
        }
        Board.Magnet.MagnetDisable();
        Board.Magnet.SetClamp(BonusBallSpeedLimit);
        BonusBoard = EngineObject.Instantiate(BonusPrefabs.CreateBoard(key, _play.Channels));
    }

    /// <summary>The ball speed limit while a bonus board is up: twice the normal one, so a short bonus is not spent waiting.</summary>
    public const float BonusBallSpeedLimit = 10f;

    /// <summary>Presses Play <paramref name="count"/> times; returns the money staked.</summary>
    public double PressPlay(int count)
    {
        double staked = 0;
        for (var i = 0; i < count; i++)
        {
            var before = BallsInPlay;
            staked += Bet;
            UiInput.Click(Screen.PlayButton.GameObject).EnsureClicked();
            if (BallsInPlay != before + 1) throw new InvalidOperationException("Play dropped no ball (not enough money?)");
        }
        return staked;
    }
}
