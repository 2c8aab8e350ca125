using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>
/// Describes the live board to the rest of the game: its pegs in board order, its middle marker,
/// the gate pivot points, the collectors a jackpot may take and the largest multiplier.
/// </summary>
public sealed class Table : Component
{
    /// <summary>The first pegs (the top rows) are never handed out to boosters.</summary>
    public const int ReservedPegs = 18;
    /// <summary>The first pivot points of the board data are never used.</summary>
    public const int DroppedPivots = 14;
    public const string PivotTag = "PivotPoint";

    public GameObject? MidObject { get; set; }
    public EventChannel<object>? OnMidChange { get; set; }
    public List<Transform> MultiplyGatePivotPoints { get; set; } = new();
    public List<Component> MidCollectors { get; set; } = new();
    private Obstacle[] _obstacles = [];

    public IReadOnlyList<Obstacle> Obstacles => _obstacles;
    public float MaxMultiplier { get; set; }

    protected override void Start()
    {
        _obstacles = GatherObstacles();
        for (var i = 0; i < DroppedPivots && MultiplyGatePivotPoints.Count > 0; i++) MultiplyGatePivotPoints.RemoveAt(0);
        foreach (var pivot in MultiplyGatePivotPoints) pivot.GameObject.Tag = PivotTag;
        if (MidObject != null) OnMidChange?.Raise(MidObject);
    }

    /// <summary>A peg drawn uniformly from the 19th on; none when the board has too few.</summary>
    public Obstacle? GetRandomObstacle()
    {
        var pegs = GatherObstacles();
        if (pegs.Length <= ReservedPegs) return null;
        return pegs[GameRandom.Range(ReservedPegs, pegs.Length)];
    }

    public Obstacle? GetObstacleByName(string name)
    {
        var pegs = GatherObstacles();
        for (var i = ReservedPegs; i < pegs.Length; i++)
            if (pegs[i].GameObject.Name == name) return pegs[i];
        return null;
    }

    /// <summary>The pegs boosters may use: every peg from the 19th on, gathered afresh in board order.</summary>
    public IReadOnlyList<Obstacle> UsableObstacles()
    {
        var pegs = GatherObstacles();
        return pegs.Length <= ReservedPegs ? [] : pegs[ReservedPegs..];
    }

    public void ActivateAllObstacles()
    {
        var pegs = GatherObstacles();
        for (var i = ReservedPegs; i < pegs.Length; i++) pegs[i].GameObject.SetActive(true);
    }

    private Obstacle[] GatherObstacles() => GameObject.GetComponentsInChildren<Obstacle>().ToArray();
}
