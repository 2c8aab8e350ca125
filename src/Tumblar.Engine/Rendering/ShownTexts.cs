namespace Tumblar.Engine.Rendering;

/// <summary>One text as a player sees it: the object that drew it, its lines and the box they cover (window pixels).</summary>
public readonly record struct ShownText(GameObject? Source, string Path, string Text, RectangleF Box);

/// <summary>
/// The texts a frame's render list shows: each label once (its lines joined by line breaks, its box
/// the union of theirs), leaving out shadows, texts that have faded below <see cref="VisibleAlpha"/>,
/// and texts clipped away or outside the window, so a script or a test reads the words on screen.
/// </summary>
public static class ShownTexts
{
    public const float VisibleAlpha = 0.05f;

    public static List<ShownText> Read(RenderList list, int windowWidth, int windowHeight)
    {
        var shown = new List<ShownText>();
        var clips = new Stack<RectangleF>();
        var window = new RectangleF(0f, 0f, windowWidth, windowHeight);
        clips.Push(window);
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case RenderKind.PushClip: clips.Push(Intersect(clips.Peek(), c.Bounds)); continue;
                case RenderKind.PopClip: if (clips.Count > 1) clips.Pop(); continue;
                case RenderKind.Text: break;
                default: continue;
            }
            if (string.IsNullOrWhiteSpace(c.Text) || c.Softness > 0f || c.Color.A < VisibleAlpha) continue;
            var box = Intersect(clips.Peek(), c.Bounds);
            if (box.Width <= 0.5f || box.Height <= 0.5f) continue;
            if (shown.Count > 0 && shown[^1].Source is { } last && last == c.Source)
            {
                var before = shown[^1];
                shown[^1] = before with { Text = before.Text + "\n" + c.Text, Box = Union(before.Box, c.Bounds) };
            }
            else shown.Add(new ShownText(c.Source, c.Source?.Transform.HierarchyPath ?? "", c.Text!, c.Bounds));
        }
        return shown;
    }

    private static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new RectangleF(x, y, Math.Max(0f, Math.Min(a.Right, b.Right) - x), Math.Max(0f, Math.Min(a.Bottom, b.Bottom) - y));
    }

    private static RectangleF Union(RectangleF a, RectangleF b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectangleF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }
}
