using Tumblar.Engine;
using Tumblar.Game.Boosters;

namespace Tumblar.Game.Presentation;

/// <summary>
/// On a panel or popup: no automatic booster offer comes while it is shown. It pauses under its own
/// reason and, when hidden, ends only that pause, so pauses others hold stay.
/// </summary>
public sealed class ActiveSelfControl : Component
{
    /// <summary>The automatic offers' pause; set by scene setup.</summary>
    public IOfferPause? offerPause;

    private string Reason => "panel " + gameObject.Name;

    protected override void OnEnable() => offerPause?.Pause(Reason);

    protected override void OnDisable() => offerPause?.Resume(Reason);
}
