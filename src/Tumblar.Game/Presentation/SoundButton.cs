/*
 * Keeps two picture objects in opposite active states: Start takes the first state from a
 * SoundManager, and later changes arrive when that manager calls Set.
 */
using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Shows the sound switch as one of two pictures.</summary>
public sealed class SoundButton : Component
{
    public GameObject? OnSprite;
    public GameObject? OffSprite;
    public SoundManager? soundManager;

    protected override void Start()
    {
        soundManager ??= SoundManager.Instance ?? FindObjectOfType<SoundManager>();
        // If this runs before the manager's own Start, soundOn may not be the saved value yet;
        // InitializeSound then corrects a linked button.
        if (soundManager != null) Set(soundManager.soundOn);
    }

    public void SoundOn()
    {
        OnSprite?.SetActive(true);
        OffSprite?.SetActive(false);
    }

    public void SoundOff()
    {
        OnSprite?.SetActive(false);
        OffSprite?.SetActive(true);
    }

    public void Set(bool val)
    {
        if (val) SoundOn();
        else SoundOff();
    }
}
