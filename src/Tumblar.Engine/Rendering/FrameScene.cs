using System.Numerics;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;

namespace Tumblar.Engine.Rendering;

internal enum UiItemKind { Graphic, PushClip, PopClip, Caret, Video }

/// <summary>One step of a laid-out canvas, in draw order, with the window-pixel matrix of its object.</summary>
internal struct UiItem
{
    public UiItemKind Kind { get; set; }
    public Component Target { get; set; }
    public Matrix3x2 Matrix { get; set; }
    /// <summary>The clip in force (window pixels) when <see cref="Clipped"/>.</summary>
    public RectangleF Clip { get; set; }
    public bool Clipped { get; set; }
}

internal readonly record struct CanvasRange(Canvas Canvas, int Start, int End);

/// <summary>
/// One frame's view of the scene: the shown camera, the world renderers in draw order, and every
/// canvas laid out and flattened into draw steps. The render system builds and draws it at the end of
/// each frame; the UI system hit-tests the next frame's input against that same view (what the player
/// saw when they clicked), and walks the scene itself only when nothing was drawn. Lists are kept
/// between frames so that building costs no allocations once warm.
/// </summary>
internal sealed class FrameScene
{
    public List<WorldRenderer> World { get; } = new();
    /// <summary>Root canvases: world-space ones first, then screen ones; each by sorting order, then scene order.</summary>
    public List<Canvas> Canvases { get; } = new();
    public List<VideoPlayer> ScreenVideos { get; } = new();
    public List<UiItem> Items { get; } = new();
    public List<CanvasRange> Ranges { get; } = new();
    private readonly List<CanvasRange> _screenRanges = new();

    private static readonly Comparison<WorldRenderer> WorldOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.CollectIndex.CompareTo(b.CollectIndex);

    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
        a.RenderMode != b.RenderMode ? (a.RenderMode == RenderMode.WorldSpace ? -1 : 1)
        : a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
        : a.CollectIndex.CompareTo(b.CollectIndex);

    private int _index;
    private long _frame = -1;

    /// <summary>
    /// False builds the pointer's view only: the screen canvases, found from the canvases that are on
    /// rather than by walking the scene, so the world (balls, pegs, world-space canvases) is never
    /// visited. World-space canvases hold nothing that takes a press.
    /// </summary>
    public bool CollectWorld { get; init; } = true;

    private readonly List<int> _pathA = new();
    private readonly List<int> _pathB = new();
    private Comparison<Canvas>? _sceneOrder;

    /// <summary>The frame number this view was built in (-1: never).</summary>
    public long BuiltFrame => _frame;

    public BoardCamera? Camera { get; private set; }
    public Letterbox Letterbox { get; private set; }
    public WorldView View { get; private set; }

    public void Build(GameHost host)
    {
        var render = host.GetSystem<RenderSystem>();
        var viewport = render.WorldViewport.IsAlive() ? render.WorldViewport : null;
        World.Clear();
        Canvases.Clear();
        ScreenVideos.Clear();
        Items.Clear();
        Ranges.Clear();
        _screenRanges.Clear();
        Camera = null;
        _index = 0;
        _frame = host.Time.FrameCount;
        host.Stats.CountSceneWalk();

        if (CollectWorld)
        {
            var roots = host.Scenes.ActiveScene.RootObjects;
            for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform);
            roots = host.Scenes.KeptScene.RootObjects;
            for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform);
        }
        else CollectScreenCanvases(host);

        Letterbox = render.CurrentLetterbox;
        // Scene order is usually draw order already; a check is cheaper than a sort.
        if (!IsSorted(World, WorldOrder)) World.Sort(WorldOrder);
        if (!IsSorted(Canvases, CanvasOrder)) Canvases.Sort(CanvasOrder);

        // Screen canvases do not depend on the camera: laid out first, they can place the world's viewport.
        foreach (var canvas in Canvases)
            if (canvas.RenderMode == RenderMode.ScreenOverlay)
            {
                canvas.FitTo(Letterbox);
                VisitCanvas(canvas, default, _screenRanges);
            }

        var area = Letterbox.Area;
        if (viewport != null && viewport.ScreenMatrixFrame == _frame)
        {
            var box = viewport.ScreenBounds;
            if (box.Width > 1f && box.Height > 1f) area = box;
        }
        View = Camera != null
            ? WorldView.Frame(Camera.Center, Camera.Size, area)
            : WorldView.Frame(Vector2.Zero, BoardCamera.DefaultSize, area);

        foreach (var canvas in Canvases)
            if (canvas.RenderMode == RenderMode.WorldSpace) VisitCanvas(canvas, View, Ranges);
        Ranges.AddRange(_screenRanges);
    }

    private void VisitCanvas(Canvas canvas, in WorldView view, List<CanvasRange> ranges)
    {
        var start = Items.Count;
        Visit(canvas.Transform, canvas.RootMatrix(Letterbox, view), default, false);
        ranges.Add(new CanvasRange(canvas, start, Items.Count));
    }

    /// <summary>The outermost screen canvases that are on in the running scenes, numbered in scene order.</summary>
    private void CollectScreenCanvases(GameHost host)
    {
        var all = host.GetSystem<UiSystem>().Canvases;
        var scenes = host.Scenes;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (canvas.RenderMode != RenderMode.ScreenOverlay || !canvas.IsActiveAndEnabled || canvas.GameObject.IsDestroyed) continue;
            var inner = false;
            for (var t = canvas.Transform.Parent; t != null && !inner; t = t.Parent)
                inner = t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true };
            var scene = canvas.Transform.Root.GameObject.Scene;
            if (inner || (scene != scenes.ActiveScene && scene != scenes.KeptScene)) continue;
            Canvases.Add(canvas);
        }
        Canvases.Sort(_sceneOrder ??= (a, b) => SceneOrder(host, a.Transform, b.Transform));
        for (var i = 0; i < Canvases.Count; i++) Canvases[i].CollectIndex = _index++;
    }

    /// <summary>Compares two objects' places in a walk of the running scenes (roots in order, children in order).</summary>
    private int SceneOrder(GameHost host, Transform a, Transform b)
    {
        PathOf(host, a, _pathA);
        PathOf(host, b, _pathB);
        for (var i = 0; i < Math.Min(_pathA.Count, _pathB.Count); i++)
            if (_pathA[i] != _pathB[i]) return _pathA[i].CompareTo(_pathB[i]);
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    private static void PathOf(GameHost host, Transform t, List<int> into)
    {
        into.Clear();
        for (; t.Parent is { } parent; t = parent) into.Add(IndexIn(parent.Children, t));
        var active = host.Scenes.ActiveScene.RootObjects;
        var index = IndexIn(active, t.GameObject);
        into.Add(index >= 0 ? index : active.Count + IndexIn(host.Scenes.KeptScene.RootObjects, t.GameObject));
        into.Reverse();
    }

    private static int IndexIn<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    private static bool IsSorted<T>(List<T> list, Comparison<T> order)
    {
        for (var i = 1; i < list.Count; i++)
            if (order(list[i - 1], list[i]) > 0) return false;
        return true;
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas when canvas.IsActiveAndEnabled:
                    canvas.CollectIndex = _index++;
                    Canvases.Add(canvas);
                    return;
                case WorldRenderer renderer when CollectWorld && renderer.IsActiveAndEnabled:
                    renderer.CollectIndex = _index++;
                    World.Add(renderer);
                    break;
                case BoardCamera camera when camera.IsActiveAndEnabled && camera.Outranks(Camera):
                    Camera = camera;
                    break;
                case VideoPlayer video when video.IsActiveAndEnabled:
                    ScreenVideos.Add(video);
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Visit(Transform t, Matrix3x2 m, RectangleF clip, bool clipped)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rt = t as RectTransform;
        if (rt != null)
        {
            rt.ScreenMatrix = m;
            rt.ScreenMatrixFrame = _frame;
        }

        var components = go.Components;
        RectMask? mask = null;
        InputField? field = null;
        LayoutGroup? layout = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when g.IsActiveAndEnabled && rt != null:
                    Items.Add(new UiItem { Kind = UiItemKind.Graphic, Target = g, Matrix = m, Clip = clip, Clipped = clipped });
                    break;
                case VideoPlayer v when v.IsActiveAndEnabled && rt != null:
                    Items.Add(new UiItem { Kind = UiItemKind.Video, Target = v, Matrix = m, Clip = clip, Clipped = clipped });
                    break;
                case RectMask r when r.IsActiveAndEnabled && rt != null:
                    mask = r;
                    break;
                case InputField f when f.IsActiveAndEnabled && f.IsFocused:
                    field = f;
                    break;
                case LayoutGroup g when g.IsActiveAndEnabled && rt != null:
                    layout = g;
                    break;
            }
        }

        if (mask != null)
        {
            var box = ScreenGeometry.Bounds(rt!.Rect, m);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
            Items.Add(new UiItem { Kind = UiItemKind.PushClip, Target = mask, Matrix = m, Clip = clip, Clipped = true });
        }

        // Groups arrange before their children are placed, so both hit tests and drawing see the new layout.
        layout?.LayoutIfNeeded();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is RectTransform crt) crt.SyncLayout();
            Visit(child, child.LocalMatrix * m, clip, clipped);
        }

        if (mask != null) Items.Add(new UiItem { Kind = UiItemKind.PopClip, Target = mask, Matrix = m, Clip = clip, Clipped = true });
        if (field != null) Items.Add(new UiItem { Kind = UiItemKind.Caret, Target = field, Matrix = m, Clip = clip, Clipped = clipped });
    }
}
