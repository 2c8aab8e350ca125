using Raylib_cs;
using Tumblar.Engine;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Picture textures, loaded from the resource folder on first use with mipmaps and trilinear
/// filtering. A missing or broken file is reported once and then drawn as nothing.
/// </summary>
public sealed class TextureCache(string resourceFolder, EngineLog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(Picture picture)
    {
        if (_textures.TryGetValue(picture.ResourcePath, out var known)) return known;
        var path = Path.Combine(resourceFolder, picture.ResourcePath);
        Texture2D? loaded = null;
        if (!File.Exists(path)) log.Error($"Picture not found: {picture.ResourcePath}");
        else
        {
            var texture = Raylib.LoadTexture(path);
            if (texture.Id == 0) log.Error($"Picture could not be loaded: {picture.ResourcePath}");
            else
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                loaded = texture;
            }
        }
        _textures[picture.ResourcePath] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
