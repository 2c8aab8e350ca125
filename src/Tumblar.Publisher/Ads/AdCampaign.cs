using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>A made-up advertiser the simulated network shows: its name, line and colours.</summary>
internal sealed record AdCampaign(string Name, string Tagline, Color SkyTop, Color SkyBottom, Color Accent, Color Land)
{
    /// <summary>The network's advertisers, served in turn.</summary>
    public static AdCampaign[] All { get; } =
    [
        new("Comet Courier", "Parcels at the speed of light", Color.FromHex("#1B1F5E"), Color.FromHex("#E0588A"), Color.FromHex("#FFD36E"), Color.FromHex("#2A1846")),
        new("Lantern Tea", "A warm cup for long evenings", Color.FromHex("#3B1C32"), Color.FromHex("#F29E4C"), Color.FromHex("#FFE8A3"), Color.FromHex("#4A2A2A")),
        new("Pebble Maps", "Every trail, even offline", Color.FromHex("#0F3B4C"), Color.FromHex("#6FD3B8"), Color.FromHex("#F6F7C1"), Color.FromHex("#12443A")),
        new("Orbit Gym", "Train where the view is best", Color.FromHex("#120E2E"), Color.FromHex("#5B4BD6"), Color.FromHex("#7DF9FF"), Color.FromHex("#1D1546")),
    ];
}
