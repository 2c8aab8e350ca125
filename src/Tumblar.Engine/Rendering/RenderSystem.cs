using System.Numerics;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Rendering;

/// <summary>
/// Builds each frame's <see cref="RenderList"/> at the end of the frame: the world's sprites and
/// trails through the shown camera, world-space canvases, full-screen videos, screen canvases (higher
/// sorting order on top, children over parents), and finally the letterbox bars around the canvas area.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly FrameScene _frame = new();
    private long _cameraEnables;

    public RenderList RenderList { get; } = new();
    public Color ClearColor { get; set; } = Color.Black;
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>The camera shown in the last frame (null: the default framing).</summary>
    public BoardCamera? ShownCamera => _frame.Camera;
    /// <summary>The world-to-window mapping of the last frame.</summary>
    public WorldView View => _frame.View;
    public Letterbox Letterbox => _frame.Letterbox;

    /// <summary>How screen canvases take the window; letterboxed unless a scene asks otherwise.</summary>
    public CanvasFit CanvasFit { get; set; } = CanvasFit.Letterboxed;

    /// <summary>
    /// The rectangle of a screen canvas the shown camera frames its world into (null: the whole canvas
    /// area). Its screen box is taken after the screen canvases are laid out, so the world follows
    /// the layout in the same frame.
    /// </summary>
    public UI.RectTransform? WorldViewport { get; set; }

    /// <summary>The canvas placement for the window as it is now.</summary>
    public Letterbox CurrentLetterbox => Letterbox.For(Screen.Of(Host), CanvasFit);

    /// <summary>
    /// The view built at the end of the previous frame, while it still fits the window; null when the
    /// last frame was not drawn or the window has changed since. A list built on demand in a run that
    /// draws nothing (a state dump's) does not count: what changed after it would not be in it.
    /// </summary>
    internal FrameScene? LastFrame =>
        BuildEachFrame && _frame.BuiltFrame == Host.Time.FrameCount - 1 && _frame.Letterbox == CurrentLetterbox ? _frame : null;

    /// <summary>Numbers camera enablings in this run, so that the camera enabled last wins a tie.</summary>
    internal long NextCameraOrder() => ++_cameraEnables;

    /// <summary>Builds the render list now (the frame does it at its end).</summary>
    public void Render()
    {
        _frame.Build(Host);
        var list = RenderList;
        list.Clear();
        list.ClearColor = ClearColor;

        var view = _frame.View;
        var time = Host.Time.Time;
        foreach (var renderer in _frame.World) renderer.Draw(list, view, time);

        foreach (var range in _frame.Ranges)
            if (range.Canvas.RenderMode == RenderMode.WorldSpace) DrawCanvas(list, range);

        var area = _frame.Letterbox.Area;
        foreach (var video in _frame.ScreenVideos) video.DrawInto(list, area);

        foreach (var range in _frame.Ranges)
            if (range.Canvas.RenderMode == RenderMode.ScreenOverlay) DrawCanvas(list, range);

        DrawBars(list, area);
    }

    /// <summary>False skips building the list at the end of each frame (simulations that nobody watches).</summary>
    public bool BuildEachFrame { get; set; } = true;

    protected internal override void OnFrameEnd()
    {
        if (BuildEachFrame) Render();
    }

    private void DrawCanvas(RenderList list, CanvasRange range)
    {
        var items = _frame.Items;
        for (var i = range.Start; i < range.End; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiItemKind.Graphic: ((Graphic)item.Target).Draw(list, item.Matrix); break;
                case UiItemKind.PushClip: list.PushClip(item.Clip, item.Target.GameObject); break;
                case UiItemKind.PopClip: list.PopClip(item.Target.GameObject); break;
                case UiItemKind.Caret: ((InputField)item.Target).DrawCaret(list, item.Matrix); break;
                case UiItemKind.Video:
                    var video = (VideoPlayer)item.Target;
                    video.DrawInto(list, ScreenGeometry.Bounds(((RectTransform)video.Transform).Rect, item.Matrix));
                    break;
            }
        }
    }

    private void DrawBars(RenderList list, RectangleF area)
    {
        var screen = Screen.Of(Host);
        float w = screen.Width, h = screen.Height;
        if (area.X > 0.01f)
        {
            list.AddRect(new RectangleF(0, 0, area.X, h), LetterboxColor);
            list.AddRect(new RectangleF(area.Right, 0, w - area.Right, h), LetterboxColor);
        }
        if (area.Y > 0.01f)
        {
            list.AddRect(new RectangleF(0, 0, w, area.Y), LetterboxColor);
            list.AddRect(new RectangleF(0, area.Bottom, w, h - area.Bottom), LetterboxColor);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => _frame.View.WorldToScreen(world);
    public Vector2 ScreenToWorld(Vector2 pixel) => _frame.View.ScreenToWorld(pixel);
}
