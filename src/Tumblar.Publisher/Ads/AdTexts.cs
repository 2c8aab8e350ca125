namespace Tumblar.Publisher;

/// <summary>
/// The words the simulated ad network shows around an ad, which the game gives in its player's
/// language (the advertisers' own names and lines stay as they are). "{0}" stands for a number.
/// </summary>
public sealed record AdTexts
{
    public string Badge { get; init; } = "AD";
    public string RewardedKind { get; init; } = "Rewarded video";
    public string InterstitialKind { get; init; } = "Advertisement";
    public string WatchToEnd { get; init; } = "Watch to the end to earn your reward";
    public string RewardEarned { get; init; } = "Reward earned! Close the video to go on";
    public string Thanks { get; init; } = "Thanks for watching";
    public string CloseIn { get; init; } = "You can close this ad in {0}s";
    public string CloseAnyTime { get; init; } = "Close the ad whenever you like";
    public string Seconds { get; init; } = "{0}s";

    /// <summary><paramref name="pattern"/> with its {0} replaced by <paramref name="number"/>.</summary>
    internal static string Fill(string pattern, double number) =>
        pattern.Replace("{0}", number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
