namespace Tumblar.Game.Board;

/// <summary>Shows a landing's payout over the board (the payout text pool does).</summary>
public interface IPayoutText
{
    void UseFadingText(double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall);
}
