namespace Tumblar.Engine.Audio;

/// <summary>A sound file among the game's resources (a WAV under <c>Data/</c>).</summary>
public sealed record AudioClip(string ResourcePath)
{
    public string Name => Path.GetFileNameWithoutExtension(ResourcePath);
}

/// <summary>Plays clips. The desktop installs a real one; otherwise the run is silent.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);
}

/// <summary>The silent backend: remembers what would have played, for tests.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public List<(AudioClip Clip, float Volume)> Played { get; } = new();
    public void Play(AudioClip clip, float volume)
    {
        if (Played.Count >= 1000) Played.RemoveAt(0);
        Played.Add((clip, volume));
    }
}
