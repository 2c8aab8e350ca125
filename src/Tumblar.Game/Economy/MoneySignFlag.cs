using Tumblar.Game.Remote;

namespace Tumblar.Game.Economy;

/// <summary>The money sign of a label: "$", or nothing when the game counts gems ("GemsEnabled").</summary>
public static class MoneySignFlag
{
    public const string Dollar = "$";

    public static string SignFor(bool gemsEnabled) => gemsEnabled ? "" : Dollar;

    /// <summary>Reads "GemsEnabled" into <paramref name="apply"/> now, or once the remote values arrive.</summary>
    public static void ReadWhenReady(Action<bool> apply) =>
        RemoteConfigChecker.WhenReady(() => apply(RemoteKeys.GemsEnabled.Read()));
}
