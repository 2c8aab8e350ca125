/*
 * Checks the lock that lets one holder at a time use a data folder. TryAcquire returns null when
 * the folder is taken and throws when it doesn't exist; Dispose releases it, and Keep is called
 * with a frame number to confirm or regain it. Each test case works in its own temporary folder,
 * deleted afterwards.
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
        // The old text is longer than a process id, so the lock must cut the file short and not
        // just write over its start.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "a much longer id left by an older game\n");
        // Takes and releases the lock at once; the file is expected to remain with its text.
        using (DataFolderLock.TryAcquire(_folder)) { }
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(Path.Combine(_folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_is_not_there_is_a_failure_not_a_busy_folder() =>
        Assert.Throws<DirectoryNotFoundException>(() => DataFolderLock.TryAcquire(Path.Combine(_folder, "missing")));

    /// <summary>A full disk (here /dev/full behind the lock file's name) takes the process id but never the lock, nor the quit.</summary>
    [Fact]
    public void A_full_disk_neither_refuses_the_lock_nor_fails_letting_go()
    {
        // The device exists on Linux only, so elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        File.CreateSymbolicLink(Path.Combine(_folder, DataFolderLock.FileName), "/dev/full");
        var held = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(held);
        // Called in the open so that an exception on release fails the test.
        held.Dispose();
    }

    [Fact]
    public void A_deleted_folder_is_locked_again_and_one_taken_meanwhile_is_left_to_its_new_owner()
    {
        var log = new EngineLog(() => 0);
        using var held = DataFolderLock.TryAcquire(_folder)!;
        Assert.True(held.Keep(log, frame: 1));
        Directory.Delete(_folder, recursive: true);
        Assert.True(held.Keep(log, frame: 1));                  // once a frame: the same frame is not asked again
        Assert.True(held.Keep(log, frame: 2));
        Assert.True(Directory.Exists(_folder));
        Assert.Null(DataFolderLock.TryAcquire(_folder));       // held again
        // Regaining a folder that nobody took is not reported as an error.
        Assert.Empty(log.Errors);

        Directory.Delete(_folder, recursive: true);
        Directory.CreateDirectory(_folder);
        using var other = DataFolderLock.TryAcquire(_folder);  // another game started in the empty folder
        Assert.NotNull(other);
        Assert.False(held.Keep(log, frame: 3));
        // The loss is final and logged once: a second failed frame must add no further error,
        // which Single checks below.
        Assert.False(held.Keep(log, frame: 4));
        Assert.True(held.IsLost);
        Assert.Contains("another game uses it now; nothing more is saved there", Assert.Single(log.Errors).Text);
    }
}
