using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>What the play scene's modules share while they are built and wired: the scene, its channels, the string table, the play screen and each other.</summary>
public sealed class PlaySetup
{
    private readonly IReadOnlyList<PlaySceneModule> _modules;

    private PlayScreen? _screen;

    private Strings? _strings;

    public PlaySetup(Scene scene, GameChannels channels, IReadOnlyList<PlaySceneModule> modules)
    {
        Scene = scene;
        Channels = channels;
        _modules = modules;
    }

    public Scene Scene { get; }
    public GameChannels Channels { get; }
    public IReadOnlyList<PlaySceneModule> Modules => _modules;

    /// <summary>Every word of the scene, in the player's language; loaded when first asked for.</summary>
    public Strings Strings => _strings ??= Strings.Load(Localization.CurrentLanguage);

    /// <summary>
    /// The play screen: built by the first module that asks for it (the board and the economy, built
    /// first, have no part of it), fitted to the window's shape, with the board framed into its area.
    /// </summary>
    public PlayScreen Screen => _screen ??= BuildScreen();

    private PlayScreen BuildScreen()
    {
        var screen = PlayScreen.Build(Strings);
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.CanvasFit = CanvasFit.WindowShaped;
        render.WorldViewport = screen.BoardView;
        screen.Canvas.GameObject.AddComponent<PlayScreenShape>().Screen = screen;
        return screen;
    }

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
