using System.Diagnostics;
using Raylib_cs;

namespace Tumblar.Floor;

/// <summary>
/// The drawing floor, in an open raylib window: frames that only clear and present, and frames that
/// also draw 600 quads from one atlas texture in one batch (as many quads as the idle play screen
/// has, spread over the window). Each frame is timed from its start to the end of the buffer swap.
/// </summary>
public sealed class WindowFloor : IDisposable
{
    public const int Quads = 600;
    private const int AtlasSide = 256;
    private readonly Texture2D _atlas;

    public WindowFloor()
    {
        // A few discs in the atlas, so the quads are real textured draws with transparent edges.
        var image = Raylib.GenImageColor(AtlasSide, AtlasSide, new Color(255, 255, 255, 0));
        for (var k = 0; k < 16; k++)
            Raylib.ImageDrawCircle(ref image, 32 + k % 4 * 64, 32 + k / 4 * 64, 28, Color.White);
        _atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
    }

    /// <summary>Median milliseconds of <paramref name="frames"/> frames that clear and present.</summary>
    public double ClearAndPresent(int frames) => Median(frames, () => { });

    /// <summary>Median milliseconds of <paramref name="frames"/> frames that draw <see cref="Quads"/> atlas quads in one batch.</summary>
    public double AtlasQuads(int frames) => Median(frames, DrawQuads);

    private void DrawQuads()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var side = MathF.Sqrt(w * h / Quads) * 0.8f;
        var columns = (int)MathF.Ceiling(w / side);
        Rlgl.SetTexture(_atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < Quads; i++)
        {
            var x = i % columns * side;
            var y = i / columns * side;
            var k = i % 16;
            float u0 = k % 4 * 0.25f, v0 = k / 4 * 0.25f;
            Rlgl.Color4ub(200, (byte)(80 + k * 10), 255, 255);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(u0, v0 + 0.25f); Rlgl.Vertex2f(x, y + side);
            Rlgl.TexCoord2f(u0 + 0.25f, v0 + 0.25f); Rlgl.Vertex2f(x + side, y + side);
            Rlgl.TexCoord2f(u0 + 0.25f, v0); Rlgl.Vertex2f(x + side, y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static double Median(int frames, Action draw)
    {
        var times = new double[frames];
        for (var f = -10; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 24, 40, 255));
            draw();
            Raylib.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    public void Dispose() => Raylib.UnloadTexture(_atlas);
}
