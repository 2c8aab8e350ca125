using System.Globalization;
using Tumblar.Engine;

namespace Tumblar.Game.Menu;

/// <summary>The one error line for a stored preference that cannot be used: its key, the value found, what was wanted, what is used instead.</summary>
public static class PreferenceProblem
{
    public static void Report(EngineLog log, string key, object? value, string wanted, string kept) =>
        log.Error($"Preferences: {key} = {Describe(value)} is not {wanted}; using {kept}");

    private static string Describe(object? value) => value switch
    {
        string s => $"\"{s}\"",
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
