/*
 * Checks that BackgroundWrites saves bytes to disk away from the game's thread and hands each
 * reported outcome back on that thread. Each test queues writes through the instance belonging to
 * its host, then calls Flush, after which the file and the callbacks can be inspected.
 */
using System.Text;

namespace Tumblar.Engine.Tests.Platform;

public sealed class BackgroundWritesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-writes-").FullName;
    private readonly GameHost _host = new(new GameHostOptions { Seed = 1, WriteInBackground = true });

    public void Dispose()
    {
        // The host goes first, because its writes go to the folder deleted next.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Writes_of_one_file_end_with_the_newest_bytes_and_their_outcomes_come_back_on_the_game_s_thread_at_a_frame_s_end()
    {
        var path = Path.Combine(_folder, "record.json");
        var writes = BackgroundWrites.Of(_host);
        var heard = new List<(int Thread, Exception? Error)>();
        for (var i = 0; i < 200; i++) writes.Write(path, Encoding.UTF8.GetBytes(i.ToString()), e => heard.Add((Environment.CurrentManagedThreadId, e)));

        // Nothing is reported inside the caller's frame work, only at a frame's end (or a flush).
        Assert.Empty(heard);
        writes.Flush();
        Assert.Equal("199", File.ReadAllText(path));
        // Writes to one path may replace those still waiting, so the number of outcomes depends on
        // timing; only the last content is certain.
        Assert.InRange(heard.Count, 1, 200);
        Assert.All(heard, h => Assert.Equal((Environment.CurrentManagedThreadId, (Exception?)null), h));
    }

    [Fact]
    public void A_write_that_fails_is_told_once_with_its_reason_and_nothing_is_thrown()
    {
        // A file stands where the folder should be.
        File.WriteAllText(Path.Combine(_folder, "data"), "not a folder");
        var path = Path.Combine(_folder, "data", "record.json");
        var writes = BackgroundWrites.Of(_host);
        var errors = new List<Exception?>();
        writes.Write(path, [1, 2, 3], errors.Add);
        writes.Flush();
        // Gives a frame's end after the flush, where a second report of the same failure would
        // show up.
        _host.Tick(GameHost.TestFrameTime);
        Assert.IsAssignableFrom<IOException>(Assert.Single(errors));
    }
}
