using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Scenes.Frame;

/// <summary>
/// The play screen's words in each shipped language, from Data/Strings/play.json (language → key →
/// text). An unknown language or a missing key falls back to English, and a key missing there too
/// shows as itself, so no label is ever blank. The language can change while the scene runs
/// (<see cref="Use"/>): labels bound to a key (<see cref="Bind(Label, string)"/>) or to a text made
/// from keys are written again, and <see cref="Changed"/> tells those that write words themselves.
/// </summary>
public sealed class Strings
{
    private readonly List<(Label Label, Func<string> Text)> _bound = new();

    public const string Path = "Strings/play.json";
    public const string Fallback = "English";

    /// <summary>The languages of the shipped table, as <c>--lang</c> takes them (a test keeps the two in step).</summary>
    public static string[] Shipped { get; } = ["English", "Chinese"];

    private readonly Dictionary<string, Dictionary<string, string>> _table;

    private Strings(Dictionary<string, Dictionary<string, string>> table, string language)
    {
        _table = table;
        Language = Known(language);
    }

    /// <summary>The language the texts come from.</summary>
    public string Language { get; private set; }

    /// <summary>Raised after <see cref="Use"/> changed the language and rewrote the bound labels.</summary>
    public event Action? Changed;

    /// <summary>Takes the texts from <paramref name="language"/> from now on (English when the table has no such language).</summary>
    public void Use(string language)
    {
        var known = Known(language);
        if (known == Language) return;
        Language = known;
        _bound.RemoveAll(b => !b.Label.IsAlive());
        foreach (var (label, text) in _bound) label.Text = text();
        Changed?.Invoke();
    }

    /// <summary>Shows the text of <paramref name="key"/> on <paramref name="label"/>, in whatever language is in use.</summary>
    public Label Bind(Label label, string key) => Bind(label, () => Get(key));

    /// <summary>Shows <paramref name="text"/> (made from this table's words) on <paramref name="label"/>, made again when the language changes.</summary>
    public Label Bind(Label label, Func<string> text)
    {
        label.Text = text();
        _bound.Add((label, text));
        return label;
    }

    /// <summary>Binds the caption of <paramref name="button"/> to <paramref name="key"/>.</summary>
    public Button Bind(Button button, string key)
    {
        Bind((Label)button.CaptionGraphic!, key);
        return button;
    }

    private string Known(string language) =>
        _table.Keys.FirstOrDefault(k => string.Equals(k, language, StringComparison.OrdinalIgnoreCase)) ?? Fallback;

    public string Get(string key) =>
        _table.TryGetValue(Language, out var texts) && texts.TryGetValue(key, out var text) ? text
        : _table.TryGetValue(Fallback, out var english) && english.TryGetValue(key, out var fallback) ? fallback
        : key;

    /// <summary>The text of <paramref name="key"/> with its {0} replaced by <paramref name="value"/>.</summary>
    public string Format(string key, string value) => Get(key).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>The shipped table in <paramref name="language"/> (a name such as English or Chinese).</summary>
    public static Strings Load(string language) => Parse(Resources.LoadText(Path)
        ?? throw new InvalidOperationException($"{Path} is missing from the game data"), language);

    /// <summary>Reads a table; a document of the wrong shape is an error that names the file.</summary>
    public static Strings Parse(string json, string language)
    {
        Dictionary<string, Dictionary<string, string>>? table;
        try
        {
            table = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"{Path} is not a table of language → key → text: {e.Message}", e);
        }
        if (table == null || !table.ContainsKey(Fallback))
            throw new InvalidOperationException($"{Path} needs an {Fallback} table");
        return new Strings(new Dictionary<string, Dictionary<string, string>>(table, StringComparer.OrdinalIgnoreCase), language);
    }
}
