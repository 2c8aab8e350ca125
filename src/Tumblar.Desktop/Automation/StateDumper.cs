/*
 * Builds one JSON tree from the running host and writes it to disk. Save calls Dump, which
 * collects the buttons, asks the sources found by Parts for their state, adds the window, label
 * and perf sections, and then walks the finished tree with ReplaceNonFinite. That walk has to come
 * last, after the parts' values are in place, because the serializer throws on NaN or infinity
 * under the options Save uses. A dump is more than a read: Parts makes the host current, and
 * Labels may run the render system.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Desktop.Drawing;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Desktop.Automation;

/// <summary>
/// The game state an automation script can save: the active scene, the clocks, every active
/// button, the window, every text on screen under "labels", what the last frames cost under "perf",
/// and whatever the game's <see cref="IStateDump"/> parts add under "game". JSON has no NaN or infinity: such a number is written as null, with one
/// error line naming its key.
/// </summary>
public sealed class StateDumper(GameHost host, IUiAutomation ui)
{
    public JsonObject Dump()
    {
        var buttons = new JsonArray();
        foreach (var b in ui.ActiveButtons())
            buttons.Add(new JsonObject { ["path"] = b.Path, ["interactable"] = b.Interactable });

        var game = new JsonObject();
        var top = new List<JsonObject>();
        // A later part with the same key replaces an earlier one's entry, so the order in which
        // Parts yields them decides which is kept.
        foreach (var part in Parts())
        {
            JsonNode? state;
            // A part that throws costs only its own entry: the error object takes the place of its
            // state and the rest of the dump goes on. For a part without a key, that "error" field
            // ends up at the top of the dump.
            try { state = part.DumpState(); }
            catch (Exception e) { state = new JsonObject { ["error"] = $"{e.GetType().Name}: {e.Message}" }; }
            // A part without a key puts its fields at the top of the dump.
            if (part.StateKey.Length == 0) { if (state is JsonObject o) top.Add(o); }
            else game[part.StateKey] = state;
        }

        var scene = host.Scenes.ActiveScene;
        var dump = new JsonObject
        {
            ["scene"] = new JsonObject { ["index"] = scene.BuildIndex, ["name"] = scene.Name },
            ["time"] = host.Time.Time,
            ["unscaledTime"] = host.Time.UnscaledTime,
            ["frame"] = host.Time.FrameCount,
            ["timeScale"] = host.Time.TimeScale,
            ["ui"] = buttons,
            ["window"] = Window(),
            ["labels"] = Labels(),
            ["perf"] = Perf(),
            ["game"] = game,
        };
        // This runs after the built-in sections are set, so a keyless part's field named, say,
        // "time" replaces the built-in one.
        foreach (var o in top)
            foreach (var (key, value) in o.ToList())
            {
                // A JsonNode can have only one parent, so the value is detached before it is put
                // into the dump; assigning it while still attached would throw. The loop goes over
                // a ToList copy because removing keys during enumeration would throw too.
                o.Remove(key);
                dump[key] = value;
            }
        ReplaceNonFinite(dump, "");
        return dump;
    }

    private JsonObject Window()
    {
        var screen = Screen.Of(host);
        return new JsonObject
        {
            ["width"] = screen.Width,
            ["height"] = screen.Height,
            ["screenWidth"] = screen.MonitorWidth,
            ["screenHeight"] = screen.MonitorHeight,
        };
    }

    /// <summary>Every text on screen with its object's path and its box in window pixels; a run that draws nothing lays its frame out for this.</summary>
    private JsonArray Labels()
    {
        var render = host.GetSystem<RenderSystem>();
        // The render comes before RenderList is read, so that the labels describe the present
        // state.
        if (!render.BuildEachFrame) render.Render();
        var screen = Screen.Of(host);
        var labels = new JsonArray();
        foreach (var t in ShownTexts.Read(render.RenderList, screen.Width, screen.Height))
            labels.Add(new JsonObject
            {
                ["path"] = t.Path,
                ["text"] = t.Text,
                ["box"] = new JsonObject
                {
                    ["x"] = Math.Round(t.Box.X, 1),
                    ["y"] = Math.Round(t.Box.Y, 1),
                    ["width"] = Math.Round(t.Box.Width, 1),
                    ["height"] = Math.Round(t.Box.Height, 1),
                },
            });
        return labels;
    }

    /// <summary>Engine figures always; drawing figures when a window draws.</summary>
    private JsonObject Perf()
    {
        var stats = host.Stats;
        var perf = new JsonObject
        {
            ["tickMs"] = Math.Round(stats.TickMs, 3),
            ["medianTickMs"] = Math.Round(stats.MedianTickMs, 3),
            ["physicsMs"] = Math.Round(stats.PhysicsMs, 3),
            ["updateMs"] = Math.Round(stats.UpdateMs, 3),
            ["renderListMs"] = Math.Round(stats.RenderListMs, 3),
            ["allocatedBytes"] = stats.AllocatedBytes,
            ["medianAllocatedBytes"] = stats.MedianAllocatedBytes,
            ["sceneWalks"] = stats.SceneWalks,
            ["balls"] = host.GetSystem<PhysicsWorld>().DynamicBodyCount,
            ["processMs"] = Math.Round(ProcessAge.Milliseconds, 1),
        };
        // RaylibWindow registers this service in its constructor. Without it the drawing keys are
        // left out rather than written as zero, so a reader of the dump must allow for their
        // absence.
        if (host.TryGetService<DrawStats>(out var draw) && draw != null)
        {
            perf["frameMs"] = Math.Round(draw.FrameMs, 3);
            perf["medianFrameMs"] = Math.Round(draw.MedianFrameMs, 3);
            perf["drawMs"] = Math.Round(draw.DrawMs, 3);
            perf["medianDrawMs"] = Math.Round(draw.MedianDrawMs, 3);
            perf["swapMs"] = Math.Round(draw.SwapMs, 3);
            perf["medianSwapMs"] = Math.Round(draw.MedianSwapMs, 3);
            perf["vertices"] = draw.Vertices;
            perf["drawCalls"] = draw.DrawCalls;
            perf["medianDrawCalls"] = draw.MedianDrawCalls;
            perf["stamps"] = draw.Stamps;
            // In a window the whole frame's bytes, drawing included.
            perf["allocatedBytes"] = draw.AllocatedBytes;
            perf["medianAllocatedBytes"] = draw.MedianAllocatedBytes;
            if (draw.FirstFrameMs is { } first) perf["firstFrameMs"] = Math.Round(first, 1);
        }
        return perf;
    }

    /// <summary>
    /// Walks objects and arrays depth first, building the key path for the error line: the x of the
    /// second item in a part's "balls" array is reported as "game.part.balls[1].x". The root's
    /// empty path keeps a leading dot off the first key.
    /// </summary>
    private void ReplaceNonFinite(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                // The copy lets o[key] be assigned inside the loop; changing the object while
                // enumerating it would throw.
                foreach (var (key, value) in o.ToList())
                {
                    var at = path.Length == 0 ? key : $"{path}.{key}";
                    if (IsNonFinite(value, out var number)) { Report(at, number); o[key] = null; }
                    else if (value != null) ReplaceNonFinite(value, at);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var at = $"{path}[{i}]";
                    if (IsNonFinite(a[i], out var number)) { Report(at, number); a[i] = null; }
                    else if (a[i] is { } item) ReplaceNonFinite(item, at);
                }
                break;
        }
    }

    /// <summary>
    /// Only values held as double or float can be non-finite. Text, booleans, whole numbers,
    /// objects, arrays and null return false and stay as they are.
    /// </summary>
    private static bool IsNonFinite(JsonNode? node, out double number)
    {
        number = 0;
        if (node is not JsonValue v) return false;
        // A value stored as float does not answer to TryGetValue<double>, so both types are tried.
        if (v.TryGetValue<double>(out var d)) number = d;
        else if (v.TryGetValue<float>(out var f)) number = f;
        else return false;
        return !double.IsFinite(number);
    }

    private void Report(string key, double number) =>
        host.Log.Error($"State dump: {key} is {number.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a finite number; written as null");

    /// <summary>
    /// Dump runs outside the try, so its own exceptions pass through unchanged. Only a failed write
    /// is wrapped, which gives callers one exception type that names the path and keeps the cause
    /// inside.
    /// </summary>
    public void Save(string path)
    {
        var json = Dump().ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try { AtomicFile.WriteText(path, json + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"could not write the state dump to {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A lazy iterator: nothing here runs until Dump's loop starts. FindObjectsOfType takes no host
    /// argument, so the host is made current first. Registered sources come before scene objects,
    /// so a scene object wins when both use the same key.
    /// </summary>
    private IEnumerable<IStateDump> Parts()
    {
        host.MakeCurrent();
        foreach (var part in StateDumpSources.Of(host).Sources) yield return part;
        foreach (var part in EngineObject.FindObjectsOfType<IStateDump>()) yield return part;
    }
}
