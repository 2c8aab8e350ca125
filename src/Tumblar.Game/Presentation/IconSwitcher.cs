using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Swaps <see cref="DefaultIcon"/> for <see cref="EnabledIfKeyTrue"/> when the remote bool <see cref="RemoteKey"/> is true.</summary>
public sealed class IconSwitcher : RemoteSwitch
{
#pragma warning disable IDE1006 // scene fields under their established names
    public GameObject? DefaultIcon;
    public GameObject? EnabledIfKeyTrue;
    public string RemoteKey = "";
#pragma warning restore IDE1006

    protected override string Key => RemoteKey;

    protected override void Apply()
    {
        DefaultIcon?.SetActive(false);
        EnabledIfKeyTrue?.SetActive(true);
    }
}
