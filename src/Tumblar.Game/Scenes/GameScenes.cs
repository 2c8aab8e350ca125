using Tumblar.Engine;

namespace Tumblar.Game.Scenes;

/// <summary>The scenes in build order; the desktop loads index 0 at start-up.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneBuilder> BuildList() =>
    [
        new SceneBuilder(PlayScene.Name, PlayScene.Build),
        // The widget gallery, for checking the UI toolkit by eye (`--scene Gallery`).
        new SceneBuilder(GalleryScene.Name, GalleryScene.Build),
    ];
}
