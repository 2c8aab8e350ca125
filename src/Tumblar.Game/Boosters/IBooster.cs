using Tumblar.Engine;

namespace Tumblar.Game.Boosters;

/// <summary>
/// A booster as the automatic offers and the bonus map see it: whether it may be offered now, its
/// offer popup, and the two overrides that take it out of play and bring it back ready.
/// </summary>
public interface IBooster
{
    /// <summary>The running wait: the initial wait after loading or the cooldown after a lifetime.</summary>
    Coroutine? CoolDownRoutine { get; set; }
    /// <summary>The running lifetime countdown.</summary>
    Coroutine? LifeTimeRoutine { get; set; }
    /// <summary>Switched on by the remote values; false until they are read and for good when they say off.</summary>
    bool IsActive { get; set; }

    /// <summary>True when the booster may be offered automatically now.</summary>
    bool GetCanUseAutoPopup();
    void OpenPopup();
    void ClosePopup();
    /// <summary>Back to ready at once, whatever it was doing.</summary>
    void ResetBooster();
    /// <summary>Stops its routines and hides its button.</summary>
    void EnterCoolDown();
}
