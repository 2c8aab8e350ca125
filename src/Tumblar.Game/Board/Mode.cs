namespace Tumblar.Game.Board;

/// <summary>Risk mode; its value is the risk index on every channel.</summary>
public enum Mode
{
    Low = 0,
    Mid = 1,
    High = 2,
}
