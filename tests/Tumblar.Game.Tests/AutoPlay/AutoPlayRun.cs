using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Publisher;
using Vector2 = System.Numerics.Vector2;

namespace Tumblar.Game.Tests.AutoPlay;

/// <summary>The play scene with auto-play, balls steered into collectors of chosen multipliers, and the input a player gives.</summary>
public sealed class AutoPlayRun : IDisposable
{
    private readonly List<float> _plan = new();
    private int _dropped;

    public AutoPlayRun(int seed = 1234, VTAdSettings? ads = null, string? dataFolder = null, string remote = "{}")
    {
        Play = new PlayRun(remote, seed: seed, ads: ads, dataFolder: dataFolder).Started();
        Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        Play.Channels.BallCount.Connect(_ => Steer());
    }

    public PlayRun Play { get; }
    public GameHost Host => Play.Host;
    public AutoPlayModule Module => Play.Scene.Module<AutoPlayModule>();
    public AutoPlayer Player => Module.Player;
    public AutoPlaySettings Settings => Module.Settings;
    public double Money => Play.Economy.Money.GetOwnedMoney();

    /// <summary>The money lines of the event log so far: kind, change, balance.</summary>
    public List<(string Kind, double Change, double Balance)> Ledger() => AnalyticsLog.Recent
        .Where(e => e.Name == MoneyLedger.EventName)
        .Select(e => ((string)e.Parameter("kind")!, Convert.ToDouble(e.Parameter("change")), Convert.ToDouble(e.Parameter("balance"))))
        .ToList();

    public int Stakes => Ledger().Count(l => l.Kind == MoneyLedger.Stake);

    /// <summary>From now on the balls dropped land in collectors of these multipliers, in turn (the leftmost of each).</summary>
    public void LandIn(params float[] multipliers)
    {
        _plan.Clear();
        _plan.AddRange(multipliers);
        _dropped = 0;
    }

    private void Steer()
    {
        if (_plan.Count == 0) return;
        var wanted = _plan[_dropped++ % _plan.Count];
        var collector = (Play.Board.Boards.CurrentTable?.GetComponentsInChildren<BallCollectorCollisionDetector>() ?? [])
            .First(c => c.Multiplier == wanted);
        var ball = Play.Board.BallsInPlay.Bodies[^1];
        ball.Transform.Position = collector.Transform.Position + new Vector2(0f, 0.3f);
    }

    public void Click(string path)
    {
        UiAutomation.Of(Host).Click(path).EnsureClicked();
        Host.Tick(GameHost.TestFrameTime);
    }

    /// <summary>A key pressed for one frame, as a player taps it.</summary>
    public void Tap(Key key)
    {
        var input = InputState.Of(Host);
        input.TapKey(key);
        Host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
    }

    /// <summary>Clicks the field at <paramref name="path"/>, types <paramref name="text"/> and presses Enter, as a script does.</summary>
    public void TypeInto(string path, string text)
    {
        Click(path);
        var input = InputState.Of(Host);
        input.Type(text);
        Host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
        Tap(Key.Enter);
    }

    /// <summary>A press and release of the pointer on <paramref name="button"/>'s centre, whether it can be used or not.</summary>
    public void PressOn(Tumblar.Engine.UI.Button button)
    {
        var input = InputState.Of(Host);
        input.PointerPosition = ((Tumblar.Engine.UI.RectTransform)button.Transform).ScreenBounds.Center;
        input.SetButton(PointerButton.Left, true);
        Host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
        input.SetButton(PointerButton.Left, false);
        Host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
    }

    /// <summary>Opens the panel, picks the count and rate, and presses Start.</summary>
    public void Start(int count, int rate)
    {
        Click("AutoPlayButton");
        Click("AutoPlayPanel/" + (count == AutoPlaySettings.Endless ? "CountInfinite" : "Count" + count));
        Click("AutoPlayPanel/Rate" + rate);
        Click("AutoPlayPanel/StartButton");
    }

    public void Dispose() => Play.Dispose();
}
