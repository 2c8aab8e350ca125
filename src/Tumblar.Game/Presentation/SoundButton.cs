/*
 * Shows one of two objects, OnSprite or OffSprite, to match the sound switch: Start copies the
 * state from SoundManager, which must be assigned before then, and later changes come through Set,
 * SoundOn or SoundOff.
 */
using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Shows the sound switch as one of two pictures.</summary>
public sealed class SoundButton : Component
{
    public GameObject? OnSprite { get; set; }
    public GameObject? OffSprite { get; set; }
    public SoundManager? SoundManager { get; set; }

    protected override void Start()
    {
        if (SoundManager != null) Set(SoundManager.SoundOn);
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
