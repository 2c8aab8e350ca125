using System.Collections;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.BonusMap;

/// <summary>
/// Runs one bonus: locks the controls, takes the player's board away, gives back the stakes of the
/// balls in play, lets the magnet go and puts up the next bonus board in turn. After the bonus time
/// and one second more, once the last ball has left (or a time-out has passed), it puts back exactly
/// the board, risk, rows, pull and speed limit the player had.
/// </summary>
public sealed class BonusMapController : Component
{
    /// <summary>The ball speed limit on a bonus board: twice the normal one, so a short bonus is not spent waiting.</summary>
    public const float BonusClamp = 10f;
    /// <summary>The longest wait for the last ball after the bonus time: a ball lasts at most this long before its stake goes back.</summary>
    public const float BallsTimeout = Ball.LandingTimeLimit + 5f;

    private static readonly RunStatic<BonusMapController?> InstanceSlot = new(null);
    public static BonusMapController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public GameObject[] BonusMaps { get; set; } = [];
    public EventChannel<bool>? IsDragsOpen { get; set; }
    public int LastUsedMapIndex { get; set; }
    public GameObject? VirtualBonusMap { get; set; }
    public bool IsBonusMapActive { get; set; }
    public Magnet? Magnet { get; set; }
    public BallsInPlay? Balls { get; set; }
    public ObstacleGenerator? Boards { get; set; }
    public RowController? RowController { get; set; }
    public ModeController? ModeController { get; set; }
    public BonusMap? BonusMap { get; set; }

    private Coroutine? _bonus;
    private int _rowBefore;
    private Mode _riskBefore;
    private float _clampBefore;

    /// <summary>The bonus board in play, by its place in <see cref="BonusMaps"/>; -1 when none is up.</summary>
    public int CurrentMapIndex { get; private set; } = -1;

    /// <summary>The board the next bonus puts up.</summary>
    public int NextMapIndex => LastUsedMapIndex >= BonusMaps.Length ? 0 : LastUsedMapIndex;

    /// <summary>True from the start of a bonus until the player's board is asked for again.</summary>
    public bool Running => _bonus is { IsDone: false };

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent && Instance == this) Instance = null;
    }

    public bool GetBonusMapIsActive() => IsBonusMapActive;

    /// <summary>Runs one whole bonus of <paramref name="lifeTime"/> seconds; refused while one runs.</summary>
    public void SetUpTimer(int lifeTime)
    {
        if (Running || IsBonusMapActive)
        {
            Log.Error("A bonus board is already up; a second bonus is not started");
            return;
        }
        if (BonusMaps.Length == 0)
        {
            Log.Error("No bonus boards to put up");
            return;
        }
        _bonus = StartCoroutine(BonusRoutine(Math.Max(0, lifeTime)));
    }

    private IEnumerator BonusRoutine(int lifeTime)
    {
        IsDragsOpen?.Raise(false);
        _rowBefore = RowController?.GetRowCount() ?? 0;
        _riskBefore = ModeController?.GetCurrentMode() ?? Mode.Low;
        _clampBefore = Magnet?.Clamp ?? BonusClamp / 2f;
        ClearCurrentTable();
        SetBonusMap();
        yield return Wait.Seconds(lifeTime + 1f);
        var end = Time.GameTime + BallsTimeout;
        while (BallsInPlay > 0 && Time.GameTime < end) yield return null;
        if (BallsInPlay > 0)
        {
            Log.Error($"Balls were still on the bonus board {BallsTimeout:0} s after its time; their stakes were returned");
            ReturnBallsInPlay();
        }
        IsDragsOpen?.Raise(true);
        BonusMap?.ReturnOldMode();
        ReturnOldMap();
        _bonus = null;
    }

    private int BallsInPlay => Balls?.Count ?? 0;

    /// <summary>Takes the player's board out of the scene.</summary>
    public void ClearCurrentTable()
    {
        if (Boards == null) return;
        if (Boards.CurrentTable.IsAlive()) Destroy(Boards.CurrentTable);
        Boards.CurrentTable = null;
    }

    /// <summary>Stakes back for the balls in play, the magnet let go, and the next bonus board up.</summary>
    public void SetBonusMap()
    {
        IsBonusMapActive = true;
        ReturnBallsInPlay();
        Magnet?.MagnetDisable();
        Magnet?.SetClamp(BonusClamp);
        if (LastUsedMapIndex >= BonusMaps.Length) LastUsedMapIndex = 0;
        CurrentMapIndex = LastUsedMapIndex;
        VirtualBonusMap = Instantiate(BonusMaps[LastUsedMapIndex]);
        LastUsedMapIndex++;
    }

    /// <summary>
    /// Each ball in play leaves the board and its recorded stake goes back (a free copy's is 0; a golden
    /// ball's is its bet, not its raised price). The list is copied first, since each ball leaves it.
    /// </summary>
    public void ReturnBallsInPlay()
    {
        if (Balls == null) return;
        foreach (var body in Balls.Bodies.ToArray())
        {
            if (body.IsAlive() && body.GetComponent<Ball>() is { } ball) ball.ReturnStake(null);
            else ForgetBody(body);
        }
    }

    private void ForgetBody(Rigidbody2D body)
    {
        Balls!.Forget(body);
        if (body.IsAlive()) Destroy(body.GameObject);
    }

    /// <summary>The bonus board goes and the player's board, risk, rows, pull and speed limit come back.</summary>
    public void ReturnOldMap()
    {
        IsBonusMapActive = false;
        CurrentMapIndex = -1;
        Magnet?.SetClamp(_clampBefore);
        if (VirtualBonusMap.IsAlive())
        {
            VirtualBonusMap.SetActive(false);
            Destroy(VirtualBonusMap, 0.5f);
        }
        VirtualBonusMap = null;
        RowController?.SetRowCount(_rowBefore);
        ModeController?.SetRiskMode(_riskBefore);
    }
}
