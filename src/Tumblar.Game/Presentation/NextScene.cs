using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Moving on in build order: the scene after the active one; the last scene stays.</summary>
public static class NextScene
{
    /// <summary>Loads the scene at the active build index + 1; returns false (with a line) when the active scene is the last.</summary>
    public static bool Load()
    {
        var scenes = GameHost.Current.Scenes;
        var next = scenes.ActiveBuildIndex + 1;
        if (next <= 0 || next >= scenes.BuildList.Count)
        {
            Log.Info($"No scene follows '{scenes.ActiveScene.Name}'; staying");
            return false;
        }
        scenes.LoadScene(next);
        return true;
    }
}
