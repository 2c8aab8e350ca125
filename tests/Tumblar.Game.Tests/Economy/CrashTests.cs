using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblar.Game.Economy;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Economy;

/// <summary>
/// The real executable, headless, playing from a script and killed at random moments: after every
/// kill the player file must load and hold a balance the run really had.
/// </summary>
public sealed class CrashTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Kills = 24;

    [Fact]
    [Trait("Category", "Long")]
    public void A_run_killed_at_any_moment_leaves_a_player_file_that_loads_with_money_it_held()
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-crash-").FullName;
        try
        {
            var script = Path.Combine(folder, "play.script");
            File.WriteAllText(script, PlayScript());
            var data = Path.Combine(folder, "data");
            var random = new Random(9);
            var filesSeen = 0;
            for (var kill = 0; kill < Kills; kill++)
            {
                using (var game = Start(data, script, seed: kill))
                {
                    // Killed at a random moment of its start-up or play, without any notice.
                    game.WaitForExit(random.Next(300, 4000));
                    if (!game.HasExited) game.Kill(entireProcessTree: true);
                    game.WaitForExit();
                }

                Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
                var file = Path.Combine(data, PlayerComponent.PlayerDataFileName);
                if (!File.Exists(file)) continue;   // killed before the first write
                filesSeen++;
                var record = PlayerFile.Read(File.ReadAllText(file), new BallSkinShopData(), out var why);
                Assert.True(record != null, $"kill {kill}: the player file does not load ({why})");
                var held = BalancesHeld(data);
                Assert.Contains((decimal)record.MoneyData.OwnedMoney, held);
            }
            Assert.True(filesSeen >= Kills / 2, $"only {filesSeen} runs got as far as writing the player file");

            // A last run that is left alone starts from that file and ends cleanly.
            using var last = Start(data, null, seed: Kills, "--frames", "30");
            Assert.True(last.WaitForExit(60_000));
            Assert.Equal(0, last.ExitCode);
            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
            output.WriteLine($"{Kills} kills, {filesSeen} with a player file, {BalancesHeld(data).Count} balances in the event log");
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>Every balance the runs reported: the starting money and the balance after each change of the ledger.</summary>
    private static HashSet<decimal> BalancesHeld(string data)
    {
        var held = new HashSet<decimal> { 1000m };
        var log = Path.Combine(data, AnalyticsEventLog.FileName);
        if (!File.Exists(log)) return held;
        foreach (var line in File.ReadLines(log))
        {
            JsonElement e;
            try { e = JsonDocument.Parse(line).RootElement; }
            catch (JsonException) { continue; }   // a line cut by the kill
            if (e.GetProperty("name").GetString() != MoneyLedger.EventName) continue;
            held.Add(decimal.Parse(e.GetProperty("params").GetProperty("balance").GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture));
        }
        return held;
    }

    private static string PlayScript()
    {
        var script = new StringBuilder("wait-scene Play 10\nwait 1.2\n");
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            script.Append("click PlayButton\n");
            if (random.Next(8) == 0) script.Append(random.Next(2) == 0 ? "click BetPlusButton\n" : "click BetMinusButton\n");
            script.Append(CultureInfo.InvariantCulture, $"wait {0.05 + random.NextDouble() * 0.3:0.00}\n");
        }
        return script.Append("quit\n").ToString();
    }

    private static Process Start(string data, string? script, int seed, params string[] extra)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tumblar"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["--headless", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture)]) info.ArgumentList.Add(a);
        if (script != null)
        {
            info.ArgumentList.Add("--script");
            info.ArgumentList.Add(script);
        }
        foreach (var a in extra) info.ArgumentList.Add(a);
        info.Environment.Remove(RemoteConfigSettings.EnvironmentVariable);
        var process = Process.Start(info)!;
        // Drained so a chatty run never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
