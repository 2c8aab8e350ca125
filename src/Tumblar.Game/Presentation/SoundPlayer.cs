using Tumblar.Engine;
using Tumblar.Engine.Audio;

namespace Tumblar.Game.Presentation;

/// <summary>Plays its object's sound source when sound is on.</summary>
public sealed class SoundPlayer : Component
{
    public AudioSource? audioSource;
    /// <summary>The sound switch; set by scene set-up.</summary>
    public SoundManager? soundManager;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    public void PlaySound()
    {
        if (soundManager is { soundOn: true }) audioSource?.Play();
    }
}
