using System.Numerics;

namespace Tumblar.Game.Board;

/// <summary>Shows a landing's payout over the board (the payout text pool does).</summary>
public interface IPayoutText
{
    void UseFadingText(double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall);

    /// <summary>The same text, rising from just above <paramref name="worldPoint"/> (the collector that paid).</summary>
    void UseFadingTextAbove(Vector2 worldPoint, double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall);
}
