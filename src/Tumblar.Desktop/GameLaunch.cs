using Tumblar.Desktop.CommandLine;
using Tumblar.Desktop.Startup;
using Tumblar.Desktop.Text;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes;

namespace Tumblar.Desktop;

/// <summary>
/// Builds the run the way <c>tumblar</c> does, so that tools and tests replaying a headless run get
/// the same game: host options from the command line, the launch settings, the shipped fonts for text
/// layout, the game's start-up and its first scene.
/// </summary>
public static class GameLaunch
{
    public static GameHostOptions HostOptions(DesktopOptions options, Func<double>? realTime = null) => new()
    {
        Seed = options.Seed,
        DataDirectory = options.DataDirectory,
        Language = options.Language,
        RealTime = realTime,
        WriteInBackground = true,
    };

    /// <summary>
    /// A host with the launch settings and the fonts in place (headless runs measure text with them
    /// too, so layout matches the window's). Throws <see cref="IOException"/> or
    /// <see cref="InvalidDataException"/> when the fonts cannot be loaded.
    /// </summary>
    public static (GameHost Host, FontSet Fonts) CreateHost(DesktopOptions options, Func<double>? realTime = null)
    {
        var host = new GameHost(HostOptions(options, realTime));
        try
        {
            host.SetService(new LaunchSettings
            {
                RemoteConfigSource = options.RemoteConfig,
                RemoteConfigDelay = options.RemoteConfigDelay,
                AdsFill = options.AdsFill,
                AdsLength = options.AdsLength,
                AdsStartDelay = options.AdsStartDelay,
            });
            var fonts = FontSet.Load(Path.Combine(host.Folders.Resources, "Fonts"));
            host.SetService<ITextMeasurer>(fonts);
            return (host, fonts);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game and loads its first scene, or the one named; the problem when there is no such scene.</summary>
    public static string? LoadGame(GameHost host, string? sceneName)
    {
        GameStart.Configure(host);
        var scenes = GameScenes.BuildList(TestScenes.Find());
        host.Scenes.SetBuildList(scenes);
        var first = sceneName == null ? 0 : scenes.ToList().FindIndex(s => s.Name == sceneName);
        if (first < 0) return $"--scene: no scene named '{sceneName}' (scenes: {string.Join(", ", scenes.Select(s => s.Name))})";
        host.Scenes.LoadScene(first);
        return null;
    }
}
