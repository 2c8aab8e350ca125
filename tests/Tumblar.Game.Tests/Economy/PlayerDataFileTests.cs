/*
 * Checks how the player's name, money and ball skins reach the player data file and come back from
 * it, using real files in the run's data folder. A typical test builds an EconomyRun, prepares the
 * folder, and calls Load, which reads an existing file or writes the record of a new player. It
 * then changes state through the components and moves time, pause or focus through Host, as those
 * trigger the saves. Files and preferences must be in place before Load to have an effect. Results
 * are read from the disk, the live components and the host's error log.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Economy;

public sealed class PlayerDataFileTests
{
    /// <summary>
    /// Covers where a new player's values come from. With {} the amounts are 1000, 500 and 2; a
    /// remote key replaces its own value only, and a stored "money" preference beats the remote
    /// DefaultMoney, so 250 wins over 750 in the third row. A remote price of 0.015 ends up as
    /// 0.02.
    /// </summary>
    [Theory]
    [InlineData("{}", null, "1000", "500", "2")]
    [InlineData("""{"DefaultMoney": 750, "InitialBallPrice": 120.5, "BallPriceMultiplier": 1.5}""", null, "750", "120.5", "1.5")]
    [InlineData("""{"DefaultMoney": 750}""", 250f, "250", "500", "2")]
    // Remote values are read in double precision, and amounts to the cent: 1.1 stays 1.1.
    [InlineData("""{"BallPriceMultiplier": 1.1}""", null, "1000", "500", "1.1")]
    [InlineData("""{"DefaultMoney": 123456789.12, "InitialBallPrice": 0.015}""", null, "123456789.12", "0.02", "2")]
    public void First_run_writes_the_new_record_at_once_in_the_exact_file_format(string remote, float? moneyPreference, string money, string price, string multiplier)
    {
        using var game = new EconomyRun(remote, skins: 3);
        // Has to come after the run is built and before Load, which is where the starting money is
        // settled.
        if (moneyPreference is { } m) Preferences.SetFloat("money", m);
        game.Load();

        // Compares bytes, so key order, number format and encoding are all pinned. No time is
        // advanced after Load, which proves that the write does not wait for a later save.
        Assert.Equal(EconomyRun.FileBytes(money, price, multiplier), File.ReadAllBytes(game.FilePath));
        Assert.Equal(double.Parse(money, CultureInfo.InvariantCulture), game.Money.OwnedMoney);
        Assert.Equal(double.Parse(money, CultureInfo.InvariantCulture), game.OwnedMoney.Value);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void Reload_gives_back_the_saved_name_money_and_skins_while_the_start_record_stays_as_loaded()
    {
        // Two runs share this folder, so the test creates it and deletes it itself. The inner
        // block ends the first run before the second opens the same file.
        var folder = Directory.CreateTempSubdirectory("tumblar-economy-").FullName;
        try
        {
            // Carries the rounding of 1234.56 as a double, so it need not be the double nearest to
            // 234.56. The reload is therefore compared with 1000 + earned exactly, and with
            // 1234.56 to two decimals.
            var earned = 1234.56 - 1000;
            using (var first = new EconomyRun(skins: 3, dataFolder: folder))
            {
                first.Load();
                first.Management.EarnMoney(earned);
                first.Player.SetPlayerName("Zoë O'Brien");
                // Setting a name does not write the file by itself; the pause makes the save that
                // the next line reads.
                first.Host.NotifyPause(true);
                Assert.Contains("\"PlayerName\":\"Zoë O'Brien\"", first.FileText);   // written as is, not escaped

                // HavePurchased marks the skin and raises the price from 500 to 1000 (factor 2),
                // but takes no money: the second run still finds 1234.56. In the flags, 1 is an
                // owned skin and -1 one that is not, so [1,-1,1] owns skins 0 and 2.
                first.Shop.HavePurchased(2);
                first.Shop.ChooseBall(2);
                // The file follows the shop at once; the player component keeps the record it loaded.
                Assert.Contains("\"BallSkinShopData\":{\"OwnedBalls\":[1,-1,1],\"CurrentBallIndex\":2,\"CurrentBallPrice\":1000,", first.FileText);
                Assert.Equal([0], first.Player.GetBallSkinShopData().OwnedBalls);
                Assert.Equal(0, first.Player.GetBallSkinShopData().CurrentBallIndex);
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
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

    /// <summary>
    /// Only MoneyData.OwnedMoney is present in every row; anything else may be absent, and a null
    /// name or null OwnedBalls counts as absent. The second row has no price or factor and gets 500
    /// and 2, while the third keeps its own price of 80. An unknown key such as Extra is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"MoneyData":{"OwnedMoney":42},"BallSkinShopData":{"OwnedBalls":[1,-1],"CurrentBallIndex":1,"CurrentBallPrice":80,"BallPriceMultiplier":3}}""", "", 42, "1,-1", 1, 80, 3)]
    [InlineData("""{"PlayerName":"Ann","MoneyData":{"OwnedMoney":7},"BallSkinShopData":{"OwnedBalls":[1,1],"CurrentBallIndex":1}}""", "Ann", 7, "1,1", 1, 500, 2)]
    [InlineData("""{"PlayerName":"Ann","MoneyData":{"OwnedMoney":5.25},"BallSkinShopData":{"CurrentBallPrice":80}}""", "Ann", 5.25, "0", 0, 80, 2)]
    [InlineData("""{"PlayerName":null,"MoneyData":{"OwnedMoney":3},"BallSkinShopData":{"OwnedBalls":null}}""", "", 3, "0", 0, 500, 2)]
    [InlineData("""{"MoneyData":{"OwnedMoney":0},"Extra":[1]}""", "", 0, "0", 0, 500, 2)]
    public void A_member_missing_from_a_sound_file_takes_the_value_of_a_new_player(string file, string name, double money, string flags, int index, double price, double multiplier)
    {
        using var game = new EconomyRun();
        game.WriteFile(file);
        game.Load();

        // Taken from the player component, not the shop, because this record stays as it was
        // loaded: a new player's flags are still [0] here, whereas a later save writes the shop's
        // [1].
        var shop = game.Player.GetBallSkinShopData();
        Assert.Equal(name, game.Player.GetPlayerName());
        Assert.Equal(money, game.Money.OwnedMoney);
        Assert.Equal(flags, string.Join(',', shop.OwnedBalls));
        Assert.Equal((index, price, multiplier), (shop.CurrentBallIndex, shop.CurrentBallPrice, shop.BallPriceMultiplier));
        Assert.Equal(file, game.FileText);   // loaded, not replaced
        Assert.Empty(game.Host.Log.Errors);
    }

    /// <summary>
    /// The shop's price and factor are read with the ranges the game computes them in; one outside
    /// (a price past the ceiling, a factor the remote key would refuse) costs one line, and the
    /// player keeps the money and the skins.
    /// </summary>
    [Theory]
    [InlineData("CurrentBallPrice", "-1", "500")]
    [InlineData("CurrentBallPrice", "1e13", "500")]
    [InlineData("BallPriceMultiplier", "1e300", "2")]
    [InlineData("BallPriceMultiplier", "0", "2")]
    [InlineData("BallPriceMultiplier", "0.5", "2")]
    public void A_shop_value_out_of_its_range_is_named_and_the_money_stays(string key, string value, string kept)
    {
        using var game = new EconomyRun(skins: 3);
        // With three dollar signs only triple braces interpolate, so the single and double braces
        // of the JSON stay literal. The value goes in unquoted, as a JSON number.
        game.WriteFile($$$"""{"MoneyData":{"OwnedMoney":4321.5},"BallSkinShopData":{"OwnedBalls":[1,1,-1],"{{{key}}}":{{{value}}}}}""");
        game.Load();

        Assert.Equal(4321.5, game.Money.OwnedMoney);
        Assert.Equal([1, 1, -1], game.Shop.OwnedBalls);
        Assert.Equal(double.Parse(kept, CultureInfo.InvariantCulture), key == "CurrentBallPrice" ? game.Shop.CurrentBallPrice : game.Shop.BallPriceMultiplier);
        // Compares only the start of the message, cut to the length of the expected text; the
        // wording after "is not a" is left open. The number must appear as the file spells it, for
        // example 1e13.
        Assert.Equal($"Player data file: BallSkinShopData.{key} = {value} is not a", Assert.Single(game.Host.Log.Errors).Text[..($"Player data file: BallSkinShopData.{key} = {value} is not a".Length)]);
        // A number out of range does not condemn the file, so no copy is moved aside.
        Assert.Empty(Directory.GetFiles(game.Folder, "PlayerData.json.damaged-*"));
    }

    /// <summary>
    /// Draws the line between damage and a gap. Missing or impossible money condemns the whole
    /// file, as does a value of the wrong JSON type: a CurrentBallPrice of "1" in quotes is damage,
    /// while the number -1 costs only that one value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"PlayerName":"Ann","MoneyData":{"OwnedMo""")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"MoneyData":{"OwnedMoney":"lots"}}""")]
    [InlineData("\u0000\u0001PK garbage")]
    // Valid JSON of the wrong shape: a new player must not silently replace the old one.
    [InlineData("{}")]
    [InlineData("""{"a":1}""")]
    [InlineData("""{"PlayerName":"Ann","MoneyData":null}""")]
    [InlineData("""{"PlayerName":"Ann","MoneyData":{}}""")]
    [InlineData("""{"PlayerName":5,"MoneyData":{"OwnedMoney":1}}""")]
    [InlineData("""{"MoneyData":{"OwnedMoney":1},"BallSkinShopData":{"OwnedBalls":"all"}}""")]
    [InlineData("""{"MoneyData":{"OwnedMoney":1},"BallSkinShopData":{"CurrentBallIndex":1.5}}""")]
    [InlineData("""{"MoneyData":{"OwnedMoney":1},"BallSkinShopData":[]}""")]
    // Money that cannot be: negative, beyond any double, beyond the largest amount.
    [InlineData("""{"MoneyData":{"OwnedMoney":-5}}""")]
    [InlineData("""{"MoneyData":{"OwnedMoney":1e309}}""")]
    [InlineData("""{"MoneyData":{"OwnedMoney":1e13}}""")]
    [InlineData("""{"MoneyData":{"OwnedMoney":1},"BallSkinShopData":{"CurrentBallPrice":"1"}}""")]
    // A key written twice: neither copy is more right than the other.
    [InlineData("""{"MoneyData":{"OwnedMoney":1,"OwnedMoney":2000}}""")]
    [InlineData("""{"PlayerName":"Ann","PlayerName":"Bob","MoneyData":{"OwnedMoney":1}}""")]
    public void A_damaged_file_is_moved_aside_and_the_player_starts_new(string damaged)
    {
        using var game = new EconomyRun();
        game.WriteFile(damaged);
        game.Load();

        var aside = Directory.GetFiles(game.Folder, "PlayerData.json.damaged-*");
        Assert.Single(aside);
        Assert.Matches(@"^PlayerData\.json\.damaged-\d{8}-\d{6}$", Path.GetFileName(aside[0]));
        // The old content must survive byte for byte under the new name, even when it is not JSON
        // at all.
        Assert.Equal(Encoding.UTF8.GetBytes(damaged), File.ReadAllBytes(aside[0]));
        var line = Assert.Single(game.Host.Log.Errors);
        Assert.Contains("was damaged (", line.Text);
        Assert.Contains("; moved it to PlayerData.json.damaged-", line.Text);
        // The original path holds a fresh new-player record straight after Load, the same one a
        // first run writes.
        Assert.Equal(EconomyRun.FileBytes("1000"), File.ReadAllBytes(game.FilePath));
        Assert.Equal(1000, game.Money.OwnedMoney);
        Assert.Equal("", game.Player.GetPlayerName());
    }

    /// <summary>
    /// Unlike a damaged file, one that cannot be read is neither moved aside nor replaced: the run
    /// asks to quit, and the player's data stays where it is.
    /// </summary>
    [Fact]
    public void An_unreadable_file_stops_the_run_and_nothing_is_written()
    {
        using var game = new EconomyRun();
        // Root reads any file, so a folder in the file's place stands for an unreadable one.
        Directory.CreateDirectory(game.FilePath);
        game.Load();
        // Earned money is due in the file within a second and the autosave comes at five, so six
        // seconds would expose either of them still writing.
        game.Management.EarnMoney(5);
        game.Host.Advance(6);

        var stop = PlayerFileUnreadable.Of(game.Host);
        Assert.NotNull(stop);
        Assert.Equal(2, PlayerFileUnreadable.ExitCode);
        Assert.True(game.Host.QuitRequested);
        Assert.Contains(game.Host.Log.Errors, l => l.Text == stop.Message && l.Text.Contains(game.FilePath));
        Assert.True(Directory.Exists(game.FilePath));
        // Lists files and folders alike, so a temporary file or a damaged copy beside the blocked
        // path would show up here.
        Assert.Equal([game.FilePath], Directory.GetFileSystemEntries(game.Folder, "PlayerData*"));
    }

    [Fact]
    public void A_failed_write_is_reported_once_keeps_trying_and_says_when_it_works_again()
    {
        var parent = Directory.CreateTempSubdirectory("tumblar-economy-").FullName;
        var folder = Path.Combine(parent, "data");
        try
        {
            // A plain file where the data folder should be makes each write fail until it is
            // deleted.
            File.WriteAllText(folder, "not a folder");
            using var game = new EconomyRun(dataFolder: folder);
            game.Load();
            game.Management.EarnMoney(5);
            game.Host.NotifyPause(true);
            game.Host.Advance(ComponentManager.AutosaveInterval + 1);

            // The first-run writes, the pause, the money save and the autosave all failed alike: one line.
            var failure = Assert.Single(game.Host.Log.Errors, l => l.Text.StartsWith("Could not save"));
            Assert.StartsWith("Could not save " + game.FilePath, failure.Text);
            // Failed saves do not roll back the money in memory, which is what lets a later save
            // catch up.
            Assert.Equal(1005, game.Money.OwnedMoney);

            // Only the blocking file is removed and no folder is created in its place, so the next
            // autosave has to create the folder itself before it can write.
            File.Delete(folder);
            game.Host.Advance(ComponentManager.AutosaveInterval);

            Assert.Equal(EconomyRun.FileBytes("1005", flags: "1"), File.ReadAllBytes(game.FilePath));
            Assert.Single(game.Host.Log.Errors, l => l.Text.StartsWith("Could not save"));
            Assert.Single(game.Host.Log.Lines, l => l.Text == "Saved " + game.FilePath + " again");
        }
        finally { Directory.Delete(parent, true); }
    }

    [Fact]
    public void A_folder_named_like_the_temporary_file_does_not_block_saves()
    {
        using var game = new EconomyRun();
        var temp = Path.Combine(game.Folder, "PlayerData.json.tmp");
        Directory.CreateDirectory(temp);
        game.Load();
        game.Management.EarnMoney(5);
        game.Host.NotifyPause(true);

        Assert.Empty(game.Host.Log.Errors);
        Assert.Equal(EconomyRun.FileBytes("1005", flags: "1"), File.ReadAllBytes(game.FilePath));
        Assert.True(Directory.Exists(temp));
        // GetFiles leaves out folders, so the blocking one is not counted, but a leftover
        // temporary file under another .tmp name would be.
        Assert.Empty(Directory.GetFiles(game.Folder, "*.tmp"));
    }

    [Fact]
    public void A_money_change_reaches_the_file_within_a_second()
    {
        using var game = new EconomyRun();
        game.Load();
        game.Host.Advance(0.2);
        // As doubles 0.1 + 0.2 is 0.30000000000000004, yet the file must say 1000.3. Only 1.2
        // seconds pass in all, well before the autosave, so the write comes from the money change.
        game.Management.EarnMoney(0.1);
        game.Management.EarnMoney(0.2);
        game.Host.Advance(1);
        Assert.StartsWith("""{"PlayerName":"","MoneyData":{"OwnedMoney":1000.3},""", game.FileText);
    }

    [Fact]
    public void Saves_replace_the_file_whole_and_leave_no_temporary_file_behind()
    {
        using var game = new EconomyRun();
        File.WriteAllText(Path.Combine(game.Folder, "PlayerData.json.tmp"), "{\"Player");   // left by a crash mid-save
        game.Load();
        for (var i = 1; i <= 20; i++)
        {
            // Multiples of 0.25 are exact in binary, so equality needs no tolerance: 0.25 * (1 +
            // ... + 20) = 52.5, which gives the final 1052.5.
            game.Management.EarnMoney(0.25 * i);
            game.Host.NotifyPause(true);
            // Throws if the file is cut short, so each of the twenty saves is checked for being
            // complete. The file list below also shows that the stale temporary file is gone after
            // the first one.
            var saved = JsonSerializer.Deserialize<PlayerData>(File.ReadAllBytes(game.FilePath))!;
            Assert.Equal(game.Money.OwnedMoney, saved.MoneyData.OwnedMoney);
            Assert.Equal([PlayerDataFileName], Directory.GetFiles(game.Folder, "PlayerData*").Select(Path.GetFileName));
        }
        Assert.Equal(1052.5, game.Money.OwnedMoney);
    }

    private const string PlayerDataFileName = PlayerComponent.PlayerDataFileName;

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a moment and the switch in the test
    /// turns it into the host call.
    /// </summary>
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
        // A name alone waits for the next save (money would be written within a second).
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
        // Both the name and the flags tell the two writes apart: the first-run record has an empty
        // name and [0], while a later save has Ann and the shop's [1]. The times 4.9 and 5.05 lie
        // on either side of the autosave.
        var expected = written
            ? """{"PlayerName":"Ann","MoneyData":{"OwnedMoney":1000},"BallSkinShopData":{"OwnedBalls":[1],"""
            : """{"PlayerName":"","MoneyData":{"OwnedMoney":1000},"BallSkinShopData":{"OwnedBalls":[0],""";
        Assert.StartsWith(expected, game.FileText);
    }

    [Fact]
    public void Instance_without_a_manager_in_the_scene_creates_a_working_Player_object()
    {
        // Load is not called here: the first use of Instance builds the Player object, and that
        // alone must load the money and write the first-run file.
        using var game = new EconomyRun();
        var manager = ComponentManager.Instance;

        Assert.Equal("Player", manager.GameObject.Name);
        Assert.Same(manager, ComponentManager.Instance);
        Assert.Same(manager.GameObject, manager.MoneyComponent.GameObject);
        Assert.Equal(1000, manager.MoneyComponent.OwnedMoney);
        Assert.Equal(EconomyRun.FileBytes("1000"), File.ReadAllBytes(game.FilePath));
    }
}
