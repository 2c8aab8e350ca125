using System.Numerics;
using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>
/// Keeps the 21 board templates (risk × rows) and replaces the live board on every risk or row
/// announcement. Also holds the authoring layout that lays pegs out in staggered rows.
/// </summary>
public sealed class ObstacleGenerator : Component
{
    public GameObject[] _lowList = [];
    public GameObject[] _mediumList = [];
    public GameObject[] _highList = [];
    private List<GameObject[]>? _tableList;

    public int riskIndex;
    public int rowIndex;
    public GameObject? currentTable;
    /// <summary>True while a bonus board stands in for the table: announcements are kept, and the table of the last ones is built when it ends.</summary>
    public Func<bool>? bonusBoardUp;

    // Authoring layout (not used during play).
    public int startRowObstacleCount = 3;
    public float obstacleXDistance = 1.2f;
    public float obstacleYDistance = 1.2f;
    public float collectorOffsetOnY = -1.5f;
    public GameObject? obstacle;
    public GameObject? collector;
    public GameObject? parentGO;
    public Vector2 parentPos;
    public Vector2 rowStartPos;
    public int obstacleCount;
    private int _startRowCount;
    private List<GameObject> _obstacles = new();

    public IReadOnlyList<GameObject> GeneratedObjects => _obstacles;

    protected override void Awake()
    {
        _tableList = [_lowList, _mediumList, _highList];
        _obstacles = new List<GameObject>();
    }

    public void OnRiskUpdated(int value)
    {
        riskIndex = value;
        UpdateTable();
    }

    public void OnRowUpdated(int value)
    {
        rowIndex = value;
        UpdateTable();
    }

    public void UpdateTable()
    {
        if (_tableList == null || (bonusBoardUp?.Invoke() ?? false)) return;
        if (currentTable != null) DestroyImmediate(currentTable);
        var template = _tableList[riskIndex][rowIndex];
        currentTable = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
    }

    /// <summary>Lays out <paramref name="rowCount"/> rows of peg clones under <see cref="parentGO"/>, with a collector in every gap of the last row.</summary>
    public void GenerateObstacles(int rowCount)
    {
        if (obstacle == null || parentGO == null) throw new InvalidOperationException("The layout needs a peg template and a parent");
        obstacleCount = 0;
        _startRowCount = startRowObstacleCount;
        foreach (var o in _obstacles) DestroyImmediate(o);
        _obstacles.Clear();
        obstacleYDistance = 1.2f;
        rowStartPos = Vector2.Zero;
        parentGO.Transform.Position = Vector2.Zero;

        for (var i = 0; i < rowCount; i++)
        {
            var count = _startRowCount + i;
            if (count > 0)
                for (var j = 0; j < count; j++)
                {
                    var position = new Vector2(rowStartPos.X + j * obstacleXDistance, rowStartPos.Y);
                    var peg = Instantiate(obstacle, position, 0f, parentGO.Transform);
                    peg.Name = "Obstacle" + obstacleCount++;
                    _obstacles.Add(peg);
                    if (i == rowCount - 1 && j < count - 1 && collector != null)
                    {
                        var box = Instantiate(collector, position + new Vector2(obstacleXDistance * 0.5f, collectorOffsetOnY), 0f, parentGO.Transform);
                        _obstacles.Add(box);
                    }
                }
            rowStartPos += new Vector2(-0.5f * obstacleXDistance, -obstacleYDistance);
        }
        parentGO.Transform.Position = parentPos;
    }
}
