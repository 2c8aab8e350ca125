namespace Tumblar.Game.Board;

/// <summary>
/// The force each pulling table keeps, per row (8 rows first), where the operator document leaves a row
/// out or a value is refused: the shipped document's own, so such a row still returns what that document
/// is calibrated for (a test holds the two equal). A recalibrated document brings its forces here too.
/// </summary>
public static class DefaultMagnetForces
{
    public static IReadOnlyList<float> Easy { get; } = [0.016f, 0.0165f, 0.0146f, 0.014f, 0.0156f, 0.0114f, 0.0165f];
    public static IReadOnlyList<float> Medium { get; } = [0.0321f, 0.0299f, 0.0298f, 0.0273f, 0.0333f, 0.0212f, 0.0344f];
    public static IReadOnlyList<float> Hard { get; } = [0.0564f, 0.0552f, 0.0554f, 0.0489f, 0.0608f, 0.0364f, 0.0629f];

    /// <summary>The default force of a table by name at a row index; the no-pull table pulls 0.</summary>
    public static float For(string table, int row) => table switch
    {
        "Easy" => Easy[row],
        "Medium" => Medium[row],
        "Hard" => Hard[row],
        _ => 0f,
    };
}
