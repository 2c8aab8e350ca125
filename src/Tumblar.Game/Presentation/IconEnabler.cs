namespace Tumblar.Game.Presentation;

/// <summary>Shows every object of <see cref="Icons"/> when the remote bool <see cref="RemoteKey"/> is true.</summary>
public sealed class IconEnabler : RemoteSwitch
{
    public string RemoteKey { get; set; } = "";
    public List<Engine.GameObject> Icons { get; set; } = new();

    protected override string Key => RemoteKey;

    protected override void Apply()
    {
        foreach (var icon in Icons) icon?.SetActive(true);
    }
}
