using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Scenes.Popups;

/// <summary>
/// One popup or panel, on the root object that <see cref="PopupKit"/> builds: the root is the
/// window's rectangle, and holds the backdrop (stretched over the whole screen whatever the window's
/// place), the window's face, the title, the content and the close button.
/// A popup with a backdrop (modal) fits itself into the room the <see cref="PopupStack"/> gives it at
/// any window shape: centred on the screen where that fits, moved into the room otherwise, and
/// scaled down when the room is smaller than the window, so its title and close button are always
/// on screen. A panel without a backdrop (a card laid over part of the screen) keeps the anchors its
/// builder gave it. Escape, a pad's B and a click on the backdrop dismiss the popup as its close
/// button would (<see cref="Dismiss"/>).
/// </summary>
public sealed class Popup : Component
{
    /// <summary>Room kept free between a fitted window and the edges of its room, in canvas units.</summary>
    public const float Margin = 12f;

    private (Vector2 Canvas, RectangleF Area) _fittedFor = (new Vector2(-1f), default);

    /// <summary>The dimmer behind the window; null for a panel that leaves the screen usable.</summary>
    public Image? Backdrop { get; set; }
    /// <summary>The window's face, stretched over the root.</summary>
    public Image? Window { get; set; }
    public Label? Title { get; set; }
    /// <summary>The button that dismisses the popup (its Close, ×, Cancel or Later).</summary>
    public Button? CloseButton { get; set; }

    /// <summary>The window's rectangle: the root, whose children are the popup's content.</summary>
    public RectTransform Frame => (RectTransform)Transform;

    /// <summary>True while the popup is on screen.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>True for a popup with a backdrop: nothing behind it can be used while it is open.</summary>
    public bool IsModal => Backdrop != null;

    /// <summary>The window's scale after fitting (1 when it has room).</summary>
    public float FittedScale => Frame.LocalScale.X;

    protected override void OnEnable()
    {
        PopupStack.Of(GameHost.Current).Opened(this);
        _fittedFor = (new Vector2(-1f), default);
        Fit();
    }

    protected override void OnDisable() => PopupStack.Of(GameHost.Current).Closed(this);

    protected override void LateUpdate() => Fit();

    /// <summary>Closes the popup as its close button would; nothing while that button is hidden or locked (a purchase being revealed).</summary>
    public void Dismiss()
    {
        if (!IsOpen || CloseButton is not { } close || !close.IsAlive()) return;
        if (!close.GameObject.ActiveInHierarchy || !close.IsActiveAndEnabled || !close.Interactable) return;
        close.OnClick.Invoke();
    }

    /// <summary>Fits a modal window into its room and stretches the backdrop over the screen, again whenever either changes.</summary>
    public void Fit()
    {
        if (Backdrop == null) return;
        var canvas = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox.Size;
        var area = PopupStack.Of(GameHost.Current).Area(canvas);
        if ((canvas, area) == _fittedFor) return;
        _fittedFor = (canvas, area);

        var size = Frame.SizeDelta;
        var room = new Vector2(Math.Max(1f, area.Width - 2f * Margin), Math.Max(1f, area.Height - 2f * Margin));
        var scale = Math.Min(1f, Math.Min(room.X / Math.Max(size.X, 1f), room.Y / Math.Max(size.Y, 1f)));
        var half = size * scale / 2f;
        // Across: on the screen's centre when the window lies inside the room there, else on the room's
        // centre (beside a column). Up and down: from the screen's centre as little as the room needs.
        var left = area.X + Margin + half.X;
        var right = area.Right - Margin - half.X;
        var x = canvas.X / 2f;
        var centre = new Vector2(
            x >= left && x <= right ? x : area.X + area.Width / 2f,
            Clamp(canvas.Y / 2f, area.Y + Margin + half.Y, area.Bottom - Margin - half.Y));
        var offset = centre - canvas / 2f;
        Frame.LocalScale = new Vector2(scale, scale);
        Frame.AnchoredPosition = offset;
        Backdrop.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), canvas / scale, -offset / scale);
    }

    // Inside [lo, hi], or the middle of it when the room is too small to hold the window anyway.
    private static float Clamp(float value, float lo, float hi) => lo <= hi ? Math.Clamp(value, lo, hi) : (lo + hi) / 2f;
}
