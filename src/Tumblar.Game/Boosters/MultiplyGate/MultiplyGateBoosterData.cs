namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// The multiply-gate settings shared by the button and the effect (Data/Settings/MultiplyGateBoosterData.json);
/// the remote values are copied in when the booster loads.
/// </summary>
public sealed class MultiplyGateBoosterData
{
    /// <summary>Gates placed per activation (fewer when the board has fewer free columns).</summary>
    public int GateCount { get; set; } = 3;
    /// <summary>The lowest gate multiplier (included).</summary>
    public int MinGateMultiplier { get; set; } = 2;
    /// <summary>The upper bound of the gate multiplier (excluded; equal to the lowest it gives the lowest).</summary>
    public int MaxGateMultiplier { get; set; } = 4;
    /// <summary>A gate makes no more copies once this many balls are in play, so chained gates cannot multiply balls without bound.</summary>
    public int MaxBallsInPlay { get; set; } = 300;
}
