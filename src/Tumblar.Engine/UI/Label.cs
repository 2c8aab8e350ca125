using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Text in the rect transform: wrapped at words (or not), aligned nine ways, optionally shrunk until
/// it fits. Lines are measured with the run's <see cref="ITextMeasurer"/> service (the backend's
/// fonts) or <see cref="ApproximateTextMeasurer"/> headless. Labels let the pointer through unless
/// <see cref="Graphic.RaycastTarget"/> is set. The run's <see cref="TextSize"/> makes every label
/// larger where its box has room.
/// </summary>
public sealed class Label : Graphic
{
    private static readonly ITextMeasurer Fallback = new ApproximateTextMeasurer();

    private readonly List<TextLine> _lines = new();
    private readonly List<string> _breaks = new();
    private LayoutKey _laidOut;
    private float _effectiveSize;
    private string _shown = "";

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    /// <summary>Font name the backend knows; null is its default font.</summary>
    public string? Font { get; set; }
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 40f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool WordWrap { get; set; } = true;
    /// <summary>Shrinks the font (not below <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoShrink { get; set; }
    public float MinFontSize { get; set; } = 12f;
    /// <summary>
    /// A shorter way to write the text (say, without a unit) for a box too small for the whole of it:
    /// drawn instead of <see cref="Text"/> when the text would have to shrink below
    /// <see cref="CompactBelow"/> of the font size. <see cref="Text"/> itself is kept.
    /// </summary>
    public Func<string, string>? CompactForm { get; set; }
    /// <summary>Share of <see cref="FontSize"/> under which the compact form is drawn.</summary>
    public float CompactBelow { get; set; } = 0.8f;
    /// <summary>The text as drawn: <see cref="Text"/>, or its compact form when the box is too small.</summary>
    public string ShownText { get { Layout(); return _shown; } }
    /// <summary>
    /// False for a text that keeps its size whatever the player's text size (one whose spacing on
    /// screen is worked out from its size, as rising payout texts are stacked).
    /// </summary>
    public bool FollowsTextSize { get; set; } = true;
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The laid-out lines (X from the rectangle's left edge, canvas units).</summary>
    public IReadOnlyList<TextLine> Lines { get { Layout(); return _lines; } }

    /// <summary>The font size after shrinking.</summary>
    public float EffectiveFontSize { get { Layout(); return _effectiveSize; } }

    /// <summary>Height of the laid-out text block in canvas units.</summary>
    public float PreferredHeight { get { Layout(); return BlockHeight(_lines.Count, _effectiveSize); } }

    internal ITextMeasurer Measurer =>
        GameHost.HasCurrent && GameHost.Current.TryGetService<ITextMeasurer>(out var m) && m != null ? m : Fallback;

    protected override void Emit(RenderList list, in Matrix3x2 m, Color top, Color bottom, float softness)
    {
        if (top.A <= 0f || Text.Length == 0) return;
        Layout();
        var rect = RectTransform.Rect;
        var scale = ScreenGeometry.ScaleOf(m);
        var y = FirstLineTop(rect);
        foreach (var line in _lines)
        {
            if (line.Text.Length > 0)
            {
                var local = new RectangleF(rect.X + line.X, y - _effectiveSize, line.Width, _effectiveSize);
                list.Add(new RenderCommand
                {
                    Kind = RenderKind.Text,
                    Bounds = ScreenGeometry.Place(local, m, out var rotation),
                    Rotation = rotation,
                    Color = top,
                    Color2 = top,
                    Softness = softness,
                    Text = line.Text,
                    Font = Font,
                    FontSize = _effectiveSize * scale,
                    Source = GameObject,
                });
            }
            y -= _effectiveSize * LineSpacing;
        }
    }

    /// <summary>Top edge (canvas units, own space) of the first line for the vertical alignment.</summary>
    internal float FirstLineTop(RectangleF rect)
    {
        var height = BlockHeight(_lines.Count, _effectiveSize);
        return Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Bottom,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + height,
            _ => rect.Y + (rect.Height + height) / 2f,
        };
    }

    private float BlockHeight(int lines, float size) => lines == 0 ? 0f : size + (lines - 1) * size * LineSpacing;

    /// <summary>Lays the text out again only when something it depends on changed.</summary>
    internal void Layout()
    {
        var size = RectTransform.Size;
        var measurer = Measurer;
        var key = new LayoutKey(Text, Font, FontSize, size, WordWrap, AutoShrink, MinFontSize, LineSpacing, Alignment, measurer, CompactForm, CompactBelow,
            FollowsTextSize ? TextSize.Current : 1f);
        if (key == _laidOut && _effectiveSize > 0f) return;
        _laidOut = key;

        var fontSize = Fit(Text, size, measurer);
        _shown = Text;
        if (CompactForm != null && AutoShrink && fontSize < FontSize * CompactBelow)
        {
            var compact = CompactForm(Text);
            var compactSize = Fit(compact, size, measurer);
            if (compactSize > fontSize)
            {
                fontSize = compactSize;
                _shown = compact;
            }
            else Fit(Text, size, measurer);
        }
        _effectiveSize = fontSize;
        _lines.Clear();
        foreach (var text in _breaks)
        {
            var width = text.Length == 0 ? 0f : measurer.Measure(text, Font, fontSize).X;
            var x = Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => size.X - width,
                _ => (size.X - width) / 2f,
            };
            _lines.Add(new TextLine(text, x, width));
        }
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into <see cref="_breaks"/> at the largest size that fits (or the
    /// minimum) and returns that size. Larger text shrinks back to at most the label's own size.
    /// </summary>
    private float Fit(string text, Vector2 size, ITextMeasurer measurer)
    {
        var scale = FollowsTextSize ? TextSize.Current : 1f;
        var fontSize = Math.Max(FontSize * scale, 0.01f);
        var shrinks = AutoShrink || scale > 1f;
        var floor = AutoShrink ? MinFontSize : FontSize;
        var maxWidth = WordWrap ? size.X : float.PositiveInfinity;
        while (true)
        {
            BreakLines(text, fontSize, maxWidth, measurer);
            if (!shrinks || fontSize <= floor || Fits(size, fontSize, measurer)) return fontSize;
            fontSize = Math.Max(floor, fontSize - Math.Max(1f, fontSize * 0.05f));
        }
    }

    private void BreakLines(string text, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        if (float.IsPositiveInfinity(maxWidth))
        {
            _breaks.Clear();
            // Most labels are one line: no array for them (the money label changes on every landing).
            if (text.Contains('\n')) _breaks.AddRange(text.Split('\n'));
            else _breaks.Add(text);
        }
        else TextLayout.Break(text, Font, fontSize, maxWidth, measurer, _breaks);
    }

    private bool Fits(Vector2 size, float fontSize, ITextMeasurer measurer)
    {
        if (BlockHeight(_breaks.Count, fontSize) > size.Y + 0.01f) return false;
        foreach (var line in _breaks)
            if (measurer.Measure(line, Font, fontSize).X > size.X + 0.01f) return false;
        return true;
    }

    private readonly record struct LayoutKey(string Text, string? Font, float FontSize, Vector2 Size, bool Wrap,
        bool Shrink, float MinSize, float Spacing, TextAlignment Alignment, ITextMeasurer? Measurer, Func<string, string>? Compact, float CompactBelow,
        float TextScale);
}
