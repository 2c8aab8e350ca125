namespace Tumblar.Game.Boosters;

/// <summary>Where a timed booster is in its cycle.</summary>
public enum BoosterState
{
    /// <summary>Started; its remote values are read a second later.</summary>
    Loading,
    /// <summary>Switched off by the remote values, for the rest of the scene.</summary>
    Off,
    /// <summary>The initial wait before the first offer.</summary>
    Waiting,
    Ready,
    PopupOpen,
    /// <summary>The reward's effect runs; the button counts down.</summary>
    Active,
    /// <summary>After a lifetime: the button is hidden until the next offer.</summary>
    Cooldown,
    /// <summary>Taken out of play from outside (the bonus map) until reset.</summary>
    Paused,
}
