using Tumblar.Engine;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests;

/// <summary>
/// A headless run with the play scene loaded. Unless a test asks for ads, the ad network has no
/// inventory, so no banner moves the controls and no interstitial covers the board a test clicks.
/// </summary>
public sealed class PlayRun : IDisposable
{
    public static readonly VTAdSettings NoAds = new() { FillRate = 0 };

    private readonly GameTestRun _run;

    public PlayRun(string remoteDocument = "{}", float remoteDelay = 0f, int seed = 1234, VTAdSettings? ads = null)
    {
        _run = new GameTestRun(new RemoteConfigSettings { InlineDocument = remoteDocument, NoticeDelay = remoteDelay, UseCache = false, ReadEnvironment = false }, seed);
        Host.SetService(ads ?? NoAds);
        Host.Scenes.SetBuildList([new SceneBuilder(PlayScene.Name, PlayScene.Build)]);
        Host.Scenes.LoadScene(0);
        Game.Remote.RemoteConfigChecker.CreateOnce();
        Scene = PlayScene.Current!;
    }

    /// <summary>Runs past the start-up steps: the first board, the bet initialisation at 1 s.</summary>
    public PlayRun Started()
    {
        Host.Advance(1.2);
        return this;
    }

    /// <summary>Runs until no ball is in play (false if some ball is still falling after <paramref name="timeout"/> s).</summary>
    public bool Settle(double timeout = 30) => Host.AdvanceUntil(() => Scene.Magnet.CaughtRigidbodiesCount() == 0, timeout);

    public GameHost Host => _run.Host;
    public PlayScene Scene { get; }

    public void Dispose() => _run.Dispose();
}
