using Tumblar.Game.Scenes;
using Tumblar.Game.Tests.Economy;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Remote;

public sealed class RemoteValidationTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("-10")]
    [InlineData("0.001")]
    [InlineData("1e29")]
    [InlineData("1e39")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"ten\"")]
    [InlineData("[10]")]
    public void A_minimum_bet_out_of_range_keeps_the_default_with_one_line_naming_the_key(string value)
    {
        using var game = new EconomyRun($$"""{"MinimumBetAmount": {{value}}}""");
        game.WriteFile(EconomyRun.MoneyFile(3));
        game.Load();
        game.Init();

        Assert.Equal(10, game.Bet.MinimumBetAmountValue);
        Assert.Equal(10, game.Money.OwnedMoney);   // refilled to the default minimum, not to 1e29
        var line = Assert.Single(game.Host.Log.Errors);
        Assert.StartsWith("Remote configuration: MinimumBetAmount = ", line.Text);
        Assert.Contains("is not a number from 0.01 to 1000000000; kept 10", line.Text);
    }

    [Theory]
    [InlineData("DefaultMoney", "-1")]
    [InlineData("DefaultMoney", "1e39")]
    [InlineData("InitialBallPrice", "\"lots\"")]
    [InlineData("BallPriceMultiplier", "0")]
    public void Starting_values_out_of_range_keep_the_defaults(string key, string value)
    {
        using var game = new EconomyRun($$"""{"{{key}}": {{value}}}""");
        game.Load();

        var shop = game.Player.GetBallSkinShopData();
        // The three values are compared together, so a bad key must also leave the other two at
        // their defaults.
        Assert.Equal((1000d, 500d, 2d), (game.Money.OwnedMoney, shop.CurrentBallPrice, shop.BallPriceMultiplier));
        Assert.Single(game.Host.Log.Errors, l => l.Text.StartsWith($"Remote configuration: {key} = "));
    }

    [Fact]
    public void A_number_in_range_is_used()
    {
        using var game = new EconomyRun("""{"MinimumBetAmount": 0.5, "DefaultMoney": 20}""");
        game.Load();
        game.Init();
        Assert.Equal((0.5, 20d), (game.Bet.MinimumBetAmountValue, game.Money.OwnedMoney));
        Assert.Empty(game.Host.Log.Errors);
    }

    /// <summary>A document, the key its problem is filed under ("" for the document as a whole), and the problem's words.</summary>
    public static TheoryData<string, string, string> BadDocuments => new()
    {
        { """{"MinimumBetAmount": 0}""", "MinimumBetAmount", "MinimumBetAmount = 0" },
        { "{}", "", "none of the game's keys" },
        { """{"CollectorData": {"Difficulty": {"Low": {"Row8": [1, 2]}}}}""", "CollectorData", "CollectorData Low Row8" },
        { """{"MagnetData": {"Difficulty": {"Easy": {"Row8": 40}}}}""", "MagnetData", "MagnetData Easy Row8 = 40" },
        { """{"DynamicMagnetData": {"Difficulties": [{"Difficulty": "Easy", "Duration": -1}]}}""", "DynamicMagnetData", "DynamicMagnetData Difficulties[0]" },
        // Values the readers refused while the check let them through.
        { """{"BonusMapActiveSelf": "true"}""", "BonusMapActiveSelf", "BonusMapActiveSelf = \"true\" is not a true or false" },
        { """{"ShowVideoIcons": 1}""", "ShowVideoIcons", "ShowVideoIcons = 1 is not a true or false" },
        { """{"ShopActiveSelf": "0"}""", "ShopActiveSelf", "ShopActiveSelf = \"0\" is not a whole number" },
        { """{"InterstitialFrequency": "60"}""", "InterstitialFrequency", "InterstitialFrequency = \"60\" is not a whole number" },
        { """{"NumberOfSession": 0.5}""", "NumberOfSession", "NumberOfSession = 0.5 is not a whole number" },
        { """{"CustomMapCollectorData": {"CustomMapCollectorData": {"Heart": [1, 2]}}}""", "CustomMapCollectorData", "CustomMapCollectorData \"Heart\" has 2 multipliers" },
        { """{"CustomMapCollectorData": {"CustomMapCollectorData": {"Moon": [1]}}}""", "CustomMapCollectorData", "CustomMapCollectorData \"Moon\": no bonus board has that name" },
        { """{"LeaderboardEnglish": {"Data": []}}""", "LeaderboardEnglish", "LeaderboardEnglish: its \"Data\" list is empty" },
        { """{"LeaderboardChinese": "not a ladder"}""", "LeaderboardChinese", "LeaderboardChinese: it is not valid JSON" },
        { """{"MagnetData": {"Difficulty": {"Easy": {"Row8": 1, "Row9": 1, "Row10": 1, "Row11": 1, "Row12": 1, "Row13": 1, "Row14": 1, "Row15": 1}}}}""", "MagnetData", "MagnetData Easy Row15" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_fetched_document_with_a_bad_value_is_used_but_never_cached(string document, string key, string problem)
    {
        var check = GameRemoteCheck.Problems(RemoteDocument.Parse(document, "test"));
        Assert.Contains(check, p => p.Key == key && p.Text.Contains(problem));
        var dir = Directory.CreateTempSubdirectory("tumblar-remote-").FullName;
        try
        {
            var source = Path.Combine(dir, "remote.json");
            File.WriteAllText(source, document);
            using var run = new GameTestRun(new RemoteConfigSettings { Source = source, ReadEnvironment = false }, dataFolder: dir);
            run.Host.Advance(0.1);

            Assert.Equal(source, RemoteConfig.GetInstance().Origin);
            Assert.False(File.Exists(Path.Combine(dir, RemoteConfigSettings.CacheFileName)));
            var line = Assert.Single(run.Host.Log.Errors, l => l.Text.Contains("is not cached"));
            Assert.EndsWith($"would not use, in {(key.Length == 0 ? "the document" : key)}", line.Text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("{ \"MinimumBetAmount\": 4 ")]          // cut short
    [InlineData("""{"MinimumBetAmount": 0}""")]         // cached before documents were checked
    [InlineData("{}")]
    public void A_damaged_cache_is_moved_aside_once_and_the_shipped_document_is_used(string cache)
    {
        var dir = Directory.CreateTempSubdirectory("tumblar-remote-").FullName;
        try
        {
            var cachePath = Path.Combine(dir, RemoteConfigSettings.CacheFileName);
            // The cache is planted before the run starts, with no source configured, so the run
            // has to judge this file and then go on to the shipped document.
            File.WriteAllText(cachePath, cache);
            using (var run = new GameTestRun(new RemoteConfigSettings { ReadEnvironment = false }, dataFolder: dir))
            {
                run.Host.Advance(0.1);
                Assert.Equal("shipped defaults", RemoteConfig.GetInstance().Origin);
                Assert.Single(run.Host.Log.Errors, l => l.Text.Contains("moved the unusable cache to remote-config-cache.json.damaged-"));
            }
            Assert.False(File.Exists(cachePath));
            var aside = Assert.Single(Directory.GetFiles(dir, "remote-config-cache.json.damaged-*"));
            // The moved file keeps its content, so the damaged text can still be looked at
            // afterwards.
            Assert.Equal(cache, File.ReadAllText(aside));

            // The second run finds no cache under the usual name, so it must log nothing and add
            // no further file; the count below stays at one.
            using (var again = new GameTestRun(new RemoteConfigSettings { ReadEnvironment = false }, dataFolder: dir))
            {
                again.Host.Advance(0.1);
                Assert.Equal("shipped defaults", RemoteConfig.GetInstance().Origin);
                Assert.Empty(again.Host.Log.Errors);
            }
            Assert.Single(Directory.GetFiles(dir, "remote-config-cache.json.damaged-*"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_document_passes_the_check()
    {
        // Reads the copy in the test's output folder. A change to the shipped values or to the
        // rules that makes them disagree fails here.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument));
        Assert.Empty(GameRemoteCheck.Problems(RemoteDocument.Parse(shipped, "shipped")));
    }

    [Theory]
    [InlineData("""{"JackpotLifeTime": -5}""", "JackpotLifeTime")]
    [InlineData("""{"NoRiskActiveSelf": 2.5}""", "NoRiskActiveSelf")]
    [InlineData("""{"BonusMapCooldown": "soon"}""", "BonusMapCooldown")]
    [InlineData("""{"AutoPopupDisplayTimeInterval": true}""", "AutoPopupDisplayTimeInterval")]
    public void A_bad_booster_number_makes_the_document_unsound(string json, string key)
    {
        var problems = GameRemoteCheck.Problems(RemoteDocument.Parse(json, "test"));
        Assert.Contains(problems, p => p.Key == key && p.Text.StartsWith(key));
    }
}
