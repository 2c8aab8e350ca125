using Tumblar.Engine;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests;

/// <summary>A headless run with the play scene loaded.</summary>
public sealed class PlayRun : IDisposable
{
    private readonly GameTestRun _run;

    public PlayRun(string remoteDocument = "{}", float remoteDelay = 0f, int seed = 1234)
    {
        _run = new GameTestRun(new RemoteConfigSettings { InlineDocument = remoteDocument, NoticeDelay = remoteDelay, UseCache = false, ReadEnvironment = false }, seed);
        Host.Scenes.SetBuildList([new SceneBuilder(PlayScene.Name, PlayScene.Build)]);
        Host.Scenes.LoadScene(0);
        Game.Remote.RemoteConfigChecker.CreateOnce();
        Scene = PlayScene.Current!;
    }

    public GameHost Host => _run.Host;
    public PlayScene Scene { get; }

    public void Dispose() => _run.Dispose();
}
