using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world on the screen canvas (see <see cref="CanvasFit"/> for how it takes the window).</summary>
    ScreenOverlay,
    /// <summary>A rectangle placed in the world by its transform and seen through the shown camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of widgets. Screen canvases are drawn over the world, higher
/// <see cref="SortingOrder"/> on top; world-space canvases are drawn right after the world's sprites.
/// A canvas inside another canvas is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenOverlay;
    public int SortingOrder { get; set; }
    /// <summary>World units per canvas unit of a world-space canvas (its size delta is in canvas units).</summary>
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    internal int CollectIndex { get; set; }

    // The screen canvas's size in canvas units, taken from the window each frame before layout.
    private Vector2 _screenSize = new(Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);

    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is not Tumblar.Engine.UI.RectTransform) GameObject.AddComponent<Tumblar.Engine.UI.RectTransform>();
        Host.GetSystem<UiSystem>();
        _screenSize = Host.GetSystem<RenderSystem>().CurrentLetterbox.Size;
    }

    protected internal override void OnEnable()
    {
        var ui = Host.GetSystem<UiSystem>();
        ui.Canvases.Add(this);
        ui.CanvasVersion++;
    }

    protected internal override void OnDisable()
    {
        var ui = Host.GetSystem<UiSystem>();
        ui.Canvases.Remove(this);
        ui.CanvasVersion++;
    }

    /// <summary>Takes the canvas size of the window as it is this frame.</summary>
    internal void FitTo(Letterbox letterbox) => _screenSize = letterbox.Size;

    internal Vector2 CanvasSize(Vector2 sizeDelta) => RenderMode == RenderMode.ScreenOverlay ? _screenSize : sizeDelta;

    /// <summary>The canvas's own space (origin at its pivot, canvas units, y up) to window pixels.</summary>
    internal Matrix3x2 RootMatrix(Letterbox letterbox, in WorldView view)
    {
        if (RenderMode == RenderMode.WorldSpace)
            return Matrix3x2.CreateScale(WorldUnitsPerCanvasUnit) * Transform.LocalToWorld * view.Matrix;
        var pivot = Transform is RectTransform rt ? rt.Pivot : new Vector2(0.5f, 0.5f);
        var s = letterbox.Scale;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(
            letterbox.OffsetX + pivot.X * letterbox.Width * s,
            letterbox.OffsetY + (1f - pivot.Y) * letterbox.Height * s);
    }
}
