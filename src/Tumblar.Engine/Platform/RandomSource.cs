namespace Tumblar.Engine;

/// <summary>The run's seedable random numbers: same seed, same sequence.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble() is var v && v < 1f ? v : 0.99999994f;

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>Non-negative 32-bit integer.</summary>
    public int Next() => _random.Next();
}

/// <summary>Static facade over the running host's random source.</summary>
public static class GameRandom
{
    private static RandomSource R => GameHost.Current.Random;
    public static float Value => R.Value();
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => R.Range(min, max);
    public static int Next() => R.Next();
}
