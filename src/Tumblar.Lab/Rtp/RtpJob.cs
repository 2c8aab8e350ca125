using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>One batch of balls on one board under one difficulty table, played in a world of its own.</summary>
public sealed record RtpJob(Mode Risk, int Rows, string Difficulty, int Balls, int Seed, string Document);

/// <summary>What one batch gave: landings per collector, the collectors' multipliers and the falls.</summary>
public sealed record RtpBatch(RtpJob Job, long[] Landings, double[] Multipliers, int Dropped, int Collected, int Stalled,
    double LongestSeconds, double WallSeconds);
