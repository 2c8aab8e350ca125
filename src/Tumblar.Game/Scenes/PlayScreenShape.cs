using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Scenes;

/// <summary>Lays the play screen out again whenever the window changes shape (portrait, landscape) or size.</summary>
public sealed class PlayScreenShape : Component
{
    public PlayScreen? screen;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (screen == null) return;
        var canvas = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox;
        if (canvas.IsLandscape != screen.IsLandscape || canvas.Size != screen.LaidOutFor) screen.ApplyShape(canvas.IsLandscape);
    }
}
