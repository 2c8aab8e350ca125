using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Swaps <see cref="DefaultIcon"/> for <see cref="EnabledIfKeyTrue"/> when the remote switch <see cref="RemoteSwitch.Key"/> is true.</summary>
public sealed class IconSwitcher : RemoteSwitch
{
    public GameObject? DefaultIcon { get; set; }
    public GameObject? EnabledIfKeyTrue { get; set; }

    protected override void Apply()
    {
        DefaultIcon?.SetActive(false);
        EnabledIfKeyTrue?.SetActive(true);
    }
}
