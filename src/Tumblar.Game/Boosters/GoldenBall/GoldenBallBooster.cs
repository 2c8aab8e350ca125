using Tumblar.Engine;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.GoldenBall;

/// <summary>
/// The golden-ball effect: each reward puts one golden peg over a peg drawn from those that may
/// carry one (from the 19th on, without a golden peg already), up to the most the settings allow.
/// Reaching that number is announced with the shortest lifetime left, so the button can count down
/// to the moment a peg is free again.
/// </summary>
public sealed class GoldenBallBooster : Component
{
    /// <summary>Golden pegs lower than the new board's middle marker plus this go when the board changes.</summary>
    public const float MidThreshold = 0.4f;

    public GoldenBallBoosterData? Data { get; set; }
    /// <summary>Raised when no further golden peg can be placed; payload: the shortest lifetime left, in seconds.</summary>
    public EventChannel<float> GoldenObstacleMaxCapacity { get; set; } = new("goldenObstacleMaxCapacity");
    /// <summary>Raised when a golden peg goes and another can be placed again.</summary>
    public EventChannel GoldenObstacleFreed { get; set; } = new("goldenObstacleFreed");
    public GameObject? GoldenObstacleTemplate { get; set; }
    /// <summary>The board generator whose live board the pegs are drawn from; the scene's one when unset.</summary>
    public ObstacleGenerator? Boards { get; set; }
    private readonly List<GoldenObstacle> _existGoldenObstacles = new();
    private readonly List<GameObject> _goToDestroy = new();
    private bool _full;

    /// <summary>The golden pegs on the board, oldest first.</summary>
    public IReadOnlyList<GoldenObstacle> GoldenObstacles => _existGoldenObstacles;

    /// <summary>
    /// True when no further golden peg can be placed now: the most allowed are there, or no peg is
    /// free. Worked out when pegs come and go or the board changes, not every time it is asked.
    /// </summary>
    public bool AtCapacity => _full;

    private bool Recount() => _full = LiveCount() >= MaxCount || FreePegs(CurrentTable()).Count == 0;

    private int MaxCount => Data?.ObstacleCount ?? 0;

    /// <summary>The reward: one more golden peg, unless the board holds the most it may.</summary>
    public void StartGoldenBall()
    {
        Recount();
        if (LiveCount() >= MaxCount)
        {
            Log.Info($"Golden pegs: {LiveCount()} on the board, the most allowed; none added");
            return;
        }
        GoldenBall();
    }

    private void GoldenBall()
    {
        var table = CurrentTable();
        var free = FreePegs(table);
        if (free.Count == 0)
        {
            Log.Info("Golden pegs: no peg of the board is free for one");
            GoldenObstacleMaxCapacity.Raise(GetMinLifeTimeObstacle());
            return;
        }
        var chosen = free[GameRandom.Range(0, free.Count)];
        if (GoldenObstacleTemplate == null) return;
        var clone = Instantiate(GoldenObstacleTemplate, chosen.Transform.Position, chosen.Transform.Rotation);
        clone.Name = chosen.GameObject.Name;
        var golden = clone.GetComponent<GoldenObstacle>();
        if (golden == null) return;
        golden.Data = Data;
        golden.StartLifeTime();
        _existGoldenObstacles.Add(golden);
        if (Recount()) GoldenObstacleMaxCapacity.Raise(GetMinLifeTimeObstacle());
    }

    /// <summary>True when a golden peg that still exists carries <paramref name="obstacleName"/>.</summary>
    public bool ExistSameGoldenBall(string obstacleName) =>
        _existGoldenObstacles.Any(g => g.IsAlive() && g.GameObject.Name == obstacleName);

    /// <summary>The shortest lifetime left among the golden pegs; 0 when there is none, so nothing waits for ever.</summary>
    public float GetMinLifeTimeObstacle()
    {
        var alive = _existGoldenObstacles.Where(g => g.IsAlive()).ToList();
        return alive.Count == 0 ? 0f : alive.Min(g => g.RemainingTime);
    }

    public void OnGoldenObstacleDestroyed(object go)
    {
        var golden = (go as GameObject)?.GetComponent<GoldenObstacle>();
        var wasListed = golden != null && _existGoldenObstacles.Remove(golden);
        CurrentTable()?.ActivateAllObstacles();
        if (!Recount() && wasListed) GoldenObstacleFreed.Raise();
    }

    /// <summary>The board was rebuilt: golden pegs below the new middle marker (plus a margin) go at once; higher ones stay.</summary>
    public void OnMidPointChange(object midPoint)
    {
        var y = BoardMarker.PositionOf(midPoint).Y + MidThreshold;
        _goToDestroy.Clear();
        foreach (var golden in _existGoldenObstacles.ToList())
        {
            if (!golden.IsAlive() || golden.Transform.Position.Y >= y) continue;
            _existGoldenObstacles.Remove(golden);
            _goToDestroy.Add(golden.GameObject);
        }
        foreach (var go in _goToDestroy) Destroy(go);
        _goToDestroy.Clear();
        Recount();
    }

    /// <summary>A bonus board takes over: every golden peg of the scene goes (never the template).</summary>
    public void OnBonusMapUsed()
    {
        _existGoldenObstacles.Clear();
        foreach (var golden in FindObjectsOfType<GoldenObstacle>(includeInactive: true))
            if (!golden.GameObject.IsTemplate) Destroy(golden.GameObject);
        Recount();
    }

    /// <summary>The pegs of <paramref name="table"/> that may carry a golden peg now.</summary>
    private List<Obstacle> FreePegs(Table? table) =>
        table == null ? [] : table.UsableObstacles().Where(p => !ExistSameGoldenBall(p.GameObject.Name)).ToList();

    private int LiveCount() => _existGoldenObstacles.Count(g => g.IsAlive());

    private Table? CurrentTable()
    {
        if (Boards != null)
            return Boards.CurrentTable.IsAlive() ? Boards.CurrentTable.GetComponent<Table>() : null;
        return FindObjectOfType<Table>();
    }
}
