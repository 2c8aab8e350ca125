using Tumblar.Engine;

namespace Tumblar.Game.Boosters;

/// <summary>Holds the automatic offers while its object is shown, so no offer opens over a panel.</summary>
public sealed class PauseOffersWhileShown : Component
{
    public AutomaticPopup? offers;

    protected override void OnEnable() => offers?.StopAutoPopup(this);

    protected override void OnDisable() => offers?.StartAutoPopup(this);
}
