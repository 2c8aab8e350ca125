namespace Tumblar.Lab.Assets;

/// <summary>
/// Every generated asset with its path under the game's <c>Data/</c> folder. Generation is pure:
/// the same program writes the same bytes, so <see cref="Differences"/> can verify a checkout.
/// </summary>
public static class AssetGenerator
{
    public static IEnumerable<(string RelativePath, Func<byte[]> Encode)> All()
    {
        foreach (var (name, render) in SoundEffects.All)
            yield return (Path.Combine("Sounds", name), () => WavFile.Encode(render()));
        foreach (var (name, render) in BallSkins.All)
            yield return (Path.Combine("BallSkins", name), () => PngFile.Encode(render()));
        foreach (var (name, render) in Pictures.All)
            yield return (Path.Combine("Pictures", name), () => PngFile.Encode(render()));
        foreach (var (key, render) in Sketches.All)
            yield return (Path.Combine("Boards", "Bonus", "Sketches", key + ".png"), () => PngFile.Encode(render()));
    }

    /// <summary>Writes every asset under <paramref name="dataDir"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string dataDir)
    {
        var written = new List<string>();
        foreach (var (relative, encode) in All())
        {
            var path = Path.Combine(dataDir, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, encode());
            written.Add(path);
        }
        return written;
    }

    /// <summary>The paths under <paramref name="dataDir"/> that are missing or differ from a fresh generation.</summary>
    public static IReadOnlyList<string> Differences(string dataDir)
    {
        var differs = new List<string>();
        foreach (var (relative, encode) in All())
        {
            var path = Path.Combine(dataDir, relative);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(encode())) differs.Add(path);
        }
        return differs;
    }
}
