using Tumblar.Engine;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>What the play scene's modules share while they are built and wired: the scene, its channels, the string table, the play screen and each other.</summary>
public sealed class PlaySetup
{
    private readonly IReadOnlyList<PlaySceneModule> _modules;

    private PlayScreen? _screen;

    private Strings? _strings;

    private readonly Func<PlaySetup, PlayScreen>? _buildScreen;

    /// <param name="buildScreen">Makes the play screen when a module first asks for it; none for a scene without one.</param>
    public PlaySetup(Scene scene, GameChannels channels, IReadOnlyList<PlaySceneModule> modules, Func<PlaySetup, PlayScreen>? buildScreen = null)
    {
        Scene = scene;
        Channels = channels;
        _modules = modules;
        _buildScreen = buildScreen;
    }

    public Scene Scene { get; }
    public GameChannels Channels { get; }
    public IReadOnlyList<PlaySceneModule> Modules => _modules;

    /// <summary>Every word of the scene, in the player's language; loaded when first asked for.</summary>
    public Strings Strings => _strings ??= Strings.Load(Localization.CurrentLanguage);

    /// <summary>
    /// The play screen: built by the first module that asks for it (the board and the economy, built
    /// first, have no part of it).
    /// </summary>
    public PlayScreen Screen => _screen ??= (_buildScreen ?? throw new InvalidOperationException("This scene has no play screen"))(this);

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
