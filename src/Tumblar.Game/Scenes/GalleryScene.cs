/*
 * Fills the scene with one object named Canvas and nothing else.
 */
using Tumblar.Engine;

namespace Tumblar.Game.Scenes;

public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Build(Scene scene)
    {
        _ = new GameObject("Canvas");
    }
}
