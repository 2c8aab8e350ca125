using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tumblar.Cli;

/// <summary>
/// Options shared by Tumblar's commands, each reporting a bad value in one line that names the
/// option, what it needs and what it got. A value follows its option as the next word or after '='.
/// </summary>
public static class CliOptions
{
    /// <summary>An option without a value; "--name=value" is refused.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option with one value, converted by <paramref name="convert"/>, which returns null when the
    /// value is not what <paramref name="expected"/> says ("a whole number", …).
    /// </summary>
    public static Option<T?> Value<T>(string name, string helpName, string description, string expected, Func<string, T?> convert)
        where T : struct =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => Single(r, name) is { } value
                ? convert(value) ?? Refuse<T?>(r, $"{name} needs {expected}, not '{value}'")
                : null,
        };

    /// <summary>
    /// An option with one non-empty text value, passed through <paramref name="check"/> (which may
    /// throw <see cref="OptionException"/> or return the value made absolute, …).
    /// </summary>
    public static Option<string?> Text(string name, string helpName, string description, Func<string, string>? check = null) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                if (Single(r, name) is not { } value) return null;
                try { return check == null ? value : check(value); }
                catch (OptionException e) { return Refuse<string?>(r, e.Message); }
            },
        };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> WholeNumber(string name, string description, int min = int.MinValue, int max = int.MaxValue, string helpName = "N")
    {
        var expected = (min, max) switch
        {
            (int.MinValue, int.MaxValue) => "a whole number",
            (_, int.MaxValue) => $"a whole number of at least {min}",
            _ => $"a whole number from {min} to {max}",
        };
        return Value<int>(name, helpName, description, expected, v =>
            int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null);
    }

    /// <summary>A finite number of seconds, at least 0.</summary>
    public static Option<double?> Seconds(string name, string description, string helpName = "SEC") =>
        Value<double>(name, helpName, description, "a number of seconds of at least 0", v =>
            double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s) ? s : null);

    /// <summary>One of <paramref name="choices"/>, spelled as listed; the shell completes them.</summary>
    public static Option<string?> Choice(string name, string description, IReadOnlyList<string> choices, string? helpName = null)
    {
        var option = Text(name, helpName ?? string.Join('|', choices), description, v =>
            choices.Contains(v) ? v : throw new OptionException($"{name} needs one of {string.Join(", ", choices)}, not '{v}'"));
        option.CompletionSources.Add(choices.ToArray());
        return option;
    }

    /// <summary>An absolute path made from the value.</summary>
    public static string FullPath(string value) => Path.GetFullPath(value);

    /// <summary>The value, or null after reporting that the option needs one.</summary>
    private static string? Single(ArgumentResult r, string name)
    {
        if (r.Tokens.Count == 0 || string.IsNullOrWhiteSpace(r.Tokens[0].Value)) return Refuse<string?>(r, $"{name} needs a value");
        return r.Tokens[0].Value;
    }

    private static T Refuse<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default!;
    }
}
