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
#pragma warning disable IDE1006 // the effect's own field names
    public Table? _currentTable;
    public List<BallCollectorCollisionDetector> _collisionDetectors = new();
    public bool _isNoRiskModeActive;
#pragma warning restore IDE1006
    /// <summary>The board in play; scene setup gives it.</summary>
    public Func<Table?>? currentTable;

    private readonly List<BallCollectorCollisionDetector> _raised = new();
    private Coroutine? _period;
    private double _periodEnd;

    /// <summary>Game-clock seconds left of the period; 0 when none runs.</summary>
    public double SecondsLeft => _isNoRiskModeActive ? Math.Max(0, _periodEnd - Time.GameTime) : 0;

    /// <summary>Starts a period of <paramref name="lifeTime"/> seconds, or extends the one running to end no earlier than that.</summary>
    public void SetUpTimer(float lifeTime)
    {
        var end = Time.GameTime + lifeTime;
        _periodEnd = _isNoRiskModeActive ? Math.Max(_periodEnd, end) : end;
        _isNoRiskModeActive = true;
        SetNewMultiplier();
        _period?.Stop();
        _period = StartCoroutine(Period());
    }

    private IEnumerator Period()
    {
        while (Time.GameTime < _periodEnd) yield return Wait.Seconds((float)(_periodEnd - Time.GameTime));
        _period = null;
        ReturnOldMultiplier();
        _isNoRiskModeActive = false;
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
        _currentTable = currentTable?.Invoke() ?? FindObjectOfType<Table>();
        SetCurrentTableDetectionCollisions();
    }

    public void SetCurrentTableDetectionCollisions()
    {
        _collisionDetectors.Clear();
        if (_currentTable.IsAlive()) _collisionDetectors.AddRange(_currentTable.GetComponentsInChildren<BallCollectorCollisionDetector>());
    }

    /// <summary>During a period: lifts every collector of the board whose own multiplier is below 1.</summary>
    public void SetNewMultiplier()
    {
        if (!_isNoRiskModeActive) return;
        foreach (var collector in _collisionDetectors)
        {
            if (!collector.IsAlive() || collector.noRiskFloor || collector.baseMultiplier >= 1f) continue;
            var shown = collector.multiplier;
            collector.oldMultiplier = collector.baseMultiplier;
            collector.noRiskFloor = true;
            collector.ApplyBoosts();
            _raised.Add(collector);
            if (collector.multiplier != shown) CollectorPulse.Play(collector);
        }
    }

    /// <summary>Puts back the collectors this period lifted, and only those.</summary>
    public void ReturnOldMultiplier()
    {
        foreach (var collector in _raised)
        {
            if (!collector.IsAlive()) continue;
            var shown = collector.multiplier;
            collector.noRiskFloor = false;
            collector.ApplyBoosts();
            if (collector.multiplier != shown) CollectorPulse.Play(collector);
        }
        _raised.Clear();
    }
}
