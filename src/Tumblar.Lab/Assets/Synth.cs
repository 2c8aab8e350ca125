namespace Tumblar.Lab.Assets;

/// <summary>
/// A mono sound under construction: partials (decaying sines) and noise bursts are mixed into a
/// buffer of fixed length, then <see cref="Finish"/> fades both ends and scales to a target peak.
/// Everything is computed from the arguments alone, so the same recipe gives the same samples.
/// </summary>
public sealed class Synth
{
    private const double EndFadeSeconds = 0.02;
    private readonly double[] _mix;

    public Synth(double seconds) => _mix = new double[(int)Math.Round(seconds * WavFile.SampleRate)];

    public double Seconds => _mix.Length / (double)WavFile.SampleRate;

    /// <summary>
    /// A sine at <paramref name="frequency"/> Hz starting at <paramref name="start"/> s, raised over
    /// <paramref name="attack"/> s by a half cosine and then decaying exponentially with time constant
    /// <paramref name="decay"/> s. <paramref name="glide"/> and <paramref name="glideTime"/> bend the pitch
    /// from frequency × glide towards frequency (a drop of water rises, a struck bar does not).
    /// </summary>
    public Synth Partial(double frequency, double amplitude, double decay, double attack = 0.003,
        double start = 0, double glide = 1, double glideTime = 0.02)
    {
        var phase = 0.0;
        for (var i = First(start); i < _mix.Length; i++)
        {
            var t = i / (double)WavFile.SampleRate - start;
            var f = frequency * (1 + (glide - 1) * Math.Exp(-t / glideTime));
            _mix[i] += amplitude * Envelope(t, attack, decay) * Math.Sin(phase);
            phase += 2 * Math.PI * f / WavFile.SampleRate;
        }
        return this;
    }

    /// <summary>
    /// White noise from a fixed seed, smoothed by a one-pole low-pass at <paramref name="cutoff"/> Hz with
    /// its DC removed, shaped like a partial.
    /// </summary>
    public Synth Noise(double amplitude, double cutoff, double decay, double attack = 0.002, double start = 0, uint seed = 1)
    {
        var random = new XorShift(seed);
        var k = 1 - Math.Exp(-2 * Math.PI * cutoff / WavFile.SampleRate);
        double low = 0, dcIn = 0, dcOut = 0;
        for (var i = First(start); i < _mix.Length; i++)
        {
            var t = i / (double)WavFile.SampleRate - start;
            low += k * (random.NextSigned() - low);
            // First-order DC blocker: y = x - x[-1] + 0.995 y[-1].
            dcOut = low - dcIn + 0.995 * dcOut;
            dcIn = low;
            _mix[i] += amplitude * Envelope(t, attack, decay) * dcOut;
        }
        return this;
    }

    /// <summary>Fades the ends, removes any residual offset and scales so the peak is <paramref name="peakDbfs"/>.</summary>
    public short[] Finish(double peakDbfs)
    {
        var mean = _mix.Average();
        var fade = (int)(EndFadeSeconds * WavFile.SampleRate);
        for (var i = 0; i < _mix.Length; i++)
        {
            var toEnd = _mix.Length - 1 - i;
            var gain = toEnd < fade ? 0.5 - 0.5 * Math.Cos(Math.PI * toEnd / fade) : 1;
            _mix[i] = (_mix[i] - mean) * gain * StartGain(i);
        }
        var peak = _mix.Max(Math.Abs);
        var scale = peak > 0 ? Math.Pow(10, peakDbfs / 20) * short.MaxValue / peak : 0;
        return _mix.Select(s => (short)Math.Round(s * scale)).ToArray();
    }

    // Partials already start from silence; this only guards the first millisecond against the offset removal.
    private static double StartGain(int i)
    {
        const int ramp = WavFile.SampleRate / 1000;
        return i < ramp ? 0.5 - 0.5 * Math.Cos(Math.PI * i / ramp) : 1;
    }

    private static double Envelope(double t, double attack, double decay)
    {
        var rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
        return rise * Math.Exp(-t / decay);
    }

    private static int First(double start) => Math.Max(0, (int)Math.Ceiling(start * WavFile.SampleRate));
}

/// <summary>A small seeded generator (xorshift32) so generated noise never depends on the runtime's random source.</summary>
internal struct XorShift(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public double NextSigned()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }

    public double NextUnit() => (NextSigned() + 1) / 2;
}
