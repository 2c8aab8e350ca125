using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Economy;

public sealed class PlayerDataFileTests
{
    [Theory]
    [InlineData("{}", null, "1000", "500", "2")]
    [InlineData("""{"DefaultMoney": 750, "InitialBallPrice": 120.5, "BallPriceMultiplier": 1.5}""", null, "750", "120.5", "1.5")]
    [InlineData("""{"DefaultMoney": 750}""", 250f, "250", "500", "2")]
    // Remote values are floats: 1.1 arrives as the nearest single.
    [InlineData("""{"BallPriceMultiplier": 1.1}""", null, "1000", "500", "1.100000023841858")]
    public void First_run_writes_the_new_record_at_once_in_the_exact_file_format(string remote, float? moneyPreference, string money, string price, string multiplier)
    {
        using var game = new EconomyRun(remote, skins: 3);
        if (moneyPreference is { } m) Preferences.SetFloat("money", m);
        game.Load();

        Assert.Equal(EconomyRun.FileBytes(money, price, multiplier), File.ReadAllBytes(game.FilePath));
        Assert.Equal(double.Parse(money, CultureInfo.InvariantCulture), game.Money.OwnedMoney);
        Assert.Equal(double.Parse(money, CultureInfo.InvariantCulture), game.OwnedMoney.Value);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void Reload_gives_back_the_saved_name_money_and_skins_while_the_start_record_stays_as_loaded()
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-economy-").FullName;
        try
        {
            var earned = 1234.56 - 1000;
            using (var first = new EconomyRun(skins: 3, dataFolder: folder))
            {
                first.Load();
                first.Management.EarnMoney(earned);
                first.Player.SetPlayerName("Zoë O'Brien");
                first.Host.NotifyPause(true);
                Assert.Contains("\"PlayerName\":\"Zoë O'Brien\"", first.FileText);   // written as is, not escaped

                first.Shop.HavePurchased(2);
                first.Shop.ChooseBall(2);
                // The file follows the shop at once; the player component keeps the record it loaded.
                Assert.Contains("\"BallSkinShopData\":{\"OwnedBalls\":[1,-1,1],\"CurrentBallIndex\":2,\"CurrentBallPrice\":1000,", first.FileText);
                Assert.Equal([0], first.Player.GetBallSkinShopData().OwnedBalls);
                Assert.Equal(0, first.Player.GetBallSkinShopData().CurrentBallIndex);
            }
            using var second = new EconomyRun(skins: 3, dataFolder: folder);
            second.Load();
            Assert.Equal("Zoë O'Brien", second.Player.GetPlayerName());
            Assert.Equal(1000 + earned, second.Money.OwnedMoney);
            Assert.Equal(1234.56, second.Money.OwnedMoney, 2);
            Assert.Equal([1, -1, 1], second.Shop.OwnedBalls);
            Assert.Equal(2, second.Shop.CurrentBallIndex);
            Assert.Equal("ball-02", second.Shop.CurrentBallSkin?.Name);
            Assert.Equal(1000, second.Shop.CurrentBallPrice);
            Assert.Empty(second.Host.Log.Errors);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("""{"MoneyData":{"OwnedMoney":42},"BallSkinShopData":{"OwnedBalls":[1,-1],"CurrentBallIndex":1,"CurrentBallPrice":80,"BallPriceMultiplier":3}}""", "", 42, "1,-1", 1, 80, 3)]
    [InlineData("""{"PlayerName":"Ann","BallSkinShopData":{"OwnedBalls":[1,1],"CurrentBallIndex":1,"CurrentBallPrice":80,"BallPriceMultiplier":3}}""", "Ann", 0, "1,1", 1, 80, 3)]
    [InlineData("""{"PlayerName":"Ann","MoneyData":{},"BallSkinShopData":{"CurrentBallPrice":80}}""", "Ann", 0, "", 0, 80, 0)]
    [InlineData("""{"PlayerName":null,"MoneyData":null,"BallSkinShopData":{"OwnedBalls":null}}""", "", 0, "", 0, 0, 0)]
    [InlineData("{}", "", 0, "", 0, 0, 0)]
    public void A_member_missing_from_the_file_reads_as_its_empty_value(string file, string name, double money, string flags, int index, double price, double multiplier)
    {
        using var game = new EconomyRun();
        game.WriteFile(file);
        game.Load();

        var shop = game.Player.GetBallSkinShopData();
        Assert.Equal(name, game.Player.GetPlayerName());
        Assert.Equal(money, game.Money.OwnedMoney);
        Assert.Equal(flags, string.Join(',', shop.OwnedBalls));
        Assert.Equal((index, price, multiplier), (shop.CurrentBallIndex, shop.CurrentBallPrice, shop.BallPriceMultiplier));
        Assert.Equal(file, game.FileText);   // loaded, not replaced
        Assert.Empty(game.Host.Log.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{"PlayerName":"Ann","MoneyData":{"OwnedMo""")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"MoneyData":{"OwnedMoney":"lots"}}""")]
    [InlineData("\u0000\u0001PK garbage")]
    public void A_damaged_file_is_moved_aside_and_the_player_starts_new(string damaged)
    {
        using var game = new EconomyRun();
        game.WriteFile(damaged);
        game.Load();

        var aside = Directory.GetFiles(game.Folder, "PlayerData.json.damaged-*");
        Assert.Single(aside);
        Assert.Matches(@"^PlayerData\.json\.damaged-\d{8}-\d{6}$", Path.GetFileName(aside[0]));
        Assert.Equal(Encoding.UTF8.GetBytes(damaged), File.ReadAllBytes(aside[0]));
        Assert.Contains(game.Host.Log.Errors, l => l.Text.Contains("was damaged; moved it to PlayerData.json.damaged-"));
        Assert.Equal(EconomyRun.FileBytes("1000"), File.ReadAllBytes(game.FilePath));
        Assert.Equal(1000, game.Money.OwnedMoney);
        Assert.Equal("", game.Player.GetPlayerName());
    }

    public enum WriteObstacle { DataFolderIsAFile, TemporaryPathIsAFolder }

    [Theory]
    [InlineData(WriteObstacle.DataFolderIsAFile)]
    [InlineData(WriteObstacle.TemporaryPathIsAFolder)]
    public void A_failed_write_is_logged_keeps_the_old_file_whole_and_the_next_save_succeeds_once_the_cause_is_gone(WriteObstacle obstacle)
    {
        var parent = Directory.CreateTempSubdirectory("tumblar-economy-").FullName;
        var folder = Path.Combine(parent, "data");
        try
        {
            if (obstacle == WriteObstacle.DataFolderIsAFile) File.WriteAllText(folder, "not a folder");
            using var game = new EconomyRun(dataFolder: folder);
            var temp = Path.Combine(folder, "PlayerData.json.tmp");
            if (obstacle == WriteObstacle.TemporaryPathIsAFolder) Directory.CreateDirectory(temp);

            game.Load();
            game.Management.EarnMoney(5);
            game.Host.NotifyPause(true);

            var failures = game.Host.Log.Errors.ToList();
            // The first-run write twice (the player component initialises on waking and again from the manager), then the pause save.
            Assert.Equal(3, failures.Count);
            Assert.All(failures, l => Assert.StartsWith("Could not save " + game.FilePath, l.Text));
            Assert.False(File.Exists(game.FilePath));
            Assert.Equal(1005, game.Money.OwnedMoney);

            if (obstacle == WriteObstacle.DataFolderIsAFile) File.Delete(folder);
            else Directory.Delete(temp);
            game.Host.Advance(ComponentManager.AutosaveInterval);

            Assert.Equal(EconomyRun.FileBytes("1005", flags: "1"), File.ReadAllBytes(game.FilePath));
            Assert.Equal(3, game.Host.Log.Errors.Count());

            // With a good file in place, a failing save leaves it whole.
            Directory.CreateDirectory(temp);
            game.Management.EarnMoney(1);
            game.Host.NotifyFocus(false);
            Assert.Equal(4, game.Host.Log.Errors.Count());
            Assert.Equal(EconomyRun.FileBytes("1005", flags: "1"), File.ReadAllBytes(game.FilePath));
        }
        finally { Directory.Delete(parent, true); }
    }

    [Fact]
    public void Saves_replace_the_file_whole_and_leave_no_temporary_file_behind()
    {
        using var game = new EconomyRun();
        File.WriteAllText(Path.Combine(game.Folder, "PlayerData.json.tmp"), "{\"Player");   // left by a crash mid-save
        game.Load();
        for (var i = 1; i <= 20; i++)
        {
            game.Management.EarnMoney(0.25 * i);
            game.Host.NotifyPause(true);
            var saved = JsonSerializer.Deserialize<PlayerData>(File.ReadAllBytes(game.FilePath))!;
            Assert.Equal(game.Money.OwnedMoney, saved.MoneyData.OwnedMoney);
            Assert.Equal([PlayerDataFileName], Directory.GetFiles(game.Folder, "PlayerData*").Select(Path.GetFileName));
        }
        Assert.Equal(1052.5, game.Money.OwnedMoney);
    }

    private const string PlayerDataFileName = PlayerComponent.PlayerDataFileName;

    public enum Moment { PauseOn, PauseOff, FocusLost, FocusGained, Quit, BeforeFiveSeconds, AtFiveSeconds }

    [Theory]
    [InlineData(Moment.PauseOn, true)]
    [InlineData(Moment.PauseOff, false)]
    [InlineData(Moment.FocusLost, true)]
    [InlineData(Moment.FocusGained, false)]
    [InlineData(Moment.Quit, true)]
    [InlineData(Moment.BeforeFiveSeconds, false)]
    [InlineData(Moment.AtFiveSeconds, true)]
    public void The_whole_record_is_written_on_the_autosave_and_when_the_application_is_left(Moment moment, bool written)
    {
        using var game = new EconomyRun();
        game.Load();
        game.Management.EarnMoney(1);
        game.Player.SetPlayerName("Ann");
        switch (moment)
        {
            case Moment.PauseOn: game.Host.NotifyPause(true); break;
            case Moment.PauseOff: game.Host.NotifyPause(false); break;
            case Moment.FocusLost: game.Host.NotifyFocus(false); break;
            case Moment.FocusGained: game.Host.NotifyFocus(true); break;
            case Moment.Quit: game.Host.Quit(); break;
            case Moment.BeforeFiveSeconds: game.Host.Advance(4.9); break;
            case Moment.AtFiveSeconds: game.Host.Advance(5.05); break;
        }
        var expected = written
            ? """{"PlayerName":"Ann","MoneyData":{"OwnedMoney":1001},"BallSkinShopData":{"OwnedBalls":[1],"""
            : """{"PlayerName":"","MoneyData":{"OwnedMoney":1000},"BallSkinShopData":{"OwnedBalls":[0],""";
        Assert.StartsWith(expected, game.FileText);
    }

    [Fact]
    public void Instance_without_a_manager_in_the_scene_creates_a_working_Player_object()
    {
        using var game = new EconomyRun();
        var manager = ComponentManager.Instance;

        Assert.Equal("Player", manager.gameObject.Name);
        Assert.Same(manager, ComponentManager.Instance);
        Assert.Same(manager.gameObject, manager.MoneyComponent.gameObject);
        Assert.Equal(1000, manager.MoneyComponent.OwnedMoney);
        Assert.Equal(EconomyRun.FileBytes("1000"), File.ReadAllBytes(game.FilePath));
    }
}
