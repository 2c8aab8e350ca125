using Tumblar.Engine;
using Tumblar.Game.Menu;
using Tumblar.Game.Remote;
using Tumblar.Game.Services;
using Tumblar.Publisher;

namespace Tumblar.Game.Scenes;

/// <summary>
/// What the game sets up once per run before its first scene: the remote configuration and the ad
/// network (from the launcher's settings), error lines copied to the event log, the player's
/// settings, and the readiness checker after the first scene's wake steps.
/// </summary>
public static class GameStart
{
    public static void Configure(GameHost host)
    {
        var launch = LaunchSettings.Of(host);
        if (!host.TryGetService<RemoteConfigSettings>(out _))
            host.SetService(new RemoteConfigSettings
            {
                Source = launch.RemoteConfigSource,
                NoticeDelay = (float)(launch.RemoteConfigDelay ?? 0),
            });
        if (!host.TryGetService<VTAdSettings>(out _))
        {
            var ads = new VTAdSettings();
            host.SetService(ads with
            {
                FillRate = launch.AdsFill ?? ads.FillRate,
                AdSeconds = launch.AdsLength ?? ads.AdSeconds,
                StartDelay = launch.AdsStartDelay ?? ads.StartDelay,
            });
        }
        // Only a document the game finds sound is cached.
        if (!host.TryGetService<RemoteDocumentCheck>(out _)) host.SetService(GameRemoteCheck.Service);
        ErrorEvents.Forward(host);
        host.MakeCurrent();
        // The player's settings are in force before the first word is shown.
        GameSettings.Of(host).Apply(host);
        RemoteConfigData.Start();
        host.Scenes.SceneLoaded += _ => RemoteConfigChecker.CreateOnce();
    }
}
