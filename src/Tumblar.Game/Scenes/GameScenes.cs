using Tumblar.Engine;
using Tumblar.Engine.Testing;
using Tumblar.Game.Board.Authoring;
using Tumblar.Game.Scenes.TestScenes;

namespace Tumblar.Game.Scenes;

/// <summary>The scenes in build order: intro, loading, play; the desktop loads index 0 at start-up.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneBuilder> BuildList() =>
    [
        new SceneBuilder(IntroScene.Name, IntroScene.Build),
        new SceneBuilder(LoadingScene.Name, LoadingScene.Build),
        new SceneBuilder(PlayScene.Name, PlayScene.Build),
        // Test scenes: headless tests run their steps, `--scene NAME` shows them step by step.
        .. TestSceneList(),
    ];

    /// <summary>The test scenes of the build list, the widget gallery first.</summary>
    public static IReadOnlyList<SceneBuilder> TestSceneList() =>
    [
        VisualTestScene.Entry<GalleryTestScene>(),
        VisualTestScene.Entry<BoardSizesTestScene>(),
        VisualTestScene.Entry<PayoutTextsTestScene>(),
        VisualTestScene.Entry<LockedControlsTestScene>(),
        VisualTestScene.Entry<LandingStripTestScene>(),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(540, 960)),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(1080, 1920)),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(1280, 720)),
        VisualTestScene.Entry<BoostersTestScene>(),
        VisualTestScene.Entry<GoldenAndGatesTestScene>(),
        .. BonusBoardAuthoring.Boards.Select(b => VisualTestScene.Entry(() => new BonusBoardTestScene(b.Key))),
    ];
}
