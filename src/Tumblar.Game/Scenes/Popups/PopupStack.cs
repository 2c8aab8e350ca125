using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Scenes.Popups;

/// <summary>
/// The run's open popups and panels, in the order they opened, and the room they may take on the
/// screen. The topmost is the open one on the highest canvas, the last opened on a tie: Escape,
/// a pad's B and a click on its backdrop dismiss it, and a pad moves the focus among its buttons.
/// </summary>
public sealed class PopupStack
{
    private readonly List<Popup> _open = new();

    public static PopupStack Of(GameHost host) => host.GetService(static _ => new PopupStack());

    /// <summary>
    /// The part of the canvas (canvas units, origin bottom-left) a popup window must stay inside, for
    /// a canvas of the given size; the whole canvas unless the scene says otherwise (its top bar, a
    /// banner strip).
    /// </summary>
    public Func<System.Numerics.Vector2, RectangleF> Area { get; set; } = canvas => new RectangleF(0f, 0f, canvas.X, canvas.Y);

    /// <summary>The open popups, oldest first.</summary>
    public IReadOnlyList<Popup> Open
    {
        get
        {
            _open.RemoveAll(p => !p.IsAlive() || !p.IsOpen);
            return _open;
        }
    }

    /// <summary>The open popup that Escape dismisses, or null.</summary>
    public Popup? Topmost
    {
        get
        {
            Popup? top = null;
            var topOrder = int.MinValue;
            var open = Open;
            // Asked a few times a frame: by index, as a list's interface would box its enumerator.
            for (var i = 0; i < open.Count; i++)
            {
                var p = open[i];
                var order = p.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
                if (top == null || order >= topOrder) (top, topOrder) = (p, order);
            }
            return top;
        }
    }

    /// <summary>The topmost popup with a backdrop: the one that holds the pad's focus.</summary>
    public Popup? TopmostModal => Topmost is { IsModal: true } top ? top : null;

    internal void Opened(Popup popup)
    {
        _open.Remove(popup);
        _open.Add(popup);
    }

    internal void Closed(Popup popup) => _open.Remove(popup);
}
