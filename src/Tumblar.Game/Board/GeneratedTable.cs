using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Board;

/// <summary>A board drawn by the sketch-based generator: announces its middle and takes over the view.</summary>
public sealed class GeneratedTable : Component
{
    /// <summary>Above the row cameras (0 and 1), so the generated board's camera wins.</summary>
    public const int CameraPriority = 2;

    public GameObject? MidMagnetObject { get; set; }
    public EventChannel<object>? OnMidChange { get; set; }
    public BoardCamera? Camera { get; set; }
    public int ObstacleCount { get; set; }
    public int RowCount { get; set; }
    public int ColCount { get; set; }
    public Dictionary<int, List<Obstacle>> ObstaclesByRowIndex { get; set; } = new();

    protected override void Start()
    {
        if (MidMagnetObject != null) OnMidChange?.Raise(MidMagnetObject);
        if (Camera != null) Camera.Priority = CameraPriority;
    }
}
