namespace Tumblar.Engine;

/// <summary>An asset holding an indexable, fixed list of colours.</summary>
public sealed class ColorList : IReadOnlyList<Color>
{
    private readonly Color[] _colors;

    public ColorList(params IEnumerable<Color> colors) => _colors = colors.ToArray();

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" texts.</summary>
    public static ColorList FromHex(params IEnumerable<string> hex) => new(hex.Select(Color.FromHex));

    public int Count => _colors.Length;

    public Color this[int index] => _colors[index];

    public IEnumerator<Color> GetEnumerator() => ((IEnumerable<Color>)_colors).GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _colors.GetEnumerator();
}
