/*
 * Gathers the visual test scenes into one ordered list, and can append that list to the game's own
 * scenes through GameScenes.BuildList. Both methods build their result anew on each call and keep
 * no state.
 */
using Tumblar.Engine;
using Tumblar.Engine.Testing;
using Tumblar.Game.Board.Authoring;
using Tumblar.Game.Scenes;

namespace Tumblar.Game.TestScenes;

/// <summary>The visual test scenes, the widget gallery first: headless tests run their steps, `--scene NAME` shows them step by step.</summary>
public static class TestSceneList
{
    /// <summary>
    /// Scenes whose constructors take arguments are given as lambdas. A size may appear twice
    /// because the text size goes into the name: 540×960 at 150 % is Screen540x960Text150 beside
    /// Screen540x960. The closing spread makes one scene per authored bonus board, so a new board
    /// in BonusBoardAuthoring.Boards is listed without a change here.
    /// </summary>
    public static IReadOnlyList<SceneBuilder> All() =>
    [
        VisualTestScene.Entry<GalleryTestScene>(),
        VisualTestScene.Entry<BoardSizesTestScene>(),
        VisualTestScene.Entry<PayoutTextsTestScene>(),
        VisualTestScene.Entry<LockedControlsTestScene>(),
        VisualTestScene.Entry<LandingStripTestScene>(),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(540, 960)),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(1080, 1920)),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(1280, 720)),
        VisualTestScene.Entry(() => new ScreenSizeTestScene(540, 960, textSize: 150)),
        VisualTestScene.Entry(() => new PopupsTestScene(540, 960)),
        VisualTestScene.Entry(() => new PopupsTestScene(1080, 1920)),
        VisualTestScene.Entry(() => new PopupsTestScene(1280, 720)),
        VisualTestScene.Entry(() => new PopupsTestScene(1920, 1080)),
        VisualTestScene.Entry(() => new PopupsTestScene(1280, 720, textSize: 150)),
        VisualTestScene.Entry<BoostersTestScene>(),
        VisualTestScene.Entry<GoldenAndGatesTestScene>(),
        .. BonusBoardAuthoring.Boards.Select(b => VisualTestScene.Entry(() => new BonusBoardTestScene(b.Key))),
    ];

    /// <summary>The game's scenes followed by the test scenes.</summary>
    public static IReadOnlyList<SceneBuilder> WithGameScenes() => GameScenes.BuildList(All());
}
