using Tumblar.Desktop.Automation;
using Tumblar.Engine;

namespace Tumblar.Game.Tests;

/// <summary>Plays an automation script of tests/smoke headless through the real script runner.</summary>
internal static class SmokeScript
{
    /// <summary>The repository's root folder, found above the test's output folder.</summary>
    public static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tumblar.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the test folder");
    }

    /// <summary>True when a dumped button's <paramref name="path"/> is one a script's click of <paramref name="names"/> would find (the object, then some of its ancestors in order).</summary>
    public static bool Names(string path, string names)
    {
        var want = names.Split('/');
        var have = path.Split('/');
        if (have[^1] != want[^1]) return false;
        var i = want.Length - 2;
        for (var j = have.Length - 2; j >= 0 && i >= 0; j--)
            if (have[j] == want[i]) i--;
        return i < 0;
    }

    /// <summary>Runs tests/smoke/<paramref name="name"/> on <paramref name="host"/> with $OUT set to <paramref name="outFolder"/>; a failing line fails the test.</summary>
    public static void Play(GameHost host, string name, string outFolder)
    {
        var text = File.ReadAllText(Path.Combine(Repo(), "tests", "smoke", name)).Replace("$OUT", outFolder);
        var result = new ScriptRunner(new HeadlessFrameDriver(host), new EngineUiAutomation(host)).Run(ScriptParser.Parse(text));
        Assert.True(result.Succeeded, result.Failure);
    }
}
