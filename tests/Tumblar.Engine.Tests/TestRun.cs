
namespace Tumblar.Engine.Tests;

/// <summary>A fresh run with a temporary data folder, removed when the test ends.</summary>
public sealed class TestRun : IDisposable
{
    public TestRun(int seed = 1234)
    {
        Folder = Directory.CreateTempSubdirectory("tumblar-test-").FullName;
        Host = new GameHost(new GameHostOptions { Seed = seed, DataDirectory = Folder, Language = "English" });
    }

    public GameHost Host { get; }
    public string Folder { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
