namespace Tumblar.Desktop.Automation;

public enum ScriptVerb { Wait, WaitScene, Click, Key, Pad, Type, Screenshot, Dump, Quit }

/// <summary>One line of an automation script, already checked; <see cref="Across"/> is a click's place along a slider (0 to 1).</summary>
public sealed record ScriptCommand(int Line, string Text, ScriptVerb Verb, string Argument = "", double Seconds = 0, float Across = 0.5f);

/// <summary>A script line that cannot run, reported with its line number and text.</summary>
public sealed class ScriptException(int line, string text, string reason)
    : Exception($"script line {line}: '{text}': {reason}")
{
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
