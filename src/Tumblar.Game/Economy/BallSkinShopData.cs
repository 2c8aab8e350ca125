namespace Tumblar.Game.Economy;

/// <summary>
/// The skin shop part of the player data file: one ownership flag per skin index (1 owned, -1 not;
/// a new file holds the single entry 0 until the shop widens it), the worn skin, the price of the next
/// purchase and the factor the price grows by after each purchase.
/// </summary>
public sealed record BallSkinShopData
{
    private int[] _ownedBalls = [];

    public int[] OwnedBalls { get => _ownedBalls; set => _ownedBalls = value ?? []; }
    public int CurrentBallIndex { get; set; }
    public double CurrentBallPrice { get; set; }
    public double BallPriceMultiplier { get; set; }

    /// <summary>Factor used when the configured one would make prices vanish or turn negative.</summary>
    public const double FallbackPriceMultiplier = 1;

    /// <summary>
    /// The factor a new record starts with: a zero, negative or non-finite one would make later skins
    /// free or give money back, so it becomes <see cref="FallbackPriceMultiplier"/> with an error line.
    /// </summary>
    public static double UsablePriceMultiplier(double factor)
    {
        if (double.IsFinite(factor) && factor > 0) return factor;
        Tumblar.Engine.Log.Error($"BallPriceMultiplier {factor} is not a positive number; using {FallbackPriceMultiplier}");
        return FallbackPriceMultiplier;
    }

    /// <summary>A copy that shares no array with this record.</summary>
    public BallSkinShopData Copy() => this with { OwnedBalls = OwnedBalls.ToArray() };
}
