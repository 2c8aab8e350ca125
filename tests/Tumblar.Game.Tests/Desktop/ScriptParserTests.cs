/*
 * Checks how ScriptParser turns script text into a list of commands, each with its verb, argument,
 * seconds and line number. One test reads a script with nearly every kind of line; the theory
 * feeds single bad lines and checks the reason and position in the ScriptException.
 */
using Tumblar.Desktop.Automation;

namespace Tumblar.Game.Tests.Desktop;

public class ScriptParserTests
{
    /// <summary>
    /// Replaces the real environment, so results do not depend on the machine: OUT has a value and
    /// other names, such as NOPE, count as not set.
    /// </summary>
    private static string? Env(string name) => name == "OUT" ? "/tmp/out" : null;

    [Fact]
    public void Reads_commands_and_skips_comments_and_blank_lines()
    {
        var commands = ScriptParser.Parse("""
            # a comment
            wait 1.5

            wait-scene Play 12
            wait-scene Gallery
            click Canvas/PlayButton/
            key space
            pad start
            click SettingsPanel/MasterVolume 0.25
            type  Player #1 名字
            screenshot $OUT/a.png
            dump ${OUT}/state.json
            quit
            """, Env);

        Assert.Equal(
            [
                (ScriptVerb.Wait, "", 1.5, 2), (ScriptVerb.WaitScene, "Play", 12, 4), (ScriptVerb.WaitScene, "Gallery", 30, 5),
                (ScriptVerb.Click, "Canvas/PlayButton", 0, 6), (ScriptVerb.Key, "Space", 0, 7), (ScriptVerb.Pad, "Start", 0, 8),
                (ScriptVerb.Click, "SettingsPanel/MasterVolume", 0, 9), (ScriptVerb.Type, "Player #1 名字", 0, 10),
                (ScriptVerb.Screenshot, "/tmp/out/a.png", 0, 11), (ScriptVerb.Dump, "/tmp/out/state.json", 0, 12), (ScriptVerb.Quit, "", 0, 13),
            ],
            commands.Select(c => (c.Verb, c.Argument, c.Seconds, c.Line)).ToArray());
        // A click without a number aims at the middle, 0.5; the second one names 0.25 for the
        // slider.
        Assert.Equal([0.5f, 0.25f], commands.Where(c => c.Verb == ScriptVerb.Click).Select(c => c.Across));
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "wait needs a number of seconds")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("wait-scene Play later", "'later' is not a number of seconds")]
    [InlineData("wait-scene Play 1 2", "optional timeout")]
    [InlineData("click", "click needs an object path")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("pad Z", "unknown gamepad button 'Z'")]
    [InlineData("click Volume loud", "'loud' is not a place from 0 to 1")]
    [InlineData("click Volume 1.5", "'1.5' is not a place from 0 to 1")]
    [InlineData("screenshot $NOPE/a.png", "environment variable NOPE is not set")]
    [InlineData("dump", "dump needs a file path")]
    [InlineData("quit now", "quit takes no argument")]
    public void A_bad_line_is_reported_with_its_number_and_text(string line, string reason)
    {
        // The two good lines in front, one of them a comment, make the bad line the third.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse($"# header\nwait 1\n{line}\nquit\n", Env));
        Assert.Equal(3, e.Line);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"script line 3: '{line}'", e.Message);
    }
}
