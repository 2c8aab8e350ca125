namespace Tumblar.Game.Boosters.GoldenBall;

/// <summary>
/// The golden-ball settings every part of the booster shares (Data/Settings/GoldenBallBoosterData.json);
/// the remote values are copied in when the booster loads, and readers always see the latest.
/// </summary>
public sealed class GoldenBallBoosterData
{
    /// <summary>The most golden pegs on the board at once.</summary>
    public int ObstacleCount { get; set; } = 3;
    /// <summary>Seconds each golden peg lives.</summary>
    public float LifeTime { get; set; } = 30f;
    /// <summary>The factor a ball's price is multiplied by, once, when it touches a golden peg.</summary>
    public float Multiplier { get; set; } = 3f;
}
