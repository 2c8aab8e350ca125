using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Leaves the intro when its video ends, or 3 s after start when the scene has no video player. A
/// click or a key skips it, and a clip that never reports its end (a looping or stalled player) is
/// left after <see cref="Timeout"/> seconds, so the intro can never hold the game.
/// </summary>
public sealed class KestrionIntroNextSceneLoader : Component
{
    public const float NoVideoDelay = 3f;

    /// <summary>Longest stay in the intro, in real seconds.</summary>
    public float Timeout { get; set; } = 6f;

    private double _startedAt;
    private bool _leaving;

    protected override void Start()
    {
        _startedAt = Time.RealtimeSinceStartup;
        var player = FindObjectOfType<VideoPlayer>();
        if (player != null) player.LoopPointReached += _ => MoveOn();
        else Invoke(MoveOn, NoVideoDelay);
    }

    protected override void Update()
    {
        if (_leaving) return;
        if (Time.RealtimeSinceStartup - _startedAt >= Timeout || SkipPressed(InputState.Of(GameHost.Current))) MoveOn();
    }

    /// <summary>Moves on once; later calls do nothing.</summary>
    public void MoveOn()
    {
        if (_leaving) return;
        _leaving = true;
        NextScene.Load();
    }

    private static bool SkipPressed(InputState input)
    {
        if (input.WasPressed(PointerButton.Left)) return true;
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.WasPressed(key)) return true;
        return false;
    }
}
