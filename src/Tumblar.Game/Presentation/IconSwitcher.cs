using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Swaps <see cref="DefaultIcon"/> for <see cref="EnabledIfKeyTrue"/> when the remote bool <see cref="RemoteKey"/> is true.</summary>
public sealed class IconSwitcher : RemoteSwitch
{
    public GameObject? DefaultIcon { get; set; }
    public GameObject? EnabledIfKeyTrue { get; set; }
    public string RemoteKey { get; set; } = "";

    protected override string Key => RemoteKey;

    protected override void Apply()
    {
        DefaultIcon?.SetActive(false);
        EnabledIfKeyTrue?.SetActive(true);
    }
}
