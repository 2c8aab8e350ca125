namespace Tumblar.Engine.Audio;

/// <summary>
/// The run's volume controls, applied to every clip an <see cref="AudioSource"/> plays: the master
/// volume over everything, and the effects volume over sound effects (every source today). Both
/// are 0..1; a value out of range or not a number is clamped (NaN counts as 0).
/// </summary>
public sealed class AudioMixer
{
    private float _master = 1f;
    private float _effects = 1f;

    public static AudioMixer Of(GameHost host) => host.GetService(_ => new AudioMixer());

    public float MasterVolume { get => _master; set => _master = Unit(value); }
    public float EffectsVolume { get => _effects; set => _effects = Unit(value); }

    /// <summary>What a sound effect played at <paramref name="volume"/> comes out at.</summary>
    public float Effect(float volume) => Unit(volume) * _master * _effects;

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
