using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>
/// The data folder deleted while the game runs: the next save makes it again and locks it again, so a
/// second game cannot start beside the first; a folder another game took first is left to it.
/// </summary>
public sealed class DataFolderKeepTests : IDisposable
{
    private readonly TempFolder _folder = new("tumblar-keep-");

    public void Dispose() => _folder.Dispose();

    private PlayRun Start(DataFolderLock held) =>
        new PlayRun(beforeLoad: _ => GameHost.Current.SetService(held), dataFolder: _folder.Path).Started();

    [Fact]
    public void A_folder_deleted_mid_run_is_locked_again_when_the_game_saves_there()
    {
        using var held = DataFolderLock.TryAcquire(_folder.Path)!;
        using var play = Start(held);
        Directory.Delete(_folder.Path, recursive: true);
        play.Economy.Money.EarnMoney(5);
        play.Host.Advance(1);

        Assert.True(File.Exists(_folder[PlayerComponent.PlayerDataFileName]));
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
        Assert.Empty(play.Host.Log.Errors);
    }

    [Fact]
    public void A_folder_another_game_took_meanwhile_is_left_to_it_with_one_line()
    {
        using var held = DataFolderLock.TryAcquire(_folder.Path)!;
        using var play = Start(held);
        Directory.Delete(_folder.Path, recursive: true);
        Directory.CreateDirectory(_folder.Path);
        using var other = DataFolderLock.TryAcquire(_folder.Path);
        Assert.NotNull(other);

        play.Economy.Money.EarnMoney(5);
        play.Host.Advance(6);
        play.Host.Quit();

        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        Assert.Contains("another game uses it now; nothing more is saved there", Assert.Single(play.Host.Log.Errors).Text);
    }
}
