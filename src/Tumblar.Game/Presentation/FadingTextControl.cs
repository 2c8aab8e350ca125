using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Owns the pool of payout texts that show each landing's payout. Texts rise from the collector that
/// paid; when a text is shown, the older ones it would meet on the way are lifted above it (see
/// <see cref="PayoutTextStacking"/>), so texts of balls landing close together stack instead of
/// overprinting, with no work in the frames between. The stack stays in the texts' area (the
/// board's): a text lifted or risen past its top, or onto a strip kept clear (the landing strip),
/// goes at once, so a tall stack loses its oldest texts first.
/// </summary>
public sealed class FadingTextControl : Component, IPayoutText
{
    private static readonly RunStatic<FadingTextControl?> InstanceSlot = new(null);
    public static FadingTextControl? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public FadingTextSetting? FadingSetting { get; set; }
    public Transform? StartPosition { get; set; }
    public Transform? EndPosition { get; set; }
    [field: NonSerialized] public List<FadingText> FadingTextPools { get; set; } = new();
    private int _created;
    /// <summary>The texts on show, oldest first (texts start showing in the order they are shown).</summary>
    private readonly List<FadingText> _showing = new();
    private readonly PayoutTextCache _words = new();
    private PayoutTextStacking? _stacking;

    /// <summary>Areas the texts never cover (the landing strip); set by scene set-up.</summary>
    public List<RectTransform> KeepClearOf { get; } = new();

    /// <summary>World units between a collector's centre and the foot of its payout text.</summary>
    public float LiftAboveCollector { get; set; } = 0.55f;

    /// <summary>Texts made so far (the pool grows when every text is busy, and never shrinks).</summary>
    public int CreatedCount => _created;

    protected override void Awake()
    {
        Instance = this;
        if (FadingSetting == null) return;
        for (var i = 0; i < FadingSetting.PoolLimit; i++) CreateText();
    }

    public void UseFadingText(double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall)
    {
        if (FadingSetting == null) return;
        if (FadingTextPools.Count == 0) CreateText();
        var text = FadingTextPools[0];
        text.UseFadingText(value, isCollisionJackPot, ballPrice, isGoldenBall);
        Shown(text);
    }

    public void UseFadingTextAbove(Vector2 worldPoint, double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall)
    {
        if (FadingSetting == null) return;
        if (FadingTextPools.Count == 0) CreateText();
        var text = FadingTextPools[0];
        text.UseFadingText(value, isCollisionJackPot, ballPrice, isGoldenBall, OriginAbove(worldPoint));
        Shown(text);
    }

    private void Shown(FadingText text)
    {
        _showing.Add(text);
        _stacking ??= new PayoutTextStacking(FadingSetting!, (EndPosition ?? Transform).Position.Y - (StartPosition ?? Transform).Position.Y,
            text.FadingTextLabel.FontSize);
        _stacking.Place(_showing);
    }

    /// <summary>The point above a world position in the texts' space, or null before the screen is first laid out.</summary>
    private Vector2? OriginAbove(Vector2 worldPoint)
    {
        if (Transform is not RectTransform rt || !rt.WasLaidOutLastFrame) return null;
        var pixel = GameHost.Current.GetSystem<RenderSystem>().WorldToScreen(worldPoint + new Vector2(0f, LiftAboveCollector));
        var local = rt.ScreenToLocal(pixel);
        var rect = rt.Rect;
        // Kept far enough from the area's sides that a wide text stays in it.
        var inset = Math.Min(rect.Width / 2f, 160f);
        local.X = Math.Clamp(local.X, rect.X + inset, rect.Right - inset);
        local.Y += FadingSetting!.FadingGO is { } go && go.Transform is RectTransform t ? t.Size.Y * 0.5f : 0f;
        return Vector2.Transform(local, rt.LocalToWorld);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var kept = 0;
        for (var i = 0; i < _showing.Count; i++)
        {
            var text = _showing[i];
            if (text.FadingTextGO.IsAlive() && text.FadingTextGO.ActiveSelf && text.Step(dt)) _showing[kept++] = text;
        }
        _showing.RemoveRange(kept, _showing.Count - kept);
        DropOutOfBounds();
    }

    /// <summary>Ends at once every showing text that reaches above the area's top or onto a strip kept clear.</summary>
    private void DropOutOfBounds()
    {
        if (_showing.Count == 0 || Transform is not RectTransform area || !area.WasLaidOutLastFrame) return;
        var top = Box.Of(area).Top;
        var kept = 0;
        for (var i = 0; i < _showing.Count; i++)
        {
            var text = _showing[i];
            var box = Box.Of(text);
            var clear = box.Top <= top;
            foreach (var strip in KeepClearOf)
                if (clear && strip.IsAlive() && strip.GameObject.ActiveInHierarchy && box.Overlaps(Box.Of(strip))) clear = false;
            if (clear) _showing[kept++] = text;
            else text.EndNow();
        }
        _showing.RemoveRange(kept, _showing.Count - kept);
    }

    /// <summary>A box in the texts' space (the canvas's world space, y up).</summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public static Box Of(RectTransform rt)
        {
            var r = rt.Rect;
            var m = rt.LocalToWorld;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
            return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }

        /// <summary>What a showing text covers now.</summary>
        public static Box Of(FadingText text)
        {
            var label = text.FadingTextLabel;
            var t = text.FadingTextGO.Transform;
            var scale = t.LocalScale;
            var position = t.Position;
            var line = label.Lines.Count > 0 ? label.Lines[0].Width : 0f;
            var halfWidth = (line + label.FontSize * 0.3f) * scale.X / 2f;
            var halfHeight = label.FontSize * 1.1f * scale.Y / 2f;
            return new Box(position.X - halfWidth, position.Y - halfHeight, position.X + halfWidth, position.Y + halfHeight);
        }
    }

    private void CreateText()
    {
        var template = FadingSetting!.FadingGO ?? throw new InvalidOperationException("The payout text settings have no text template");
        var clone = Instantiate(template, Transform);
        var label = clone.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException("The payout text template has no label");
        _created++;
        _ = new FadingText(clone, label, FadingSetting, FadingTextPools, StartPosition ?? Transform, EndPosition ?? Transform) { Cache = _words };
    }
}
