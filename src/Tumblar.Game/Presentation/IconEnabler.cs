namespace Tumblar.Game.Presentation;

/// <summary>Shows every object of <see cref="icons"/> when the remote bool <see cref="remoteKey"/> is true.</summary>
public sealed class IconEnabler : RemoteSwitch
{
    public string remoteKey = "";
    public List<Engine.GameObject> icons = new();

    protected override string Key => remoteKey;

    protected override void Apply()
    {
        foreach (var icon in icons) icon?.SetActive(true);
    }
}
