namespace Tumblar.Game.Board;

/// <summary>One entry of the difficulty schedule: a difficulty name and how long it stays in force.</summary>
public struct MagnetDifficulty
{
    public string Difficulty { get; set; }
    public int Duration { get; set; }

    public MagnetDifficulty(string difficulty, int duration)
    {
        Difficulty = difficulty;
        Duration = duration;
    }
}

/// <summary>The remote schedule document ("DynamicMagnetData").</summary>
public sealed class RemoteDynamicMagnetData
{
    public List<MagnetDifficulty> Difficulties { get; set; } = new();
    public bool EnableDynamicDifficulty { get; set; }
}

/// <summary>
/// The remote force document ("MagnetData"): per difficulty name, the force of each row in document
/// order. Only the order of the entries counts, so it is kept as ordered lists rather than maps.
/// </summary>
public sealed class RemoteMagnetData
{
    public List<(string Name, List<float> Rows)> Difficulty { get; set; } = new();
    /// <summary>The optional pull factor per risk mode; all 1 when the document has none.</summary>
    public RiskPullScale RiskScale { get; set; } = new();
}
