/*
 * Registers state sources that hold NaN and infinite values, saves a dump and checks that those
 * values become null, that finite neighbours survive and that one error is logged for each
 * replacement. A Part pairs a key with a delegate that supplies its state, and NoUi adds no
 * buttons.
 */
using System.Text.Json.Nodes;
using Tumblar.Desktop.Automation;
using Tumblar.Engine;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Tests.Desktop;

public class StateDumperTests
{
    private sealed class Part(string key, Func<JsonNode?> state) : IStateDump
    {
        public string StateKey => key;
        /// <summary>
        /// The delegate builds new nodes on each call; a JsonNode can have only one parent, so a
        /// reused one could not join a second dump.
        /// </summary>
        public JsonNode? DumpState() => state();
    }

    private sealed class NoUi : IUiAutomation
    {
        public IReadOnlyList<ButtonState> ActiveButtons() => [];
        public string? Click(string pathSuffix, float across = 0.5f) => "no buttons";
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_written_as_null_with_one_line_naming_each_key()
    {
        using var run = new DesktopTestRun(new SceneBuilder("First", _ => { }));
        var sources = StateDumpSources.Of(run.Host);
        sources.Add(new Part("", () => new JsonObject { ["money"] = double.NaN, ["bet"] = 10.0 }));
        sources.Add(new Part("board", () => new JsonObject
        {
            ["collectors"] = new JsonArray(new JsonObject { ["multiplier"] = double.PositiveInfinity }, new JsonObject { ["multiplier"] = 2.0 }),
            ["pull"] = float.NegativeInfinity,
        }));
        var path = Path.Combine(run.Folder, "state.json");

        new StateDumper(run.Host, new NoUi()).Save(path);

        var json = JsonNode.Parse(File.ReadAllText(path))!;
        // The indexer gives null for a missing key as well, so this line tells "written as null"
        // from "left out".
        Assert.True(json.AsObject().ContainsKey("money"));
        Assert.Null(json["money"]);
        Assert.Equal(10.0, (double)json["bet"]!);
        Assert.Null(json["game"]!["board"]!["collectors"]![0]!["multiplier"]);
        Assert.Equal(2.0, (double)json["game"]!["board"]!["collectors"]![1]!["multiplier"]!);
        Assert.Null(json["game"]!["board"]!["pull"]);
        // Both sides are sorted, so the order of the messages is free, but an extra or missing
        // error fails the test.
        Assert.Equal(new[]
        {
            "State dump: money is NaN, not a finite number; written as null",
            "State dump: game.board.collectors[0].multiplier is Infinity, not a finite number; written as null",
            "State dump: game.board.pull is -Infinity, not a finite number; written as null",
        }.Order(), run.Host.Log.Errors.Select(l => l.Text).Order());
    }
}
