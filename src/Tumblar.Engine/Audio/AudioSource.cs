namespace Tumblar.Engine.Audio;

/// <summary>
/// Plays clips through the run's <see cref="IAudioBackend"/> service (silent
/// <see cref="NullAudioBackend"/> when none is installed), at its volume times the run's
/// <see cref="AudioMixer"/>. A muted source plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    public static IAudioBackend BackendOf(GameHost host) => host.GetService<IAudioBackend>(_ => new NullAudioBackend());

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays <see cref="Clip"/> at <see cref="Volume"/>.</summary>
    public void Play()
    {
        if (Clip != null) Emit(Clip, _volume);
    }

    /// <summary>Plays another clip once, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) Emit(clip, _volume * Math.Clamp(volumeScale, 0f, 1f));
    }

    private void Emit(AudioClip clip, float volume)
    {
        volume = AudioMixer.Of(Host).Effect(volume);
        if (Mute || !GameObject.ActiveInHierarchy || volume <= 0f) return;
        BackendOf(Host).Play(clip, volume);
    }
}
