using System.Numerics;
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
    /// or covered at its centre by another widget.
    /// </summary>
    public UiClickResult Click(GameObject? target)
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
        var button = target.GetComponent<Button>();
        if (button == null) return Fail($"'{path}' has no button");
        if (!button.IsActiveAndEnabled) return Fail($"the button of '{path}' is disabled");
        var canvas = target.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled) return Fail($"'{path}' is not on an active canvas");
        if (!button.Interactable) return Fail($"'{path}' is not interactable");

        var hit = UiSystem.Of(_host).HitTestNow((RectTransform)target.Transform, out var centre);
        if (hit == null) return Fail($"'{path}' cannot be pointed at: nothing that takes the pointer is at its centre {Format(centre)}");
        if (UiSystem.PressTarget(hit.GameObject) != button)
            return Fail($"'{path}' is covered at its centre by '{hit.Transform.HierarchyPath}'");
        button.Click();
        return new UiClickResult(true, $"clicked '{path}'");

        static UiClickResult Fail(string why) => new(false, "cannot click: " + why);
    }

    /// <summary>Clicks the active UI object whose path ends with <paramref name="pathSuffix"/>.</summary>
    public UiClickResult Click(string pathSuffix)
    {
        var go = FindByPath(pathSuffix);
        return go != null ? Click(go) : new UiClickResult(false, $"cannot click: no active UI object at '{pathSuffix}'");
    }

    /// <summary>
    /// The first active UI object (in scene order) whose hierarchy path ends with
    /// <paramref name="pathSuffix"/> at a name boundary, e.g. "JackpotPopup/CloseButton".
    /// </summary>
    public GameObject? FindByPath(string pathSuffix)
    {
        var suffix = pathSuffix.Trim('/');
        GameObject? found = null;
        ForEachActive(go =>
        {
            if (found != null || go.Transform is not RectTransform) return;
            var path = go.Transform.HierarchyPath;
            if (path == suffix || path.EndsWith("/" + suffix, StringComparison.Ordinal)) found = go;
        });
        return found;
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
