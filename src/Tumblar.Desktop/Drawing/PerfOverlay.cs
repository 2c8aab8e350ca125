using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// The frame-cost panel toggled with F3: frame, tick, draw and swap times (last frame and median),
/// vertices and draw calls, balls in flight and bytes allocated per frame. Its text is refreshed a few times a second so it
/// stays readable and costs little.
/// </summary>
public sealed class PerfOverlay
{
    private const int RefreshFrames = 15;
    private const float FontSize = 15f;
    private const float LineHeight = 19f;
    private const float Pad = 8f;

    private readonly RenderList _list = new();
    private readonly string[] _lines = new string[5];
    private int _sinceRefresh = RefreshFrames;
    private bool _visible;

    /// <summary>Shown; showing it again reads fresh figures at once.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (value && !_visible) _sinceRefresh = RefreshFrames;
            _visible = value;
        }
    }

    /// <summary>The panel's list, rebuilt from fresh figures every few frames (kept between).</summary>
    public RenderList Build(GameHost host, DrawStats draw)
    {
        if (++_sinceRefresh >= RefreshFrames)
        {
            _sinceRefresh = 0;
            Refresh(host, draw);
        }
        _list.Clear();
        _list.ClearColor = Color.Black;
        var width = 300f;
        _list.AddRect(new RectangleF(4, 4, width, 2 * Pad + LineHeight * _lines.Length), new Color(0f, 0f, 0f, 0.7f), 6f);
        for (var i = 0; i < _lines.Length; i++)
            _list.Add(new RenderCommand
            {
                Kind = RenderKind.Text,
                Bounds = new RectangleF(4 + Pad, 4 + Pad + i * LineHeight, width - 2 * Pad, LineHeight),
                Color = Color.White,
                Text = _lines[i],
                FontSize = FontSize,
            });
        return _list;
    }

    private void Refresh(GameHost host, DrawStats draw)
    {
        var stats = host.Stats;
        var inv = CultureInfo.InvariantCulture;
        _lines[0] = string.Format(inv, "frame {0:0.00} ms  median {1:0.00} ms", draw.FrameMs, draw.MedianFrameMs);
        _lines[1] = string.Format(inv, "tick {0:0.00}  draw {1:0.00}  swap {2:0.00} ms", stats.TickMs, draw.DrawMs, draw.SwapMs);
        _lines[2] = string.Format(inv, "vertices {0:N0}  draw calls {1} (median {2:0})", draw.Vertices, draw.DrawCalls, draw.MedianDrawCalls);
        _lines[3] = string.Format(inv, "balls {0}  walks {1}", host.GetSystem<PhysicsWorld>().DynamicBodyCount, stats.SceneWalks);
        _lines[4] = string.Format(inv, "allocated {0:N0} B/frame (median {1:N0})", draw.AllocatedBytes, draw.MedianAllocatedBytes);
    }
}
