using System.Collections;
using Tumblar.Engine;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.NoRisk;

/// <summary>
/// The no-risk period on the board: every collector below 1 pays and reads 1 until the period
/// ends, also on boards built during it. A second period while one runs extends it; at its end
/// only the collectors it raised go back to their own multipliers.
/// </summary>
public sealed class NoRiskBooster : Component
{
    public Table? CurrentTable { get; set; }
    public List<BallCollectorCollisionDetector> CollisionDetectors { get; set; } = new();
    public bool IsNoRiskModeActive { get; set; }
    /// <summary>The board in play; scene setup gives it.</summary>
    public Func<Table?>? TableInPlay { get; set; }

    private readonly List<BallCollectorCollisionDetector> _raised = new();
    private Coroutine? _period;
    private double _periodEnd;

    /// <summary>Game-clock seconds left of the period; 0 when none runs.</summary>
    public double SecondsLeft => IsNoRiskModeActive ? Math.Max(0, _periodEnd - Time.GameTime) : 0;

    /// <summary>Starts a period of <paramref name="lifeTime"/> seconds, or extends the one running to end no earlier than that.</summary>
    public void SetUpTimer(float lifeTime)
    {
        var end = Time.GameTime + lifeTime;
        _periodEnd = IsNoRiskModeActive ? Math.Max(_periodEnd, end) : end;
        IsNoRiskModeActive = true;
        SetNewMultiplier();
        _period?.Stop();
        _period = StartCoroutine(Period());
    }

    private IEnumerator Period()
    {
        while (Time.GameTime < _periodEnd) yield return Wait.Seconds((float)(_periodEnd - Time.GameTime));
        _period = null;
        ReturnOldMultiplier();
        IsNoRiskModeActive = false;
    }

    /// <summary>A new board started; its collectors are built in the same frame, so they are taken a frame later.</summary>
    public void OnTableStarted(object _) => StartCoroutine(TakeNewTable());

    private IEnumerator TakeNewTable()
    {
        yield return null;
        SetCurrentTable();
        SetNewMultiplier();
    }

    public void SetCurrentTable()
    {
        CurrentTable = TableInPlay?.Invoke() ?? FindObjectOfType<Table>();
        SetCurrentTableDetectionCollisions();
    }

    public void SetCurrentTableDetectionCollisions()
    {
        CollisionDetectors.Clear();
        if (CurrentTable.IsAlive()) CollisionDetectors.AddRange(CurrentTable.GetComponentsInChildren<BallCollectorCollisionDetector>());
    }

    /// <summary>During a period: lifts every collector of the board whose own multiplier is below 1.</summary>
    public void SetNewMultiplier()
    {
        if (!IsNoRiskModeActive) return;
        foreach (var collector in CollisionDetectors)
        {
            if (!collector.IsAlive() || collector.NoRiskFloor || collector.BaseMultiplier >= 1f) continue;
            var shown = collector.Multiplier;
            collector.NoRiskFloor = true;
            collector.ApplyBoosts();
            _raised.Add(collector);
            if (collector.Multiplier != shown) CollectorPulse.Play(collector);
        }
    }

    /// <summary>Puts back the collectors this period lifted, and only those.</summary>
    public void ReturnOldMultiplier()
    {
        foreach (var collector in _raised)
        {
            if (!collector.IsAlive()) continue;
            var shown = collector.Multiplier;
            collector.NoRiskFloor = false;
            collector.ApplyBoosts();
            if (collector.Multiplier != shown) CollectorPulse.Play(collector);
        }
        _raised.Clear();
    }
}
