using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Moves on to the next scene after <see cref="NextSceneLoadDelay"/> seconds. With
/// <see cref="WaitForRemoteConfig"/> it also waits for the remote values, at most
/// <see cref="RemoteConfigTimeout"/> seconds from start; time is real time (the wall clock in a
/// window, game time when headless).
/// </summary>
public sealed class DelayedNextSceneLoader : Component
{
    public float NextSceneLoadDelay { get; set; }
    public bool WaitForRemoteConfig { get; set; }
    public float RemoteConfigTimeout { get; set; } = 2.5f;

    private double _startedAt;
    private bool _leaving;

    protected override void Start() => _startedAt = Time.RealtimeSinceStartup;

    protected override void Update()
    {
        if (_leaving) return;
        var waited = Time.RealtimeSinceStartup - _startedAt;
        if (waited < NextSceneLoadDelay) return;
        if (WaitForRemoteConfig && !RemoteConfigChecker.RemoteConfigInitialized && waited < RemoteConfigTimeout) return;
        _leaving = true;
        NextScene.Load();
    }
}
