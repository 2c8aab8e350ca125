using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Scenes;

/// <summary>Lays the play screen out again whenever the window turns from portrait to landscape or back.</summary>
public sealed class PlayScreenShape : Component
{
    public PlayScreen? screen;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (screen == null) return;
        var landscape = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox.IsLandscape;
        if (landscape != screen.IsLandscape) screen.ApplyShape(landscape);
    }
}
