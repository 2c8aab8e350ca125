using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Moves on to the next scene after <see cref="nextSceneLoadDelay"/> seconds. With
/// <see cref="waitForRemoteConfig"/> it also waits for the remote values, at most
/// <see cref="remoteConfigTimeout"/> seconds from start; time is real time (the wall clock in a
/// window, game time when headless).
/// </summary>
public sealed class DelayedNextSceneLoader : Component
{
    public float nextSceneLoadDelay;
    public bool waitForRemoteConfig;
    public float remoteConfigTimeout = 2.5f;

    private double _startedAt;
    private bool _leaving;

    protected override void Start() => _startedAt = Time.RealtimeSinceStartup;

    protected override void Update()
    {
        if (_leaving) return;
        var waited = Time.RealtimeSinceStartup - _startedAt;
        if (waited < nextSceneLoadDelay) return;
        if (waitForRemoteConfig && !RemoteConfigChecker.remoteConfigInitialized && waited < remoteConfigTimeout) return;
        _leaving = true;
        NextScene.Load();
    }
}
