using Tumblar.Desktop.Backend;

namespace Tumblar.Game.Tests.Desktop;

public class WindowSettingsTests
{
    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("{\"width\":800,\"height\":1200}", 800, 1200)]
    [InlineData("{\"width\":5,\"height\":1200}", 540, 960)]
    [InlineData("not json", 540, 960)]
    public void Loads_the_saved_size_or_the_default(string? file, int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-window-").FullName;
        try
        {
            if (file != null) File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), file);
            Assert.Equal(new WindowSettings(width, height), WindowSettings.Load(folder));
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
            Assert.Equal(new WindowSettings(640, 1136), WindowSettings.Load(folder));
            Assert.Equal([WindowSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally { Directory.Delete(folder, true); }
    }
}
