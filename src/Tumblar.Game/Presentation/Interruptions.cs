using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Whether the game may interrupt the player (an interstitial, an automatic offer): only once no ball
/// is in play, nothing holds the player's attention (auto-play running) and Play has not been pressed
/// for <see cref="QuietSeconds"/>. What would interrupt waits for that moment; its own pacing goes on.
/// </summary>
public sealed class Interruptions
{
    public const float QuietSeconds = 2f;

    private readonly List<Func<bool>> _holds = new();
    private double _lastPress = double.NegativeInfinity;

    /// <summary>Balls in play now; set by scene set-up.</summary>
    public Func<int>? BallsInPlay { get; set; }

    /// <summary>True while the player is in the middle of play.</summary>
    public bool PlayerBusy =>
        (BallsInPlay?.Invoke() ?? 0) > 0 || Time.UnscaledTime - _lastPress < QuietSeconds || _holds.Exists(h => h());

    /// <summary>Handler for Play's press.</summary>
    public void OnPlayPressed() => _lastPress = Time.UnscaledTime;

    /// <summary>Adds something that keeps the player busy while it says so (a feature that plays for them).</summary>
    public void Hold(Func<bool> busy) => _holds.Add(busy);
}
