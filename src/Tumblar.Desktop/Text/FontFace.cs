namespace Tumblar.Desktop.Text;

/// <summary>One font file: its name, bytes and metrics. Glyph atlases for it live in <see cref="GlyphAtlasCache"/>.</summary>
public sealed class FontFace(string name, byte[] data)
{
    public string Name { get; } = name;
    public byte[] Data { get; } = data;
    public TrueTypeInfo Info { get; } = TrueTypeInfo.Read(data);

    public static FontFace Load(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
}
