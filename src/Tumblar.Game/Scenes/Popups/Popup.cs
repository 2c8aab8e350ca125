using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Scenes.Popups;

/// <summary>
/// One popup or panel, on the root object that <see cref="PopupKit"/> builds: the root is the
/// window's rectangle, and holds the backdrop (stretched over the whole screen whatever the window's
/// place), the window's face, the title, the content and the close button. A popup with a backdrop
/// centres itself on the screen; a panel without one (a card laid over part of the screen) keeps the
/// anchors its builder gave it.
/// </summary>
public sealed class Popup : Component
{
    private Vector2 _fittedCanvas = new(-1f, -1f);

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

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Centres the window on the screen and stretches the backdrop over all of it, again whenever the screen changes.</summary>
    public void Fit()
    {
        if (Backdrop == null) return;
        var canvas = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox.Size;
        if (canvas == _fittedCanvas) return;
        _fittedCanvas = canvas;
        Frame.AnchoredPosition = Vector2.Zero;
        Backdrop.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), canvas, Vector2.Zero);
    }
}
