using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Automation;

/// <summary>
/// What scripts and tests do to the widgets of a run: find an object by the end of its path, list
/// the active buttons, and click a button only where a player could, judged by the same hit test
/// that dispatches the pointer.
/// </summary>
public sealed class UiAutomation
{
    private readonly GameHost _host;

    private UiAutomation(GameHost host) => _host = host;

    public static UiAutomation Of(GameHost host) => host.GetService(h => new UiAutomation(h));

    /// <summary>
    /// Clicks <paramref name="target"/>'s button as the player would, firing its click handlers, or
    /// says why a player could not: missing, inactive, not a button, not on a canvas, not interactable,
    /// outside the window at its centre, or covered there by another widget. A slider takes the click
    /// as a press that sets its value there: <paramref name="across"/> is how far along it (0 its
    /// start, 1 its end; the middle by default).
    /// </summary>
    public UiClickResult Click(GameObject? target, float across = 0.5f)
    {
        if (!target.IsAlive()) return Fail("there is no such object (it is missing or destroyed)");
        var path = target.Transform.HierarchyPath;
        if (!target.ActiveInHierarchy)
        {
            var off = target.Transform;
            for (var t = target.Transform; t != null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) off = t;
            return Fail(off == target.Transform ? $"'{path}' is inactive" : $"'{path}' is hidden: '{off.HierarchyPath}' is inactive");
        }
        if (!float.IsFinite(across) || across < 0f || across > 1f) return Fail($"{across} is not a place along the widget from 0 to 1");
        var button = target.GetComponent<Button>();
        var slider = target.GetComponent<Slider>();
        Component? widget = button != null ? button : slider;
        if (widget == null) return Fail($"'{path}' has no button or slider");
        if (!widget.IsActiveAndEnabled) return Fail($"the {(button != null ? "button" : "slider")} of '{path}' is disabled");
        var canvas = target.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled) return Fail($"'{path}' is not on an active canvas");
        if (button != null ? !button.Interactable : !slider!.Interactable) return Fail($"'{path}' is not interactable");

        var hit = UiSystem.Of(_host).HitTestNow((RectTransform)target.Transform, across, out var centre);
        var screen = Screen.Of(_host);
        if (!(centre.X >= 0f && centre.Y >= 0f && centre.X < screen.Width && centre.Y < screen.Height))
            return Fail($"'{path}' is outside the window: its centre {Format(centre)} is off the {screen.Width}×{screen.Height} window");
        if (hit == null) return Fail($"'{path}' cannot be pointed at: nothing that takes the pointer is at its centre {Format(centre)}");
        if (UiSystem.PressTarget(hit.GameObject) != widget)
            return Fail($"'{path}' is covered at its centre by '{hit.Transform.HierarchyPath}'");
        if (button != null) button.Click();
        else slider!.SetFromPointer(centre);
        return new UiClickResult(true, $"clicked '{path}'");

        static UiClickResult Fail(string why) => new(false, "cannot click: " + why);
    }

    /// <summary>Clicks the active UI object found by <see cref="FindByPath"/> (a slider at <paramref name="across"/> along it).</summary>
    public UiClickResult Click(string pathSuffix, float across = 0.5f)
    {
        var go = FindByPath(pathSuffix);
        return go != null ? Click(go, across) : new UiClickResult(false, $"cannot click: no active UI object at '{pathSuffix}'");
    }

    /// <summary>
    /// The first active UI object (in scene order) whose hierarchy path ends with
    /// <paramref name="pathSuffix"/> at a name boundary, e.g. "JackpotPopup/CloseButton"; when none
    /// does, the first named as its last part whose ancestors carry the parts before it in that
    /// order, nearest last, so rows and groups that lay a window out do not change the names
    /// scripts use ("JackpotPopup/CloseButton" finds the close button anywhere inside the popup).
    /// </summary>
    public GameObject? FindByPath(string pathSuffix)
    {
        var suffix = pathSuffix.Trim('/');
        var parts = suffix.Split('/');
        GameObject? exact = null, loose = null;
        ForEachActive(go =>
        {
            if (exact != null || go.Transform is not RectTransform || go.Name != parts[^1]) return;
            var path = go.Transform.HierarchyPath;
            if (path == suffix || path.EndsWith("/" + suffix, StringComparison.Ordinal)) exact = go;
            else if (loose == null && Through(go.Transform, parts)) loose = go;
        });
        return exact ?? loose;
    }

    private static bool Through(Transform t, string[] parts)
    {
        var i = parts.Length - 2;
        for (var up = t.Parent; up != null && i >= 0; up = up.Parent)
            if (up.GameObject.Name == parts[i]) i--;
        return i < 0;
    }

    /// <summary>Every active, enabled button in scene order with its path and whether it is interactable.</summary>
    public List<ButtonInfo> ActiveButtons()
    {
        var list = new List<ButtonInfo>();
        ForEachActive(go =>
        {
            var b = go.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled) list.Add(new ButtonInfo(go.Transform.HierarchyPath, b.Interactable, b));
        });
        return list;
    }

    private void ForEachActive(Action<GameObject> visit)
    {
        foreach (var root in _host.Scenes.ActiveScene.RootObjects.ToList())
            foreach (var go in root.Transform.DepthFirst(includeInactive: false)) visit(go);
        foreach (var root in _host.Scenes.KeptScene.RootObjects.ToList())
            foreach (var go in root.Transform.DepthFirst(includeInactive: false)) visit(go);
    }

    private static string Format(Vector2 p) => $"({p.X:0.#}, {p.Y:0.#})";
}
