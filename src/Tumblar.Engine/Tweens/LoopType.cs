namespace Tumblar.Engine.Tweens;

/// <summary>
/// How a tween with several loops repeats. The loop count of <see cref="Restart"/> and
/// <see cref="Yoyo"/> counts one-way legs; a <see cref="PingPong"/> loop is a round trip.
/// </summary>
public enum LoopType
{
    /// <summary>Each loop jumps back to the start and plays forward again.</summary>
    Restart,
    /// <summary>Each loop plays the previous one backwards: 3 loops go to the end, back, to the end again.</summary>
    Yoyo,
    /// <summary>Each loop goes to the end and back to the start (two legs of the duration each), ending at the start.</summary>
    PingPong,
}
