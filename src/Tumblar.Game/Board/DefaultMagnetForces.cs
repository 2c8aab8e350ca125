namespace Tumblar.Game.Board;

/// <summary>
/// The force each pulling table keeps, per row (8 rows first), where the operator document leaves a row
/// out or a value is refused: the shipped document's own, so such a row still returns what that document
/// is calibrated for (a test holds the two equal). A recalibrated document brings its forces here too.
/// </summary>
public static class DefaultMagnetForces
{
    public static IReadOnlyList<float> Easy { get; } = [0.0514f, 0.0487f, 0.0442f, 0.0409f, 0.0438f, 0.0286f, 0.0451f];
    public static IReadOnlyList<float> Medium { get; } = [0.1079f, 0.0955f, 0.0923f, 0.086f, 0.101f, 0.0632f, 0.1008f];
    public static IReadOnlyList<float> Hard { get; } = [0.1873f, 0.1797f, 0.1756f, 0.161f, 0.1939f, 0.1183f, 0.2163f];

    /// <summary>The default force of a table by name at a row index; the no-pull table pulls 0.</summary>
    public static float For(string table, int row) => table switch
    {
        "Easy" => Easy[row],
        "Medium" => Medium[row],
        "Hard" => Hard[row],
        _ => 0f,
    };
}
