using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>The studio's name under the intro picture: fades in with the ball's drop and out with the picture.</summary>
public sealed class IntroTitle : Component
{
    public Label? Title { get; set; }
    public VideoPlayer? Player { get; set; }

    protected override void Update()
    {
        if (Title == null || Player == null) return;
        var t = (float)Player.Time;
        Title.Color = Title.Color.WithAlpha(ClipShapes.Phase(t, 0.7f, 1.2f) * (1f - ClipShapes.Phase(t, 1.7f, 2f)));
    }
}
