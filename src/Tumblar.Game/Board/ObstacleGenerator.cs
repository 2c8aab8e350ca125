using System.Numerics;
using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>
/// Keeps the 21 board templates (risk × rows) and replaces the live board on every risk or row
/// announcement. Also holds the authoring layout that lays pegs out in staggered rows.
/// </summary>
public sealed class ObstacleGenerator : Component
{
    public GameObject[] LowList { get; set; } = [];
    public GameObject[] MediumList { get; set; } = [];
    public GameObject[] HighList { get; set; } = [];
    private List<GameObject[]>? _tableList;

    public int RiskIndex { get; set; }
    public int RowIndex { get; set; }
    public GameObject? CurrentTable { get; set; }
    /// <summary>True while a bonus board stands in for the table: announcements are kept, and the table of the last ones is built when it ends.</summary>
    public Func<bool>? IsBonusBoardUp { get; set; }

    // Authoring layout (not used during play).
    public int StartRowObstacleCount { get; set; } = 3;
    public float ObstacleXDistance { get; set; } = 1.2f;
    public float ObstacleYDistance { get; set; } = 1.2f;
    public float CollectorOffsetOnY { get; set; } = -1.5f;
    public GameObject? Obstacle { get; set; }
    public GameObject? Collector { get; set; }
    public GameObject? ParentObject { get; set; }
    public Vector2 ParentPosition { get; set; }
    public Vector2 RowStartPosition { get; set; }
    public int ObstacleCount { get; set; }
    private int _startRowCount;
    private List<GameObject> _obstacles = new();

    public IReadOnlyList<GameObject> GeneratedObjects => _obstacles;

    protected override void Awake()
    {
        _tableList = [LowList, MediumList, HighList];
        _obstacles = new List<GameObject>();
    }

    public void OnRiskUpdated(int value)
    {
        RiskIndex = value;
        UpdateTable();
    }

    public void OnRowUpdated(int value)
    {
        RowIndex = value;
        UpdateTable();
    }

    public void UpdateTable()
    {
        if (_tableList == null || (IsBonusBoardUp?.Invoke() ?? false)) return;
        if (CurrentTable != null) DestroyImmediate(CurrentTable);
        var template = _tableList[RiskIndex][RowIndex];
        CurrentTable = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
    }

    /// <summary>Lays out <paramref name="rowCount"/> rows of peg clones under <see cref="ParentObject"/>, with a collector in every gap of the last row.</summary>
    public void GenerateObstacles(int rowCount)
    {
        if (Obstacle == null || ParentObject == null) throw new InvalidOperationException("The layout needs a peg template and a parent");
        ObstacleCount = 0;
        _startRowCount = StartRowObstacleCount;
        foreach (var o in _obstacles) DestroyImmediate(o);
        _obstacles.Clear();
        ObstacleYDistance = 1.2f;
        RowStartPosition = Vector2.Zero;
        ParentObject.Transform.Position = Vector2.Zero;

        for (var i = 0; i < rowCount; i++)
        {
            var count = _startRowCount + i;
            if (count > 0)
                for (var j = 0; j < count; j++)
                {
                    var position = new Vector2(RowStartPosition.X + j * ObstacleXDistance, RowStartPosition.Y);
                    var peg = Instantiate(Obstacle, position, 0f, ParentObject.Transform);
                    peg.Name = "Obstacle" + ObstacleCount++;
                    _obstacles.Add(peg);
                    if (i == rowCount - 1 && j < count - 1 && Collector != null)
                    {
                        var box = Instantiate(Collector, position + new Vector2(ObstacleXDistance * 0.5f, CollectorOffsetOnY), 0f, ParentObject.Transform);
                        _obstacles.Add(box);
                    }
                }
            RowStartPosition += new Vector2(-0.5f * ObstacleXDistance, -ObstacleYDistance);
        }
        ParentObject.Transform.Position = ParentPosition;
    }
}
