namespace Tumblar.Game.Board;

/// <summary>
/// The board sizes and peg shape that play and authoring share. Channels, buttons and magnet tables
/// name a size by its row index (0 for the fewest rows); layouts and multiplier tables by its row count.
/// </summary>
public static class BoardGeometry
{
    public const int FewestRows = 8;
    public const int MostRows = 14;
    /// <summary>How many board sizes there are (row indices 0 .. SizeCount - 1).</summary>
    public const int SizeCount = MostRows - FewestRows + 1;
    public const float PegRadius = 0.16f;
    /// <summary>Distance between neighbouring pegs of a row, between rows, and between collectors.</summary>
    public const float PegSpacing = 1.2f;

    public static int RowsOf(int rowIndex) => rowIndex + FewestRows;
    public static int IndexOf(int rows) => rows - FewestRows;

    /// <summary>One collector per gap of the last row: one more than the rows.</summary>
    public static int CollectorCount(int rowIndex) => RowsOf(rowIndex) + 1;

    /// <summary>Every row count, fewest first.</summary>
    public static IEnumerable<int> AllRows => Enumerable.Range(FewestRows, SizeCount);
}
