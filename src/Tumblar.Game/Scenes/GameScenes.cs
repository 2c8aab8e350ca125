using Tumblar.Engine;

namespace Tumblar.Game.Scenes;

/// <summary>The scenes in build order: intro, loading, play; the desktop loads index 0 at start-up.</summary>
public static class GameScenes
{
    /// <param name="extra">Scenes after the game's own (the visual test scenes, where the build has them).</param>
    public static IReadOnlyList<SceneBuilder> BuildList(IEnumerable<SceneBuilder>? extra = null) =>
    [
        new SceneBuilder(IntroScene.Name, IntroScene.Build),
        new SceneBuilder(LoadingScene.Name, LoadingScene.Build),
        new SceneBuilder(PlayScene.Name, PlayScene.Build),
        .. extra ?? [],
    ];
}
