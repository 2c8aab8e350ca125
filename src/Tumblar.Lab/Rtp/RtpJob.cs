using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// One batch of balls on one board under one difficulty table, played in a world of its own; under
/// <see cref="Schedule"/>, the document's difficulty schedule as the game runs it.
/// </summary>
public sealed record RtpJob(Mode Risk, int Rows, string Difficulty, int Balls, int Seed, string Document)
{
    /// <summary>The "table" of a batch played under the document's schedule, one ball per hold-to-drop repeat.</summary>
    public const string Schedule = "Schedule";
}

/// <summary>
/// What one batch gave: landings per collector, the collectors' multipliers and the falls; under the
/// schedule, also how many balls were dropped while each table was in force.
/// </summary>
public sealed record RtpBatch(RtpJob Job, long[] Landings, double[] Multipliers, int Dropped, int Collected, int Stalled,
    double LongestSeconds, double WallSeconds, IReadOnlyDictionary<string, int>? DropsByTable = null);
