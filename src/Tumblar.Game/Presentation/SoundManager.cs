/*
 * Holds the run's sound state and picks a landing clip by multiplier. Awake claims the shared slot
 * and Start loads the saved choice; loading and toggling both push the state to the linked button,
 * and toggling also saves it and reports an event.
 */
using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Game.Board;
using Tumblar.Publisher;

namespace Tumblar.Game.Presentation;

/// <summary>The sound switch (remembered as "Sound") and the landing sound for each multiplier range.</summary>
public sealed class SoundManager : Component, ILandingSound
{
    public const string PreferenceKey = "Sound";

    public AudioClip? ZeroToOne;
    public AudioClip? OneToFive;
    public AudioClip? OverFive;
    public bool soundOn = true;
    public SoundButton? soundButton;
    private static readonly RunStatic<SoundManager?> InstanceSlot = new(null);

    public static SoundManager? Instance => InstanceSlot.Value;

    bool ILandingSound.SoundOn => soundOn;

    protected override void Awake()
    {
        // A slot whose manager was destroyed can be claimed again; a newcomer gives way only to a
        // living one.
        if (InstanceSlot.Value.IsAlive() && InstanceSlot.Value != this)
        {
            Destroy(gameObject);
            return;
        }
        InstanceSlot.Value = this;
    }

    protected override void Start() => InitializeSound();

    public void InitializeSound()
    {
        if (Preferences.HasKey(PreferenceKey)) soundOn = Preferences.GetInt(PreferenceKey, 1) != 0;
        soundButton?.Set(soundOn);
    }

    public void ToggleSound()
    {
        soundOn = !soundOn;
        soundButton?.Set(soundOn);
        Preferences.SetInt(PreferenceKey, soundOn ? 1 : 0);
        Murova.Event(soundOn ? "sfx_enabled" : "sfx_disabled", 0, null);
    }

    /// <summary>
    /// Arms are tried in order and lower bounds are inclusive: 1 gives OneToFive, 5 gives OverFive,
    /// and NaN falls through to ZeroToOne.
    /// </summary>
    public AudioClip? GetClip(float multiplier) => multiplier switch
    {
        >= 5f => OverFive,
        >= 1f => OneToFive,
        _ => ZeroToOne,
    };
}
