using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests;

/// <summary>A fresh headless run with a temporary data folder and a chosen remote configuration.</summary>
public sealed class GameTestRun : IDisposable
{
    public GameTestRun(RemoteConfigSettings? remote = null, int seed = 1234, string? dataFolder = null, string language = "English", bool writeInBackground = false)
    {
        OwnsFolder = dataFolder == null;
        Folder = dataFolder ?? Directory.CreateTempSubdirectory("tumblar-game-test-").FullName;
        Host = new GameHost(new GameHostOptions { Seed = seed, DataDirectory = Folder, Language = language, WriteInBackground = writeInBackground });
        // As the game's start-up does: only a document the game finds sound is cached.
        Host.SetService(Game.Scenes.GameRemoteCheck.Service);
        Host.SetService(remote ?? new RemoteConfigSettings { InlineDocument = "{}", UseCache = false, ReadEnvironment = false });
        // The fetch starts with the run, as the game's start-up does.
        RemoteConfig.GetInstance();
    }

    public GameHost Host { get; }
    public string Folder { get; }
    private bool OwnsFolder { get; }

    public void Dispose()
    {
        Host.Dispose();
        if (!OwnsFolder) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
