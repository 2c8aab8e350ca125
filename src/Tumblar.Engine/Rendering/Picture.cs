namespace Tumblar.Engine;

/// <summary>
/// A picture file among the game's resources (a PNG under <c>Data/</c>), known by its path relative
/// to the resource folder and its pixel size. The backend loads the texture on first draw.
/// </summary>
public sealed record Picture(string ResourcePath, int Width, int Height)
{
    public string Name => Path.GetFileNameWithoutExtension(ResourcePath);
}
