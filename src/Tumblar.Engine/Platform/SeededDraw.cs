namespace Tumblar.Engine;

/// <summary>
/// A newly seeded generator for a few draws, kept on the stack: something that reseeds for every
/// event (a ball's drop point) gets fresh numbers without a heap object each time. SplitMix64: every
/// seed starts a well-mixed stream, so consecutive seeds give unrelated draws.
/// </summary>
public struct SeededDraw(int seed)
{
    private ulong _state = (ulong)(uint)seed;

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
