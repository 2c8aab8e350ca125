/*
 * Turns script text into a list of checked ScriptCommand records. Parse splits the text into lines
 * and hands those with a command to ParseLine, which picks the verb, validates its argument and
 * throws ScriptException at the first fault, so a partial list is never returned. Expand fills in
 * variables for the file paths of screenshot and dump only. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using Tumblar.Engine.Input;

namespace Tumblar.Desktop.Automation;

/// <summary>
/// Reads an automation script: one command per line, '#' comments and blank lines ignored.
/// Paths may use $NAME or ${NAME} for environment variables. The whole script is checked before
/// anything runs, so a typo on the last line does not waste a long run.
/// </summary>
public static class ScriptParser
{
    public const double DefaultSceneTimeout = 30;

    public static IReadOnlyList<ScriptCommand> Parse(string source, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var commands = new List<ScriptCommand>();
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i].TrimEnd('\r').Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            // Skipped lines still count, so the number in an error matches the line in the script
            // file.
            commands.Add(ParseLine(i + 1, text, environment));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int line, string text, Func<string, string?> environment)
    {
        var space = text.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? text : text[..space];
        // Only the first blank splits the line, so text to type and file paths keep their inner
        // spaces.
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        ScriptException Bad(string reason) => new(line, text, reason);

        string Required(string what) => rest.Length > 0 ? rest : throw Bad($"{verb} needs {what}");
        string PathArgument() => Expand(Required("a file path"), environment, Bad);
        // The invariant culture reads "1.5" alike on every machine. "NaN" fails s >= 0 and
        // "Infinity" fails IsFinite, so a wait has an end time that can be reached.
        double SecondsOf(string value) =>
            double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
                ? s : throw Bad($"'{value}' is not a number of seconds");

        switch (verb.ToLowerInvariant())
        {
            case "wait":
                return new ScriptCommand(line, text, ScriptVerb.Wait, Seconds: SecondsOf(Required("a number of seconds")));
            case "wait-scene":
            {
                var words = Required("a scene name").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 2) throw Bad("wait-scene takes a scene name and an optional timeout");
                var timeout = words.Length == 2 ? SecondsOf(words[1]) : DefaultSceneTimeout;
                return new ScriptCommand(line, text, ScriptVerb.WaitScene, words[0], timeout);
            }
            case "click":
            {
                // An optional place along a slider: "click SettingsPanel/MasterVolume 0.8".
                var words = Required("an object path").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 2) throw Bad("click takes an object path and an optional place from 0 to 1");
                var across = 0.5;
                // TryParse overwrites the 0.5 even when it fails, but that path throws, so the
                // default survives only when no second word is given.
                if (words.Length == 2 && !(double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out across) && across is >= 0 and <= 1))
                    throw Bad($"'{words[1]}' is not a place from 0 to 1");
                return new ScriptCommand(line, text, ScriptVerb.Click, words[0].Trim('/'), Across: (float)across);
            }
            case "key":
            {
                var name = Required("a key name");
                // Enum.TryParse also accepts numbers, even ones without a member, which IsDefined
                // then refuses. The command stores the member's own name, so the runner can parse
                // it back with exact case.
                if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                    throw Bad($"unknown key '{name}' (one of {string.Join(", ", Enum.GetNames<Key>().Skip(1))})");
                return new ScriptCommand(line, text, ScriptVerb.Key, key.ToString());
            }
            case "pad":
            {
                var name = Required("a gamepad button");
                if (!Enum.TryParse<PadButton>(name, ignoreCase: true, out var button) || !Enum.IsDefined(button))
                    throw Bad($"unknown gamepad button '{name}' (one of {string.Join(", ", Enum.GetNames<PadButton>())})");
                return new ScriptCommand(line, text, ScriptVerb.Pad, button.ToString());
            }
            case "type":
                return new ScriptCommand(line, text, ScriptVerb.Type, Required("some text"));
            case "screenshot":
                return new ScriptCommand(line, text, ScriptVerb.Screenshot, PathArgument());
            case "dump":
                return new ScriptCommand(line, text, ScriptVerb.Dump, PathArgument());
            case "quit":
                if (rest.Length > 0) throw Bad("quit takes no argument");
                return new ScriptCommand(line, text, ScriptVerb.Quit);
            default:
                throw Bad($"unknown command '{verb}' (wait, wait-scene, click, key, pad, type, screenshot, dump, quit)");
        }
    }

    private static string Expand(string value, Func<string, string?> environment, Func<string, ScriptException> bad)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A variable's value is appended without being scanned again, so a '$' inside it stays
            // literal.
            if (value[i] != '$') { sb.Append(value[i]); continue; }
            string name;
            if (i + 1 < value.Length && value[i + 1] == '{')
            {
                var close = value.IndexOf('}', i + 2);
                if (close < 0) throw bad("unclosed ${");
                name = value[(i + 2)..close];
                i = close;
            }
            else
            {
                var end = i + 1;
                while (end < value.Length && (char.IsLetterOrDigit(value[end]) || value[end] == '_')) end++;
                name = value[(i + 1)..end];
                // Leaves i on the last character used, because the loop steps past it. For
                // "$HOME/a.png", end stops at 5, the name is characters 1 to 4, and i = 4 makes
                // '/' the next character read.
                i = end - 1;
            }
            // Catches "${}" and a '$' before a character that cannot be in a name, so a path
            // cannot contain a bare '$' of that kind.
            if (name.Length == 0) throw bad("'$' without a variable name");
            sb.Append(environment(name) ?? throw bad($"environment variable {name} is not set"));
        }
        // Relative paths are fixed against the current directory at parse time, not when the
        // command runs.
        return Path.GetFullPath(sb.ToString());
    }
}
