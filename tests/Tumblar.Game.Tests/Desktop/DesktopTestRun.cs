/*
 * Builds a game host with a fixed seed and language on a new temporary folder, loads the first of
 * the given scenes if there are any, and removes both on Dispose.
 */
using Tumblar.Engine;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>A fresh headless run with a temporary data folder, removed when the test ends.</summary>
public sealed class DesktopTestRun : IDisposable
{
    public DesktopTestRun(params SceneBuilder[] scenes)
    {
        Folder = Directory.CreateTempSubdirectory("tumblar-desktop-test-").FullName;
        Host = new GameHost(new GameHostOptions { Seed = 7, DataDirectory = Folder, Language = "English" });
        // Without scenes nothing is loaded, and the test sets its own build list.
        if (scenes.Length > 0)
        {
            Host.Scenes.SetBuildList(scenes);
            Host.Scenes.LoadScene(0);
        }
    }

    public GameHost Host { get; }
    public string Folder { get; }

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder; a folder that still cannot be
        // deleted does not fail the test.
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
