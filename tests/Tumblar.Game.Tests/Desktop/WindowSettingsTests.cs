/*
 * Covers the window size kept between runs: loading it, fitting it to the screen and saving it.
 * Load returns a usable size whatever it finds, and writes one error line when the file is present
 * but cannot be used. The tests work on real files in temporary folders and read the messages back
 * from an EngineLog.
 */
using Tumblar.Desktop.Backend;
using Tumblar.Engine;

namespace Tumblar.Game.Tests.Desktop;

public class WindowSettingsTests
{
    /// <summary>
    /// A null file means none is written, and that gives the default without a log line. One side
    /// out of range discards the whole size: 5x1200 becomes 540x960, not 540x1200.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960, null)]
    [InlineData("{\"width\":800,\"height\":1200}", 800, 1200, null)]
    [InlineData("{\"width\":5,\"height\":1200}", 540, 960, "holds no size from 160x160 to 16384x16384; using 540x960")]
    [InlineData("not json", 540, 960, "could not be read (")]
    public void Loads_the_saved_size_or_the_default(string? file, int width, int height, string? error)
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-window-").FullName;
        try
        {
            var path = Path.Combine(folder, WindowSettings.FileName);
            if (file != null) File.WriteAllText(path, file);
            var log = new EngineLog(() => 0);
            Assert.Equal(new WindowSettings(width, height), WindowSettings.Load(folder, log));
            // Only the start of the message is compared, since the text after "could not be read
            // (" depends on the parser.
            if (error == null) Assert.Empty(log.Lines);
            else Assert.StartsWith($"Window size file {path} {error}", Assert.Single(log.Errors).Text);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file; using 540x960")]
    [InlineData("pipe", "is not a regular file (a pipe, socket or device); using 540x960")]
    public void A_window_file_of_the_wrong_kind_gets_a_line_and_never_blocks(string kind, string error)
    {
        if (OperatingSystem.IsWindows() && kind == "pipe") return;
        var folder = Directory.CreateTempSubdirectory("tumblar-window-").FullName;
        try
        {
            var path = Path.Combine(folder, WindowSettings.FileName);
            // Opening a pipe that has no writer would block, so Load has to recognise the kind
            // before it reads; otherwise this test would hang.
            if (kind == "folder") Directory.CreateDirectory(path);
            else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
            var log = new EngineLog(() => 0);
            Assert.Equal(WindowSettings.Default, WindowSettings.Load(folder, log));
            Assert.Equal($"Window size file {path} {error}", Assert.Single(log.Errors).Text);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Each side is limited on its own, without keeping the proportions: 800x1200 on a 1920x1080
    /// screen becomes 800x1080. The minimum of 160 wins over a smaller screen, and a screen size of
    /// 0 leaves the saved size as it is.
    /// </summary>
    [Theory]
    [InlineData(800, 1200, 1920, 1080, 800, 1080)]
    [InlineData(16384, 16384, 1280, 1024, 1280, 1024)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(540, 960, 100, 100, 160, 160)]
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]
    public void A_saved_size_is_brought_within_the_screen(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal(new WindowSettings(fittedWidth, fittedHeight), new WindowSettings(width, height).FitTo(screenWidth, screenHeight));

    [Fact]
    public void Saving_replaces_the_file_and_leaves_no_temporary()
    {
        // Only a name at this point, so the first Save has to create the folder itself; the second
        // then has to replace an existing file.
        var folder = Path.Combine(Path.GetTempPath(), "tumblar-window-" + Guid.NewGuid());
        try
        {
            new WindowSettings(700, 900).Save(folder);
            new WindowSettings(640, 1136).Save(folder);
            Assert.Equal(new WindowSettings(640, 1136), WindowSettings.Load(folder, new EngineLog(() => 0)));
            // The listing must hold the settings file alone, so a temporary file left behind by
            // either save would fail here.
            Assert.Equal([WindowSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally { Directory.Delete(folder, true); }
    }
}
