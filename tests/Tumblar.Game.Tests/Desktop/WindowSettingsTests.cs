using Tumblar.Desktop.Backend;
using Tumblar.Engine;

namespace Tumblar.Game.Tests.Desktop;

public class WindowSettingsTests
{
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
            if (error == null) Assert.Empty(log.Lines);
            else Assert.StartsWith($"Window size file {path} {error}", Assert.Single(log.Errors).Text);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Saving_replaces_the_file_and_leaves_no_temporary()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumblar-window-" + Guid.NewGuid());
        try
        {
            new WindowSettings(700, 900).Save(folder);
            new WindowSettings(640, 1136).Save(folder);
            Assert.Equal(new WindowSettings(640, 1136), WindowSettings.Load(folder, new EngineLog(() => 0)));
            Assert.Equal([WindowSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally { Directory.Delete(folder, true); }
    }
}
