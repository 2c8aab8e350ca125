using Tumblar.Engine;

namespace Tumblar.Game.Boosters;

/// <summary>
/// On a panel or popup: no automatic booster offer comes while it is shown. It pauses the offers as
/// its own owner and, when hidden, ends only that pause, so pauses others hold (a bonus board, another
/// panel) stay.
/// </summary>
public sealed class ActiveSelfControl : Component
{
    /// <summary>The automatic offers; set by scene setup.</summary>
    public AutomaticPopup? Offers { get; set; }

    protected override void OnEnable() => Offers?.StopAutoPopup(this);

    protected override void OnDisable() => Offers?.StartAutoPopup(this);
}
