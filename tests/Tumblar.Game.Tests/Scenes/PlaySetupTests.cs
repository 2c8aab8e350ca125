/*
 * Checks how the play scene's modules are set up and how their state is dumped. The first test
 * hands recording modules to PlaySetup; they write to one shared list, so the order of its entries
 * is the order of the Build and Wire calls. The second starts a whole play run, takes the
 * PlayStateDump registered with the host and reads it while the play scene is active and again
 * after another scene has replaced it.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Tests.Scenes;

public sealed class PlaySetupTests
{
    /// <summary>
    /// Wire looks up Other through the setup and writes its name into the step, so a lookup that
    /// fails during wiring breaks the test as surely as a wrong order does.
    /// </summary>
    private sealed class Probe(string name, List<string> steps) : PlaySceneModule
    {
        public override void Build(PlaySetup setup) => steps.Add("build " + name);
        public override void Wire(PlaySetup setup) => steps.Add($"wire {name} ({setup.Module<Other>().Name})");
        public override void DumpState(JsonObject state) => state[name] = steps.Count;
    }

    private sealed class Other(List<string> steps) : PlaySceneModule
    {
        public string Name => "other";
        public override void Build(PlaySetup setup) => steps.Add("build other");
        public override void Wire(PlaySetup setup) => steps.Add("wire other");
    }

    [Fact]
    public void Every_module_is_built_before_any_is_wired_in_list_order_and_a_missing_one_is_named()
    {
        using var run = new GameTestRun();
        var steps = new List<string>();
        // Other stands between the probes, so "a" looks up a module listed after it and "b" one
        // listed before it.
        var setup = new PlaySetup(run.Host.Scenes.ActiveScene, new GameChannels(), [new Probe("a", steps), new Other(steps), new Probe("b", steps)]);

        setup.BuildAndWire();

        Assert.Equal(["build a", "build other", "build b", "wire a (other)", "wire other", "wire b (other)"], steps);
        var missing = Assert.Throws<InvalidOperationException>(() => setup.Module<BoardModule>());
        Assert.Contains(nameof(BoardModule), missing.Message);
    }

    [Fact]
    public void The_play_dump_holds_every_module_s_fields_while_the_scene_is_active()
    {
        using var play = new PlayRun().Started();
        var dump = StateDumpSources.Of(play.Host).Sources.OfType<PlayStateDump>().Single();

        var state = Assert.IsType<JsonObject>(dump.DumpState());

        // The keys are sorted ordinally and compared as a whole: a module that adds, renames or
        // drops a field has to change this list too, at its ordinal place.
        Assert.Equal(
            [
                "autoPlay", "autoPopup", "ballsInPlay", "bet", "board", "bonusMap", "boosters", "controlsOpen", "graph", "history", "lastChosenBet", "leaderboard",
                "menu", "minimumBet", "money", "moneyOffer", "nameEntry", "paused", "playerName", "rateUs", "remoteConfigReady", "risk", "rowLocks", "rows",
                "session", "settings", "shop", "soundOn", "tutorial",
            ],
            state.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(1000, state["money"]!.GetValue<double>());
        Assert.Equal("Low", state["risk"]!.GetValue<string>());
        Assert.Equal(8, state["rows"]!.GetValue<int>());
        Assert.Equal(9, state["board"]!["collectors"]!.AsArray().Count);
        Assert.True(state["controlsOpen"]!.GetValue<bool>());
        Assert.Equal("normal", state["board"]!["kind"]!.GetValue<string>());

        // The dump object is kept across the scene change. Once the empty scene is active it must
        // answer null, not the last state of the play scene.
        play.Host.Scenes.SetBuildList([new SceneBuilder("Empty", _ => { })]);
        play.Host.Scenes.LoadScene(0);
        Assert.Null(dump.DumpState());
    }
}
