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

#pragma warning disable IDE1006 // the controller's own field names
    public GameObject[] bonusMaps = [];
    public EventChannel<bool>? isDragsOpen;
    public int _lastUsedMapIndex;
    public GameObject? _virtualBonusMap;
    public bool isBonusMapActive;
#pragma warning restore IDE1006
    public Magnet? magnet;
    public ObstacleGenerator? boards;
    public RowController? rowController;
    public ModeController? modeController;
    public BonusMap? bonusMap;

    private Coroutine? _bonus;
    private int _rowBefore;
    private Mode _riskBefore;
    private float _clampBefore;

    /// <summary>The bonus board in play, by its place in <see cref="bonusMaps"/>; -1 when none is up.</summary>
    public int CurrentMapIndex { get; private set; } = -1;

    /// <summary>The board the next bonus puts up.</summary>
    public int NextMapIndex => _lastUsedMapIndex >= bonusMaps.Length ? 0 : _lastUsedMapIndex;

    /// <summary>True from the start of a bonus until the player's board is asked for again.</summary>
    public bool Running => _bonus is { IsDone: false };

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent && Instance == this) Instance = null;
    }

    public bool GetBonusMapIsActive() => isBonusMapActive;

    /// <summary>Runs one whole bonus of <paramref name="lifeTime"/> seconds; refused while one runs.</summary>
    public void SetUpTimer(int lifeTime)
    {
        if (Running || isBonusMapActive)
        {
            Log.Error("A bonus board is already up; a second bonus is not started");
            return;
        }
        if (bonusMaps.Length == 0)
        {
            Log.Error("No bonus boards to put up");
            return;
        }
        _bonus = StartCoroutine(BonusRoutine(Math.Max(0, lifeTime)));
    }

    private IEnumerator BonusRoutine(int lifeTime)
    {
        isDragsOpen?.Raise(false);
        _rowBefore = rowController?.GetRowCount() ?? 0;
        _riskBefore = modeController?.GetCurrentMode() ?? Mode.Low;
        _clampBefore = magnet?.clamp ?? BonusClamp / 2f;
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
        isDragsOpen?.Raise(true);
        bonusMap?.ReturnOldMode();
        ReturnOldMap();
        _bonus = null;
    }

    private int BallsInPlay => magnet?.CaughtRigidbodiesCount() ?? 0;

    /// <summary>Takes the player's board out of the scene.</summary>
    public void ClearCurrentTable()
    {
        if (boards == null) return;
        if (boards.currentTable.IsAlive()) Destroy(boards.currentTable);
        boards.currentTable = null;
    }

    /// <summary>Stakes back for the balls in play, the magnet let go, and the next bonus board up.</summary>
    public void SetBonusMap()
    {
        isBonusMapActive = true;
        ReturnBallsInPlay();
        magnet?.MagnetDisable();
        magnet?.SetClamp(BonusClamp);
        if (_lastUsedMapIndex >= bonusMaps.Length) _lastUsedMapIndex = 0;
        CurrentMapIndex = _lastUsedMapIndex;
        _virtualBonusMap = Instantiate(bonusMaps[_lastUsedMapIndex]);
        _lastUsedMapIndex++;
    }

    /// <summary>
    /// Each ball in play leaves the board and its recorded stake goes back (a free copy's is 0; a golden
    /// ball's is its bet, not its raised price). The list is copied first, since each ball leaves it.
    /// </summary>
    public void ReturnBallsInPlay()
    {
        if (magnet == null) return;
        foreach (var body in magnet.caughtRigidbodies.ToArray())
        {
            if (body.IsAlive() && body.GetComponent<Ball>() is { } ball) ball.ReturnStake(null);
            else ForgetBody(body);
        }
    }

    private void ForgetBody(Rigidbody2D body)
    {
        magnet!.caughtRigidbodies.Remove(body);
        if (body.IsAlive()) Destroy(body.gameObject);
    }

    /// <summary>The bonus board goes and the player's board, risk, rows, pull and speed limit come back.</summary>
    public void ReturnOldMap()
    {
        isBonusMapActive = false;
        CurrentMapIndex = -1;
        magnet?.SetClamp(_clampBefore);
        if (_virtualBonusMap.IsAlive())
        {
            _virtualBonusMap.SetActive(false);
            Destroy(_virtualBonusMap, 0.5f);
        }
        _virtualBonusMap = null;
        rowController?.SetRowCount(_rowBefore);
        modeController?.SetRiskMode(_riskBefore);
    }
}
