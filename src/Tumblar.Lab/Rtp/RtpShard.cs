using System.Globalization;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// One machine's share of a run: shard I of N plays the batches whose place in the run's plan
/// (counted from 0) leaves I − 1 when divided by N, so every board's batches spread over all shards.
/// </summary>
public readonly record struct RtpShard(int Index, int Count)
{
    public const int MaxCount = 10_000;

    public bool Takes(int place) => place % Count == Index - 1;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Index}/{Count}");

    /// <summary>"I/N" with 1 ≤ I ≤ N ≤ <see cref="MaxCount"/>.</summary>
    public static RtpShard Parse(string name, string text)
    {
        var parts = text.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var i)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n is >= 1 and <= MaxCount && i >= 1 && i <= n)
            return new RtpShard(i, n);
        throw new ArgumentException($"{name} needs I/N, shard I of N counted from 1 (N at most {MaxCount:N0}), not '{text}'");
    }
}
