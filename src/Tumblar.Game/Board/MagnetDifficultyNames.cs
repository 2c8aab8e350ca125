namespace Tumblar.Game.Board;

/// <summary>The names of the magnet's force tables, as the remote documents spell them.</summary>
public static class MagnetDifficultyNames
{
    public const string Easy = "Easy";
    public const string Medium = "Medium";
    public const string Hard = "Hard";
    /// <summary>No pull at all; the force document never sets it.</summary>
    public const string Lucky = "Lucky";

    /// <summary>In the order the force document is expected to list them.</summary>
    public static IReadOnlyList<string> All { get; } = [Easy, Medium, Hard, Lucky];
}
