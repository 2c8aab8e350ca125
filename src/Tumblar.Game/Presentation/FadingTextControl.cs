using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Owns the pool of payout texts that show each landing's payout. Texts rise from the collector that
/// paid; where two showing texts would overlap, the older one is lifted above the newer each frame,
/// so texts of balls landing close together stack instead of overprinting.
/// </summary>
public sealed class FadingTextControl : Component, IPayoutText
{
    private static readonly RunStatic<FadingTextControl?> InstanceSlot = new(null);
    public static FadingTextControl? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public FadingTextSetting? _fadingSetting;
    public Transform? _startPos;
    public Transform? _endPos;
    [NonSerialized] public List<FadingText> _fadingTextPools = new();
    private int _created;
    private readonly List<FadingText> _all = new();
    private readonly List<FadingText> _showing = new();

    /// <summary>World units between a collector's centre and the foot of its payout text.</summary>
    public float liftAboveCollector = 0.55f;

    /// <summary>Texts made so far (the pool grows when every text is busy, and never shrinks).</summary>
    public int CreatedCount => _created;

    protected override void Awake()
    {
        Instance = this;
        if (_fadingSetting == null) return;
        for (var i = 0; i < _fadingSetting.PoolLimit; i++) CreateText();
    }

    public void UseFadingText(double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall)
    {
        if (_fadingSetting == null) return;
        if (_fadingTextPools.Count == 0) CreateText();
        _fadingTextPools[0].UseFadingText(value, isCollisionJackPot, ballPrice, isGoldenBall);
    }

    public void UseFadingTextAbove(Vector2 worldPoint, double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall)
    {
        if (_fadingSetting == null) return;
        if (_fadingTextPools.Count == 0) CreateText();
        _fadingTextPools[0].UseFadingText(value, isCollisionJackPot, ballPrice, isGoldenBall, OriginAbove(worldPoint));
    }

    /// <summary>The point above a world position in the texts' space, or null before the screen is first laid out.</summary>
    private Vector2? OriginAbove(Vector2 worldPoint)
    {
        if (transform is not RectTransform rt || !rt.WasLaidOutLastFrame) return null;
        var pixel = GameHost.Current.GetSystem<RenderSystem>().WorldToScreen(worldPoint + new Vector2(0f, liftAboveCollector));
        var local = rt.ScreenToLocal(pixel);
        var rect = rt.Rect;
        // Kept far enough from the area's sides that a wide text stays in it.
        var inset = Math.Min(rect.Width / 2f, 160f);
        local.X = Math.Clamp(local.X, rect.X + inset, rect.Right - inset);
        local.Y += _fadingSetting!.FadingGO is { } go && go.Transform is RectTransform t ? t.Size.Y * 0.5f : 0f;
        return Vector2.Transform(local, rt.LocalToWorld);
    }

    protected override void LateUpdate()
    {
        _showing.Clear();
        foreach (var text in _all)
            if (text.FadingTextGO.ActiveSelf) _showing.Add(text);
        if (_showing.Count < 2) return;
        _showing.Sort(static (a, b) => b.ShownOrder.CompareTo(a.ShownOrder));
        for (var i = 1; i < _showing.Count; i++)
        {
            var t = _showing[i].FadingTextGO.Transform;
            var (w, h) = Extent(_showing[i]);
            var y = t.Position.Y;
            for (var j = 0; j < i; j++)
            {
                var other = _showing[j].FadingTextGO.Transform.Position;
                var (ow, oh) = Extent(_showing[j]);
                if (MathF.Abs(other.X - t.Position.X) < (w + ow) / 2f) y = MathF.Max(y, other.Y + (h + oh) / 2f);
            }
            if (y != t.Position.Y) t.Position = t.Position with { Y = y };
        }
    }

    /// <summary>Width and height a showing text covers now, in the texts' space.</summary>
    private static (float Width, float Height) Extent(FadingText text)
    {
        var label = text.FadingTextLabel;
        var scale = text.FadingTextGO.Transform.LocalScale;
        var width = label.Lines.Count > 0 ? label.Lines[0].Width : 0f;
        return ((width + label.FontSize * 0.3f) * scale.X, label.FontSize * 1.1f * scale.Y);
    }

    private void CreateText()
    {
        var template = _fadingSetting!.FadingGO ?? throw new InvalidOperationException("The payout text settings have no text template");
        var clone = Instantiate(template, transform);
        var label = clone.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException("The payout text template has no label");
        _created++;
        _all.Add(new FadingText(clone, label, _fadingSetting, _fadingTextPools, _startPos ?? transform, _endPos ?? transform));
    }
}
