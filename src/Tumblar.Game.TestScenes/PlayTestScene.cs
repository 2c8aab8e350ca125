using Tumblar.Engine;
using Tumblar.Engine.Testing;

namespace Tumblar.Game.TestScenes;

/// <summary>A test scene on the play scene: builds it, waits for the first board, then adds its own steps.</summary>
public abstract class PlayTestScene(string name) : VisualTestScene(name)
{
    protected sealed override void Build(Scene scene)
    {
        var play = PlayAccess.Build(scene);
        AddUntilStep("the board is up", () => play.IsReady);
        AddSteps(play);
    }

    internal abstract void AddSteps(PlayAccess play);
}
