using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;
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

    /// <param name="remoteSource">A file or address to fetch the document from, with the cache, as the game does; instead of <paramref name="remoteDocument"/>.</param>
    public PlayRun(string remoteDocument = "{}", float remoteDelay = 0f, int seed = 1234, string language = "English", Action<string>? beforeLoad = null,
        bool remoteBeforeScene = false, VTAdSettings? ads = null, string? dataFolder = null, string? remoteSource = null)
    {
        // A given folder outlives the run (a second run on it is a restart).
        var remote = remoteSource != null
            ? new RemoteConfigSettings { Source = remoteSource, NoticeDelay = remoteDelay, ReadEnvironment = false }
            : new RemoteConfigSettings { InlineDocument = remoteDocument, NoticeDelay = remoteDelay, UseCache = false, ReadEnvironment = false };
        _run = new GameTestRun(remote, seed, dataFolder, language);
        Host.SetService(ads ?? NoAds);
        // A chance to put files or preferences in the data folder before the scene wakes.
        beforeLoad?.Invoke(_run.Folder);
        // As the game's start-up does: the player's settings are in force before the scene is built.
        Game.Menu.GameSettings.Of(Host).Apply(Host);
        if (remoteBeforeScene)
        {
            // As when the play scene follows the intro: the remote values are in before it wakes.
            Game.Remote.RemoteConfigChecker.CreateOnce();
            Host.Tick(GameHost.TestFrameTime);
        }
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
    public bool Settle(double timeout = 30) => Host.AdvanceUntil(() => Board.BallsInPlay.Count == 0, timeout);

    public GameHost Host => _run.Host;
    public string Folder => _run.Folder;
    public PlayScene Scene { get; }
    public BoardModule Board => Scene.Module<BoardModule>();
    public EconomyModule Economy => Scene.Module<EconomyModule>();
    public PresentationModule Presentation => Scene.Module<PresentationModule>();
    public ShopModule Shop => Scene.Module<ShopModule>();
    public GameChannels Channels => Scene.Channels;

    public void Dispose() => _run.Dispose();
}
