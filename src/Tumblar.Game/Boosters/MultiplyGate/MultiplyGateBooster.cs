using System.Collections;
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// The multiply-gate effect: each activation places its gates on the live board's candidate spots,
/// no two in one column, and removes exactly those gates when its lifetime ends. A board change
/// removes the gates left below the new board's middle marker.
/// </summary>
public sealed class MultiplyGateBooster : Component
{
    /// <summary>Gates lower than the new board's middle marker plus this go when the board changes.</summary>
    public const float MidThreshold = 0.4f;
    /// <summary>The new board tags its spots when it starts; they are read this long after the change.</summary>
    public const float PivotFetchDelay = 0.1f;

    public GameObject? MultiplyGateTemplate { get; set; }
    public MultiplyGateBoosterData? Data { get; set; }
    /// <summary>Counts the balls in play for the gates' cap; handed to every gate.</summary>
    public BallsInPlay? BallsInPlay { get; set; }
    private readonly List<GameObject> _spawnedGates = new();
    private GameObject[] _multiplyGateSpawnPivotPoints = [];
    private int _gateCount;
    private int _minVal;
    private int _maxVal;

    /// <summary>The gates on the board, in order of placement.</summary>
    public IEnumerable<MultiplyGate> Gates =>
        _spawnedGates.Where(g => g.IsAlive()).Select(g => g.GetComponentInChildren<MultiplyGate>()).OfType<MultiplyGate>();

    /// <summary>The reward: gates for <paramref name="lifeTime"/> seconds.</summary>
    public void StartMultiplyGate(float lifeTime)
    {
        _gateCount = Data?.GateCount ?? 0;
        _minVal = Data?.MinGateMultiplier ?? 0;
        _maxVal = Data?.MaxGateMultiplier ?? 0;
        // Read now, not from the last board change: a reward right after a change must not use the old board's spots.
        FetchPivotPointsNow();
        var placed = SpawnGates();
        StartCoroutine(Timer(lifeTime, placed));
    }

    /// <summary>Places up to the gate count, one per free column; fewer (with a line) when the board has fewer free columns.</summary>
    private List<GameObject> SpawnGates()
    {
        Log.Info($"Gate count {_gateCount}");
        var placed = new List<GameObject>();
        if (MultiplyGateTemplate == null) return placed;
        var free = _multiplyGateSpawnPivotPoints.Where(p => p.IsAlive() && !HasGateWithSameX(p.Transform.Position)).ToList();
        for (var i = 0; i < _gateCount; i++)
        {
            if (free.Count == 0)
            {
                Log.Info($"Multiply gates: {i} of {_gateCount} placed; the board has no further free column");
                break;
            }
            var position = free[GameRandom.Range(0, free.Count)].Transform.Position;
            free.RemoveAll(p => p.Transform.Position.X == position.X);
            var gate = Instantiate(MultiplyGateTemplate, position, MultiplyGateTemplate.Transform.Rotation);
            if (gate.GetComponentInChildren<MultiplyGate>() is { } component)
            {
                component.Data = Data;
                component.BallsInPlay = BallsInPlay;
                component.SetMultiplier(_maxVal > _minVal ? GameRandom.Range(_minVal, _maxVal) : _minVal);
            }
            _spawnedGates.Add(gate);
            placed.Add(gate);
        }
        return placed;
    }

    /// <summary>True when a gate on the board stands at exactly the candidate's x.</summary>
    public bool HasGateWithSameX(Vector2 position) =>
        _spawnedGates.Any(g => g.IsAlive() && g.Transform.Position.X == position.X);

    private IEnumerator Timer(float lifeTime, List<GameObject> gates)
    {
        yield return Wait.Seconds(lifeTime);
        // Only this activation's gates: a later activation's gates live out their own lifetime.
        foreach (var gate in gates)
        {
            _spawnedGates.Remove(gate);
            if (gate.IsAlive()) Destroy(gate);
        }
    }

    /// <summary>The board was rebuilt: gates below the new middle marker (plus a margin) go; the new spots are read shortly after.</summary>
    public void OnMidPoint(object midPoint)
    {
        var y = BoardMarker.PositionOf(midPoint).Y + MidThreshold;
        foreach (var gate in _spawnedGates.ToList())
            if (gate.IsAlive() && gate.Transform.Position.Y < y)
            {
                _spawnedGates.Remove(gate);
                Destroy(gate);
            }
        StartCoroutine(FetchPivotPoints());
    }

    /// <summary>A bonus board replaces the player's board: every gate goes with it, however high it stands.</summary>
    public void OnBonusMapUsed()
    {
        foreach (var gate in _spawnedGates)
            if (gate.IsAlive()) Destroy(gate);
        _spawnedGates.Clear();
    }

    private IEnumerator FetchPivotPoints()
    {
        yield return Wait.Seconds(PivotFetchDelay);
        FetchPivotPointsNow();
    }

    private void FetchPivotPointsNow() => _multiplyGateSpawnPivotPoints = GameObject.FindGameObjectsWithTag(Table.PivotTag).ToArray();
}
