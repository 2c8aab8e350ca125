using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Economy;

/// <summary>Timed saves go to the background writer; the saves made when the game is left stay exact and last.</summary>
public sealed class BackgroundSaveTests
{
    [Fact]
    public void A_timed_save_reaches_the_file_off_the_frame_and_the_quit_save_lands_after_it()
    {
        using var game = new EconomyRun(writeInBackground: true);
        game.Load();
        game.Management.EarnMoney(5);
        game.Host.Advance(ComponentManager.MoneySaveInterval + 0.1);
        BackgroundWrites.Of(game.Host).Flush();
        Assert.StartsWith("""{"PlayerName":"","MoneyData":{"OwnedMoney":1005},""", game.FileText);

        // A timed save still queued when the game quits never lands over the quit save.
        game.Management.EarnMoney(7);
        game.Host.Advance(ComponentManager.MoneySaveInterval + 0.1);
        game.Management.EarnMoney(11);
        game.Host.Quit();
        Assert.StartsWith("""{"PlayerName":"","MoneyData":{"OwnedMoney":1023},""", game.FileText);
        BackgroundWrites.Of(game.Host).Flush();
        Assert.StartsWith("""{"PlayerName":"","MoneyData":{"OwnedMoney":1023},""", game.FileText);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void A_fresh_start_after_a_queued_save_leaves_no_player_file()
    {
        using var game = new EconomyRun(writeInBackground: true);
        game.Load();
        game.Management.EarnMoney(5);
        game.Host.Advance(ComponentManager.MoneySaveInterval + 0.1);
        game.Player.Forget();
        BackgroundWrites.Of(game.Host).Flush();
        game.Host.Advance(ComponentManager.AutosaveInterval + 0.1);
        BackgroundWrites.Of(game.Host).Flush();
        Assert.False(File.Exists(game.FilePath));
    }
}
