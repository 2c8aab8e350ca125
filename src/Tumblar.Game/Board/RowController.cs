using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>Holds the current row index (see <see cref="BoardGeometry"/>); it changes only through <see cref="RowControl"/>.</summary>
public sealed class RowController : Component
{
    private static readonly RunStatic<RowController?> InstanceSlot = new(null);
    public static RowController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public EventChannel<int> RowCountChanged { get; set; } = new("rows");
    public int MaxRowCount { get; set; } = BoardGeometry.SizeCount;
    private int _currentRowCount;

    protected override void Awake() => Instance = this;

    /// <summary>Handler for the row channel; stores the row index as it comes.</summary>
    public void RowControl(int rowCount) => _currentRowCount = rowCount;

    /// <summary>Asks for a row index through the channel; out-of-range values are refused with an error line.</summary>
    public void SetRowCount(int rowCount)
    {
        if (rowCount < 0 || rowCount > MaxRowCount - 1)
        {
            Log.Error("No suitable row found!!");
            return;
        }
        RowCountChanged.Raise(rowCount);
    }

    public int GetRowCount() => _currentRowCount;
}
