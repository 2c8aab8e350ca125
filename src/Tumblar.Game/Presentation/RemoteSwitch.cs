using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Presentation;

/// <summary>
/// A screen change switched by a remote bool (default false): applied once the remote values are in,
/// now or when they arrive; a false or missing value leaves the scene as it is.
/// </summary>
public abstract class RemoteSwitch : Component
{
    /// <summary>The remote switch; none leaves the scene as it is.</summary>
    public RemoteSwitchKey? Key { get; set; }

    protected override void Start() => RemoteConfigChecker.WhenReady(() =>
    {
        if (this.IsAlive() && Key?.Read(false) == true) Apply();
    });

    /// <summary>What a true value changes.</summary>
    protected abstract void Apply();
}
