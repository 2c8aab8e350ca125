using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Scenes;

namespace Tumblar.Desktop.Automation;

/// <summary>
/// The game state an automation script can save: the active scene, the clocks, every active
/// button, and whatever the game's <see cref="IStateDump"/> parts add under "game".
/// </summary>
public sealed class StateDumper(GameHost host, IUiAutomation ui)
{
    public JsonObject Dump()
    {
        var buttons = new JsonArray();
        foreach (var b in ui.ActiveButtons())
            buttons.Add(new JsonObject { ["path"] = b.Path, ["interactable"] = b.Interactable });

        var game = new JsonObject();
        foreach (var part in Parts())
        {
            try { game[part.StateKey] = part.DumpState(); }
            catch (Exception e) { game[part.StateKey] = new JsonObject { ["error"] = $"{e.GetType().Name}: {e.Message}" }; }
        }

        var scene = host.Scenes.ActiveScene;
        return new JsonObject
        {
            ["scene"] = new JsonObject { ["index"] = scene.BuildIndex, ["name"] = scene.Name },
            ["time"] = host.Time.Time,
            ["unscaledTime"] = host.Time.UnscaledTime,
            ["frame"] = host.Time.FrameCount,
            ["timeScale"] = host.Time.TimeScale,
            ["ui"] = buttons,
            ["game"] = game,
        };
    }

    public void Save(string path)
    {
        var json = Dump().ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllText(temp, json + "\n");
        File.Move(temp, path, overwrite: true);
    }

    private IEnumerable<IStateDump> Parts()
    {
        host.MakeCurrent();
        foreach (var part in StateDumpSources.Of(host).Sources) yield return part;
        foreach (var part in EngineObject.FindObjectsOfType<IStateDump>()) yield return part;
    }
}
