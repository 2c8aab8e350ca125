using Raylib_cs;
using Tumblar.Engine;
using Tumblar.Engine.Audio;

namespace Tumblar.Desktop.Audio;

/// <summary>
/// Plays WAV clips from the resource folder through raylib. Each clip is loaded on first play and
/// gets up to <see cref="VoicesPerClip"/> voices (aliases sharing its samples) so quick repeats
/// overlap instead of cutting each other off; past that the oldest voice restarts.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 8;

    private readonly string _resources;
    private readonly EngineLog _log;
    private readonly Dictionary<string, ClipVoices?> _clips = new(StringComparer.Ordinal);

    private RaylibAudioBackend(string resources, EngineLog log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>Opens the sound device; null (and one log line) when there is none. The sound libraries' own complaints are not shown.</summary>
    public static RaylibAudioBackend? TryOpen(string resources, EngineLog log)
    {
        var ready = QuietStandardError.While(() =>
        {
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
        if (ready) return new RaylibAudioBackend(resources, log);
        log.Info("No sound device; the game runs silent");
        return null;
    }

    public void Play(AudioClip clip, float volume)
    {
        if (volume <= 0) return;
        if (!_clips.TryGetValue(clip.ResourcePath, out var voices))
            _clips[clip.ResourcePath] = voices = Load(clip);
        voices?.Play(Math.Clamp(volume, 0f, 1f));
    }

    private ClipVoices? Load(AudioClip clip)
    {
        var path = Path.Combine(_resources, clip.ResourcePath);
        if (!File.Exists(path))
        {
            _log.Error($"Sound not found: {clip.ResourcePath}");
            return null;
        }
        var sound = Raylib.LoadSound(path);
        if (sound.FrameCount == 0)
        {
            _log.Error($"Sound could not be loaded: {clip.ResourcePath}");
            return null;
        }
        return new ClipVoices(sound);
    }

    public void Dispose()
    {
        foreach (var v in _clips.Values) v?.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipVoices(Sound main) : IDisposable
    {
        private readonly List<Sound> _voices = [main];
        private int _next;

        public void Play(float volume)
        {
            var voice = _voices.FindIndex(s => !Raylib.IsSoundPlaying(s));
            if (voice < 0 && _voices.Count < VoicesPerClip)
            {
                _voices.Add(Raylib.LoadSoundAlias(main));
                voice = _voices.Count - 1;
            }
            if (voice < 0)
            {
                voice = _next;
                _next = (_next + 1) % _voices.Count;
            }
            var s = _voices[voice];
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }

        public void Dispose()
        {
            for (var i = 1; i < _voices.Count; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(main);
        }
    }
}
