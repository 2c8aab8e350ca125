using System.Globalization;

namespace Tumblar.Engine;

/// <summary>
/// The player's language as an English name ("English", "Chinese", "French", ...): the one chosen
/// during the run (<see cref="Choose"/>, a setting), else the run's <see cref="GameHostOptions.Language"/>
/// when set, otherwise the OS user-interface culture.
/// </summary>
public static class Localization
{
    private static readonly RunStatic<string?> ChosenSlot = new(null);

    public const string Unknown = "Unknown";

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech",
        ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian",
        ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["ms"] = "Malay",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian",
        ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
        // The invariant culture (containers, minimal installs) reads as English text.
        ["iv"] = "English",
    };

    public static string CurrentLanguage
    {
        get
        {
            if (ChosenSlot.Value is { } picked) return picked;
            var chosen = GameHost.Current.Options.Language;
            return string.IsNullOrWhiteSpace(chosen) ? LanguageOf(CultureInfo.CurrentUICulture) : chosen;
        }
    }

    /// <summary>
    /// Switches the run to <paramref name="language"/> (an English name, as <see cref="CurrentLanguage"/>
    /// gives); whoever shows words reads them again.
    /// </summary>
    public static void Choose(string language)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        ChosenSlot.Value = language;
    }

    /// <summary>The English name of <paramref name="culture"/>'s language, or <see cref="Unknown"/>.</summary>
    public static string LanguageOf(CultureInfo culture) =>
        Names.TryGetValue(culture.TwoLetterISOLanguageName, out var name) ? name : Unknown;
}
