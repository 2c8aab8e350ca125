using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Tumblar.Desktop;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.CommandLine;
using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>
/// A headless game playing without pause is killed with SIGKILL at seeded random moments. Each time
/// the player file it leaves must load, hold one of the balances the run went through, and the next
/// game on the folder must start (the OS dropped the dead game's lock) with that money.
/// </summary>
[Trait("Lane", "Long")]
public sealed class KillTests : IDisposable
{
    private const int Seed = 11;
    private const int Kills = 24;

    private readonly TempFolder _folder = new("tumblar-kill-");
    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>Drops a ball every 0.15 s for four minutes of game time, changing the bet now and then.</summary>
    private static string PlayScript()
    {
        var script = new StringBuilder("wait-scene Play 10\nwait 1.2\n");
        for (var i = 0; i < 1600; i++)
        {
            if (i % 40 == 20) script.Append("key Up\n");
            if (i % 40 == 0 && i > 0) script.Append("key Down\n");
            script.Append("key Space\nwait 0.15\n");
        }
        return script.ToString();
    }

    /// <summary>Notes, after each frame, every balance the run holds and every one its player file holds.</summary>
    private static Action<GameHost> RecordBalances(string playerFile, HashSet<double> balances)
    {
        MoneyComponent? watched = null;
        var fileTime = default(DateTime);
        return _ =>
        {
            if (watched == null && EngineObject.FindObjectOfType<MoneyComponent>() is { } money)
            {
                watched = money;
                balances.Add(money.OwnedMoney);
                money.OwnedMoneyValue.Changed.Connect(v => balances.Add(v));
            }
            if (File.Exists(playerFile) && File.GetLastWriteTimeUtc(playerFile) is var written && written != fileTime)
            {
                fileTime = written;
                balances.Add(TumblarProcess.PlayerFileMoney(playerFile));
            }
        };
    }

    /// <summary>The same run in this process, to the end of its script: every balance it held.</summary>
    private HashSet<double> ReferenceBalances(string script, string args)
    {
        var folder = Path.Combine(Dir, "reference");
        var options = OptionParser.Parse(["--headless", "--seed", $"{Seed}", "--data-dir", folder, "--script", script]);
        var balances = new HashSet<double>();
        var (host, _) = GameLaunch.CreateHost(options);
        using (host)
        {
            Assert.Null(GameLaunch.LoadGame(host, null));
            var driver = new AfterEachFrame(new HeadlessFrameDriver(host), RecordBalances(Path.Combine(folder, PlayerComponent.PlayerDataFileName), balances));
            Assert.True(new ScriptRunner(driver, new EngineUiAutomation(host)).Run(ScriptParser.Parse(File.ReadAllText(script))).Succeeded);
            host.Quit();
        }
        Assert.True(balances.Count > 50, $"the reference run went through only {balances.Count} balances ({args})");
        return balances;
    }

    [Fact]
    public void A_game_killed_at_any_moment_leaves_a_player_file_with_a_balance_it_held()
    {
        if (OperatingSystem.IsWindows()) return; // Kill() is not SIGKILL there
        var script = Path.Combine(Dir, "play.script");
        File.WriteAllText(script, PlayScript());
        var balances = ReferenceBalances(script, $"seed {Seed}");
        var random = new Random(Seed);
        var moments = Enumerable.Range(0, Kills)
            .Select(i => (FromStart: i % 4 == 0, Delay: random.NextDouble() * (i % 4 == 0 ? 0.8 : 1.5)))
            .ToList();

        var outcomes = new string[Kills];
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
            outcomes[i] = KillAndReload(i, script, moments[i].FromStart, moments[i].Delay, balances));

        // Most kills must have hit a game that had saved, or the test saw nothing.
        Assert.True(outcomes.Count(o => o == "saved") >= Kills / 2, string.Join(", ", outcomes));
    }

    private string KillAndReload(int i, string script, bool fromStart, double delay, HashSet<double> balances)
    {
        var folder = Path.Combine(Dir, $"kill-{i}");
        var playerFile = Path.Combine(folder, PlayerComponent.PlayerDataFileName);
        var what = $"kill {i}, {delay:0.000} s after {(fromStart ? "the start" : "the first save")}";
        using (var game = new TumblarProcess("--headless", "--seed", $"{Seed}", "--data-dir", folder, "--script", script))
        {
            if (!fromStart) Assert.True(game.WaitUntil(() => File.Exists(playerFile)), $"{what}: no player file\n{game.Output}");
            var clock = Stopwatch.StartNew();
            game.WaitUntil(() => clock.Elapsed.TotalSeconds >= delay);
            game.KillHard();
            game.WaitForExit();
            Assert.DoesNotContain("   at ", game.Output);
        }

        double? money = File.Exists(playerFile) ? TumblarProcess.PlayerFileMoney(playerFile) : null;
        if (money is { } m) Assert.True(balances.Contains(m), $"{what}: the player file holds {m}, a balance the run never had");

        var dump = Path.Combine(folder, "reload.json");
        var reloadScript = Path.Combine(folder, "reload.script");
        File.WriteAllText(reloadScript, $"wait-scene Play 10\nwait 0.2\ndump {dump}\nquit\n");
        using (var reload = new TumblarProcess("--headless", "--seed", "1", "--data-dir", folder, "--script", reloadScript))
            Assert.True(reload.WaitForExit() == 0, $"{what}: the next game on the folder did not start cleanly\n{reload.Output}");
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        var reloaded = (double)state["money"]!;
        // A balance under the minimum bet is refilled once the board is idle, which a new start is.
        if (money is { } saved && saved >= (double)state["minimumBet"]!) Assert.Equal(saved, reloaded);
        return money == null ? "no file yet" : "saved";
    }
}
