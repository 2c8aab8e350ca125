namespace Tumblar.Game.Boosters;

/// <summary>
/// Holds back the automatic booster offers while something is on screen. Each holder pauses under
/// its own reason and resumes only that reason, so one closing never ends another's pause.
/// </summary>
public interface IOfferPause
{
    void Pause(string reason);
    void Resume(string reason);
}

/// <summary>
/// The pauses held now, by reason; offers are paused while any is held. Each first pause and each
/// last resume of a reason goes on to <see cref="Forward"/>, the automatic offers once they are bound.
/// </summary>
public sealed class OfferPauseReasons : IOfferPause
{
    private readonly HashSet<string> _reasons = new(StringComparer.Ordinal);

    public IOfferPause? Forward { get; set; }
    public bool IsPaused => _reasons.Count > 0;
    public IReadOnlyCollection<string> Reasons => _reasons;

    public void Pause(string reason)
    {
        if (_reasons.Add(reason)) Forward?.Pause(reason);
    }

    public void Resume(string reason)
    {
        if (_reasons.Remove(reason)) Forward?.Resume(reason);
    }
}
