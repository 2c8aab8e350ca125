using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Tumblar.Cli;

/// <summary>
/// Parsing, help and completion for Tumblar's commands on System.CommandLine. A command line with a
/// mistake is refused with one message (see <see cref="Parse"/>); tools exit with code 2 on it.
/// </summary>
public static class CliParser
{
    public const int BadCommandLine = 2;

    /// <summary>Help lines are wrapped at this width whatever the terminal, so the text is the same everywhere.</summary>
    private const int HelpWidth = 100;

    /// <summary>Readies a root command: fixed-width help, no version option (the build has no release number).</summary>
    public static T Root<T>(T root) where T : RootCommand
    {
        foreach (var option in root.Options.ToList())
        {
            if (option is VersionOption) root.Options.Remove(option);
            if (option is HelpOption { Action: HelpAction help }) help.MaxWidth = HelpWidth;
        }
        return root;
    }

    /// <summary>
    /// Parses <paramref name="args"/>, or throws <see cref="OptionException"/> with the first
    /// problem: a flag given a value, a bad or missing value, an unknown option or word, a rule
    /// between options.
    /// </summary>
    public static ParseResult Parse(Command root, IReadOnlyList<string> args)
    {
        foreach (var arg in args)
        {
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 && IsFlag(root, arg[..eq]))
                throw new OptionException($"{arg[..eq]} takes no value");
        }

        var result = root.Parse(args);
        if (result.Errors.Count == 0) return result;
        var valueError = result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult or ArgumentResult);
        if (valueError != null) throw new OptionException(valueError.Message);
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            throw new OptionException(token.StartsWith('-') ? $"Unknown option: {token} (see --help)" : $"unexpected word '{token}' (see --help)");
        }
        throw new OptionException(result.Errors[0].Message);
    }

    /// <summary>
    /// Runs a tool: its command's action, or its built-in help and completions. A bad command line
    /// prints "<paramref name="tool"/>: message" and the help of the command it was for to
    /// <paramref name="error"/> and returns <see cref="BadCommandLine"/>.
    /// </summary>
    public static int Run(string tool, RootCommand root, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var config = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        ParseResult result;
        try
        {
            result = Parse(root, args);
        }
        catch (OptionException e)
        {
            error.WriteLine($"{tool}: {e.Message}");
            error.WriteLine();
            error.Write(Help(root.Parse(args).CommandResult.Command, root));
            return BadCommandLine;
        }
        return result.Invoke(config);
    }

    /// <summary>The help text of <paramref name="command"/>, a sub-command of <paramref name="root"/> or the root itself.</summary>
    public static string Help(Command command, RootCommand root)
    {
        var path = new List<string>();
        for (var c = command; c != root && c.Parents.FirstOrDefault() is Command parent; c = parent) path.Insert(0, c.Name);
        path.Add("--help");
        var text = new StringWriter();
        root.Parse(path).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString();
    }

    private static bool IsFlag(Command command, string name) =>
        command.Options.Any(o => o.Arity.MaximumNumberOfValues == 0 && (o.Name == name || o.Aliases.Contains(name)))
        || command.Subcommands.Any(c => IsFlag(c, name));
}
