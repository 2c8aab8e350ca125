/*
 * Checks that a stopped game saves the money it held at that moment and returns 128 plus the
 * signal number, for example 128 + 15 = 143. The first test runs the game in process and calls
 * Stop from a callback after a frame, at a moment when the player file is out of date. The second
 * starts the real executable, waits for its dump and sends it a POSIX signal. Both then compare
 * the player file with the money the game reported.
 */
using System.Text.Json.Nodes;
using Tumblar.Desktop;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.CommandLine;
using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>A stop asked for from outside (a signal, the window closing) ends the run through the quit path, which saves.</summary>
public sealed class StopAndSaveTests : IDisposable
{
    private readonly TempFolder _folder = new("tumblar-stop-");
    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    private string PlayerFile => Path.Combine(Dir, PlayerComponent.PlayerDataFileName);

    private string WriteScript(string text)
    {
        var path = Path.Combine(Dir, "run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Asks the run to stop once every ball has landed and the money differs from what the player file
    /// holds: only the quit's save can then bring the file up to date. Returns the money of that moment.
    /// </summary>
    private static Action<GameHost> StopWhenUnsaved(Func<DesktopRun> run, string playerFile, Action<double> stoppedAt)
    {
        // Captured by the callback, so Stop is requested once even if further frames run while the
        // game quits.
        var stopped = false;
        return host =>
        {
            // The file must exist before its money can be read, and the money matters only in the
            // Play scene.
            if (stopped || !File.Exists(playerFile) || host.Scenes.ActiveScene.Name != "Play") return;
            var money = ComponentManager.Instance.MoneyComponent.OwnedMoney;
            // A ball still in play could pay out after the money is noted, so the stop waits until
            // none is left.
            if (money == TumblarProcess.PlayerFileMoney(playerFile)
                || (int)new StateDumper(host, new EngineUiAutomation(host)).Dump()["ballsInPlay"]! != 0) return;
            stopped = true;
            stoppedAt(money);
            run().Stop("SIGTERM", 143);
        };
    }

    [Fact]
    public void A_stop_saves_the_money_of_that_moment_and_exits_with_the_signal_code()
    {
        // The waits alone add up to 1.5 + 20 × 6 = 121.5 seconds, so ending below 100 seconds
        // shows that the stop cut the script short.
        var script = WriteScript("wait-scene Play\nwait 1.5\n" + string.Concat(Enumerable.Repeat("key Space\nwait 6\n", 20)));
        var options = OptionParser.Parse(["--headless", "--seed", "5", "--data-dir", Dir, "--script", script]);
        var (host, _) = GameLaunch.CreateHost(options);
        using (host)
        {
            Assert.Null(GameLaunch.LoadGame(host, null));
            // The driver's callback needs the run and the run needs the driver, so the callback
            // gets a delegate that reads this variable only when the stop is due, after it has
            // been assigned.
            DesktopRun? run = null;
            double? unsaved = null;
            var driver = new AfterEachFrame(new HeadlessFrameDriver(host), StopWhenUnsaved(() => run!, PlayerFile, m => unsaved = m));
            var errors = new StringWriter();
            run = new DesktopRun(options, driver, new EngineUiAutomation(host), errors);

            Assert.Equal(143, run.Run(ScriptParser.Parse(File.ReadAllText(script))));
            // Still null if no frame met the stop condition, in which case the comparisons below
            // would prove nothing.
            Assert.NotNull(unsaved);
            Assert.True(host.QuitRequested);
            // ComponentManager.Instance is static, so this host is made current before the money
            // is read through it.
            host.MakeCurrent();
            Assert.Equal(unsaved.Value, ComponentManager.Instance.MoneyComponent.OwnedMoney);
            Assert.Equal(unsaved.Value, TumblarProcess.PlayerFileMoney(PlayerFile));
            Assert.Equal("tumblar: SIGTERM: the game saved and quit", errors.ToString().TrimEnd());
            Assert.True(host.Time.UnscaledTime < 100, "the script ended at the stop, not at its end");
        }
    }

    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    [InlineData(1, 129)]
    public void A_signalled_headless_game_leaves_the_money_of_its_last_dump(int signal, int exitCode)
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send there
        var dump = Path.Combine(Dir, "state.json");
        // The dump comes after 12 seconds of waiting, when both balls have landed. The very long
        // last wait keeps the game running, so that only the signal ends it.
        var script = WriteScript("wait-scene Play\nwait 1.5\nkey Space\nwait 0.3\nkey Space\nwait 12\n"
            + $"dump {dump}\nwait 100000\n");
        using var child = new TumblarProcess("--headless", "--seed", "5", "--data-dir", Dir, "--script", script);
        // The dump file tells the test that the script has reached its end; the child's output
        // becomes the failure message if it never appears.
        Assert.True(child.WaitUntil(() => File.Exists(dump)), child.Output);
        child.Signal(signal);

        Assert.Equal(exitCode, child.WaitForExit());
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(0, (int)state["ballsInPlay"]!);
        // both balls landed and were paid: the money is the stake and the two payouts
        var history = state["history"]!.AsArray();
        Assert.Equal(2, history.Count);
        // Each ball costs 10 and pays 10 times its multiplier. With multipliers 0.5 and 2, the
        // money would be 1000 - 20 + 25 = 1005.
        var paid = history.Sum(h => 10 * (double)h!["multiplier"]!);
        Assert.Equal(1000 - 2 * 10 + paid, (double)state["money"]!, 6);
        Assert.Equal((double)state["money"]!, TumblarProcess.PlayerFileMoney(PlayerFile));
        Assert.Contains("the game saved and quit", child.Output);
        // This is how the lines of a .NET stack trace begin.
        Assert.DoesNotContain("   at ", child.Output);
    }
}
