/*
 * Checks that DataFolderLock gives a folder to one holder at a time through a lock file inside it.
 * TryAcquire returns null while the folder is held but throws when the folder is missing, so a
 * caller can tell the two apart. Disposing the holder frees the folder.
 */
namespace Tumblar.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        var first = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(first);
        Assert.Equal(Path.Combine(_folder, DataFolderLock.FileName), first.FilePath);
        Assert.Null(DataFolderLock.TryAcquire(_folder));
        first.Dispose();

        using var second = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(second);
    }

    [Fact]
    public void The_lock_file_names_its_holder_for_people_looking_at_the_folder()
    {
        // The old text is longer than a process id, so a write that did not shorten the file would
        // leave a tail and fail the exact comparison.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "a much longer id left by an older game\n");
        using (DataFolderLock.TryAcquire(_folder)) { }
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(Path.Combine(_folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_is_not_there_is_a_failure_not_a_busy_folder() =>
        Assert.Throws<DirectoryNotFoundException>(() => DataFolderLock.TryAcquire(Path.Combine(_folder, "missing")));
}
