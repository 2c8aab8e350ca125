using Tumblar.Engine;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>What the play scene's modules share while they are built and wired: the scene, its channels and each other.</summary>
public sealed class PlaySetup
{
    private readonly IReadOnlyList<PlaySceneModule> _modules;

    public PlaySetup(Scene scene, GameChannels channels, IReadOnlyList<PlaySceneModule> modules)
    {
        Scene = scene;
        Channels = channels;
        _modules = modules;
    }

    public Scene Scene { get; }
    public GameChannels Channels { get; }
    public IReadOnlyList<PlaySceneModule> Modules => _modules;

    /// <summary>The play screen; the presentation module builds it, so modules listed before it reach it from their wire step on.</summary>
    public PlayScreen Screen => Module<PresentationModule>().Screen;

    /// <summary>The scene's module of type <typeparamref name="T"/>; a missing one is a set-up error.</summary>
    public T Module<T>() where T : PlaySceneModule =>
        _modules.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"The play scene has no {typeof(T).Name}");

    /// <summary>Builds every module, then wires every module, in list order.</summary>
    public void BuildAndWire()
    {
        foreach (var module in _modules) module.Build(this);
        foreach (var module in _modules) module.Wire(this);
    }
}
