/*
 * Keeps the sound on/off state and picks the landing clip for a multiplier. Awake settles which
 * component holds the run's single slot, then Start loads the saved choice and shows it on the
 * button. Each toggle updates the button, stores the choice and sends an event.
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

    public AudioClip? ZeroToOne { get; set; }
    public AudioClip? OneToFive { get; set; }
    public AudioClip? OverFive { get; set; }
    public bool SoundOn { get; set; } = true;
    public SoundButton? SoundButton { get; set; }
    private static readonly RunStatic<SoundManager?> InstanceSlot = new(null);

    public static SoundManager? Instance => InstanceSlot.Value;

    bool ILandingSound.SoundOn => SoundOn;

    protected override void Awake()
    {
        // A live earlier instance keeps the slot and the newcomer destroys its own object; a dead
        // one is replaced.
        if (InstanceSlot.Value.IsAlive() && InstanceSlot.Value != this)
        {
            Destroy(GameObject);
            return;
        }
        InstanceSlot.Value = this;
    }

    protected override void Start() => InitializeSound();

    public void InitializeSound()
    {
        if (Preferences.HasKey(PreferenceKey)) SoundOn = Preferences.GetInt(PreferenceKey, 1) != 0;
        SoundButton?.Set(SoundOn);
    }

    public void ToggleSound()
    {
        SoundOn = !SoundOn;
        SoundButton?.Set(SoundOn);
        Preferences.SetInt(PreferenceKey, SoundOn ? 1 : 0);
        Murova.Event(SoundOn ? "sfx_enabled" : "sfx_disabled", 0, null);
    }

    /// <summary>
    /// Lower bounds are inclusive: 5 gives OverFive, 1 gives OneToFive, 0.5 gives ZeroToOne. The
    /// result is null when that clip is unset.
    /// </summary>
    public AudioClip? GetClip(float multiplier) => multiplier switch
    {
        >= 5f => OverFive,
        >= 1f => OneToFive,
        _ => ZeroToOne,
    };
}
