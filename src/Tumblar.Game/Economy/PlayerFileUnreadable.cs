using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>
/// Set as a run service when "PlayerData.json" exists but cannot be read. The run quits at once
/// without writing anything; the launcher prints <see cref="Message"/> and exits with
/// <see cref="ExitCode"/>.
/// </summary>
public sealed record PlayerFileUnreadable(string Path, string Reason)
{
    public const int ExitCode = 2;

    public string Message => $"Cannot read the player data file {Path} ({Reason}). Nothing was changed; fix its permissions or move it away, then start again.";

    /// <summary>The run's problem, or null when the player file was read (or created).</summary>
    public static PlayerFileUnreadable? Of(GameHost host) => host.TryGetService<PlayerFileUnreadable>(out var stop) ? stop : null;
}
