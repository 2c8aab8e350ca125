namespace Tumblar.Game.Scenes.Frame;

/// <summary>
/// The draw order of every screen-space canvas of the play scene, back to front, in one table: a new
/// layer takes its place here rather than a number of its own somewhere else.
/// </summary>
public static class CanvasOrders
{
    /// <summary>The play screen: top bar, board area, controls.</summary>
    public const int PlayScreen = 10;
    /// <summary>The leaderboard, the name entry and the rank-up notice.</summary>
    public const int Leaderboard = 40;
    public const int Shop = 45;
    /// <summary>Panels the player opens for the session: auto-play, the session statistics.</summary>
    public const int PlayerPanels = 46;
    public const int Graph = 48;
    /// <summary>The offers: boosters, the bonus map, the money offer, the row unlock.</summary>
    public const int Offers = 50;
    /// <summary>The no-video notice, over any offer it answers.</summary>
    public const int AdsNotice = 60;
    public const int RateUs = 70;
    /// <summary>The pause menu, its pages and its confirmation, over every other popup.</summary>
    public const int Menu = 80;
    // Above all of these the publisher's ad network draws its banner strip (900) and full-screen ads (1000).
}
