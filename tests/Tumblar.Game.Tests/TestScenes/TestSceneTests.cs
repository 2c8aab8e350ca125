/*
 * Runs each listed test scene as its own test case on a fresh host set up by GameStart, and checks
 * that the scenes' names are unique among the game's own.
 */
using Tumblar.Engine.Testing;
using Tumblar.Game.Scenes;
using Tumblar.Game.TestScenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.TestScenes;

public sealed class TestSceneTests
{
    public static TheoryData<string> SceneNames => new(TestSceneList.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_step_of_the_test_scene_passes(string scene)
    {
        using var run = new GameTestRun(new RemoteConfigSettings { UseCache = false, ReadEnvironment = false });
        GameStart.Configure(run.Host);
        run.Host.Scenes.SetBuildList(TestSceneList.WithGameScenes());
        var result = TestSceneRunner.Run(run.Host, scene);
        Assert.True(result.Succeeded, result.ToString());
        // A scene whose steps succeed still fails here if it logged an error on the way.
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void Test_scene_names_are_unique_in_the_build_list()
    {
        var names = TestSceneList.WithGameScenes().Select(s => s.Name).ToList();
        // Distinct keeps first occurrences in order, so the lists match only without duplicates.
        Assert.Equal(names.Distinct(), names);
        Assert.Contains("Gallery", names);
    }
}
