/*
 * Plays whole scripts against a headless game and checks the JSON state dumps they leave in its
 * data folder. RunScript does the playing and returns the finished run together with a reader for
 * the dumps; each test then compares dumps taken at different points of the script.
 */
using System.Text.Json.Nodes;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Leaderboard;

/// <summary>The automation scripts in tests/smoke for the leaderboard and the shop, run headless with the shipped remote document.</summary>
public sealed class AutomationScriptTests
{
    /// <summary>
    /// The script has finished by the time this returns. The dump function opens its file only when
    /// called, so use it before disposing the returned run, which the caller owns.
    /// </summary>
    private static PlayRun RunScript(string name, out Func<string, JsonNode> dump)
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));
        var game = new PlayRun(shipped);
        var folder = game.Folder;
        SmokeScript.Play(game.Host, name, folder);
        dump = file => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)))!;
        return game;
    }

    [Fact]
    public void A_new_player_is_refused_Bob_and_accepted_as_Bobby()
    {
        using var game = RunScript("leaderboard.script", out var dump);
        var refused = dump("name-refused.json");
        Assert.Equal("", (string?)refused["playerName"]);
        Assert.True((bool)refused["nameEntry"]!["open"]!);
        Assert.True((bool)refused["nameEntry"]!["warning"]!);

        var accepted = dump("name-accepted.json");
        Assert.Equal("Bobby", (string?)accepted["playerName"]);
        Assert.False((bool)accepted["nameEntry"]!["open"]!);
        Assert.Equal("Bronze", (string?)accepted["leaderboard"]!["tier"]);
        Assert.NotNull(accepted["leaderboard"]!["rank"]);
        Assert.Contains(accepted["ui"]!.AsArray(), b => SmokeScript.Names((string)b!["path"]!, "LeaderboardPopup/CloseButton"));
        // The accepted name must also be in the player file, not only in the state dump.
        Assert.StartsWith("{\"PlayerName\":\"Bobby\"", File.ReadAllText(Path.Combine(game.Folder, PlayerComponent.PlayerDataFileName)));
    }

    [Fact]
    public void Buying_with_1000_at_500_and_factor_2_leaves_500_a_price_of_1000_and_wears_the_new_skin()
    {
        using var game = RunScript("shop.script", out var dump);
        var bought = dump("shop-bought.json");
        Assert.Equal(500, (double)bought["money"]!);
        var shop = bought["shop"]!;
        Assert.Equal(1000, (double)shop["price"]!);
        // These are skin indexes, not the 1 and -1 flags of the player file.
        var owned = shop["owned"]!.AsArray().Select(n => (int)n!).ToArray();
        Assert.Equal(2, owned.Length);
        // Buying does not change the worn skin yet: it is still 0 here and becomes the new one,
        // owned[1], only in the later dump.
        Assert.Equal(0, (int)shop["worn"]!);
        Assert.False((bool)shop["buyEnabled"]!);

        var revealed = dump("shop-revealed.json")["shop"]!;
        Assert.Equal(owned[1], (int)revealed["worn"]!);
    }
}
