namespace Tumblar.Game.Presentation;

/// <summary>Shows every object of <see cref="Icons"/> when the remote switch <see cref="RemoteSwitch.Key"/> is true.</summary>
public sealed class IconEnabler : RemoteSwitch
{
    public List<Engine.GameObject> Icons { get; set; } = new();

    protected override void Apply()
    {
        foreach (var icon in Icons) icon?.SetActive(true);
    }
}
