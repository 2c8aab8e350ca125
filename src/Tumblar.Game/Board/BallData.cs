/*
 * Holds the tints that Ball reads through get-only properties; the JSON serializer fills the
 * private fields behind them, which it reaches only because of JsonInclude.
 */
using System.Text.Json.Serialization;
using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>Ball colours shared by all balls (Data/Settings/BallData.json).</summary>
public sealed class BallData
{
#pragma warning disable CS0649, IDE0044 // written by the settings reader
    [JsonInclude] private Color _lowRiskColor;
    [JsonInclude] private Color _midRiskColor;
    [JsonInclude] private Color _highRiskColor;
    [JsonInclude] private Color _goldBallColor;
#pragma warning restore CS0649, IDE0044

    /// <summary>
    /// Ball.Tint uses the risk colours only while skin index 0 is worn; other skins are tinted
    /// white.
    /// </summary>
    public Color LowRiskBallColor => _lowRiskColor;
    public Color MidRiskBallColor => _midRiskColor;
    public Color HighRiskBallColor => _highRiskColor;
    /// <summary>
    /// Applied by Ball.SetGoldBall whatever the skin.
    /// </summary>
    public Color GoldBallColor => _goldBallColor;
}
