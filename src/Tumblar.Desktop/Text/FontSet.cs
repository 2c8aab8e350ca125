using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Text;

/// <summary>
/// The shipped fonts and the fallback order for a font name: names containing "bold" use the bold
/// Latin face, everything else the regular one; characters the Latin face lacks (CJK) come from the
/// CJK face. Installed as the run's <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class FontSet : ITextMeasurer
{
    public const string RegularFile = "Inter-Regular.ttf";
    public const string BoldFile = "Inter-Bold.ttf";
    public const string CjkFile = "DroidSansFallback-CJK.ttf";

    private readonly FontFace[] _regularChain;
    private readonly FontFace[] _boldChain;

    public FontSet(FontFace regular, FontFace bold, FontFace cjk)
    {
        _regularChain = [regular, cjk];
        _boldChain = [bold, cjk];
    }

    public static FontSet Load(string fontsFolder) => new(
        FontFace.Load(Path.Combine(fontsFolder, RegularFile)),
        FontFace.Load(Path.Combine(fontsFolder, BoldFile)),
        FontFace.Load(Path.Combine(fontsFolder, CjkFile)));

    public IReadOnlyList<FontFace> ChainFor(string? font) =>
        font != null && font.Contains("bold", StringComparison.OrdinalIgnoreCase) ? _boldChain : _regularChain;

    public Vector2 Measure(string text, string? font, float size) => TextShaper.Layout(text, ChainFor(font), size, null);
}
