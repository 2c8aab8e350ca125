/*
 * Measures the samples of the shipped sound files, so a sound that is too long, too loud or cut
 * off badly fails here. WavSound reads each file from the output folder, and the tests then work
 * on plain numbers, with Rms as the measure of loudness and ZeroCrossingsPerSecond as a rough
 * measure of pitch.
 */
namespace Tumblar.Game.Tests.Assets;

public sealed class SoundAssetTests
{
    private static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Data", "Sounds", name);

    [Theory]
    [InlineData("land-low.wav", 80, 300, -6.0)]
    [InlineData("land-mid.wav", 80, 300, -6.0)]
    [InlineData("land-high.wav", 80, 300, -6.0)]
    [InlineData("click.wav", 30, 60, -9.0)]
    [InlineData("drop.wav", 80, 160, -6.0)]
    public void Sound_is_short_mono_pcm_at_its_level_silent_at_both_ends_and_decaying(string name, int minMs, int maxMs, double peakDbfs)
    {
        var sound = WavSound.Read(PathOf(name));
        Assert.Equal((1, 44_100, 16), (sound.Channels, sound.SampleRate, sound.BitsPerSample));
        Assert.InRange(sound.Seconds * 1000, minMs, maxMs);

        var s = sound.Samples.Select(v => v / 32768.0).ToArray();
        // Full scale is 1.0, or 0 dB, so a peak of 0.5 gives 20 * log10(0.5), about -6.02, which
        // passes for a level of -6.
        var peak = 20 * Math.Log10(s.Max(Math.Abs));
        Assert.InRange(peak, peakDbfs - 0.5, peakDbfs + 0.5);
        Assert.InRange(s.Average(), -0.002, 0.002);   // no DC offset
        // Both ends sit at silence, so starting or cutting the sound never clicks.
        Assert.All(s[..5].Concat(s[^5..]), v => Assert.InRange(v, -0.01, 0.01));

        // Up to nine samples left over by the division fall outside the ten windows, but the tail
        // is measured back from the end and so includes them.
        var window = s.Length / 10;
        var loudest = Enumerable.Range(0, 10).Max(i => Rms(s.AsSpan(i * window, window)));
        Assert.True(Rms(s.AsSpan(s.Length - window)) < 0.2 * loudest, "the tail should have died away");
    }

    [Fact]
    public void Landing_sounds_rise_in_pitch_and_brightness_with_the_multiplier()
    {
        var rates = new[] { "land-low.wav", "land-mid.wav", "land-high.wav" }
            .Select(n => ZeroCrossingsPerSecond(WavSound.Read(PathOf(n))))
            .ToArray();
        Assert.True(rates[0] < rates[1] && rates[1] < rates[2], $"zero crossings per second: {string.Join(", ", rates)}");
    }

    private static double Rms(ReadOnlySpan<double> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / s.Length);
    }

    private static double ZeroCrossingsPerSecond(WavSound sound)
    {
        var crossings = 0;
        for (var i = 1; i < sound.Samples.Length; i++)
            if ((sound.Samples[i - 1] < 0) != (sound.Samples[i] < 0)) crossings++;
        return crossings / sound.Seconds;
    }
}
