using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Scenes.Frame;

/// <summary>Lays the play screen out again whenever the window changes shape (portrait, landscape) or size.</summary>
public sealed class PlayScreenShape : Component
{
    public PlayScreen? Screen { get; set; }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Screen == null) return;
        var canvas = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox;
        if (canvas.IsLandscape != Screen.IsLandscape || canvas.Size != Screen.LaidOutFor) Screen.ApplyShape(canvas.IsLandscape);
    }
}
