using Tumblar.Engine;
using Tumblar.Engine.Audio;

namespace Tumblar.Game.Presentation;

/// <summary>Plays its object's sound source when sound is on.</summary>
public sealed class SoundPlayer : Component
{
    public AudioSource? AudioSource { get; set; }
    /// <summary>The sound switch; set by scene set-up.</summary>
    public SoundManager? SoundManager { get; set; }

    protected override void Start() => AudioSource = GetComponent<AudioSource>();

    public void PlaySound()
    {
        if (SoundManager is { SoundOn: true }) AudioSource?.Play();
    }
}
