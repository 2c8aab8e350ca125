using Tumblar.Engine;
using Tumblar.Engine.Audio;

namespace Tumblar.Game.Presentation;

/// <summary>Plays its object's sound source when sound is on.</summary>
public sealed class SoundPlayer : Component
{
    public AudioSource? audioSource;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    public void PlaySound()
    {
        if (SoundManager.Instance is { soundOn: true }) audioSource?.Play();
    }
}
