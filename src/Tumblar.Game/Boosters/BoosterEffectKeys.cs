using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Game.Boosters.GoldenBall;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters;

/// <summary>
/// Debug keys until the golden-ball and gate buttons exist: F8 adds a golden peg, F9 places gates
/// for the remote gate lifetime, as their rewards would.
/// </summary>
public sealed class BoosterEffectKeys : Component
{
    public GoldenBallBooster? golden;
    public MultiplyGateBooster? gates;

    protected override void Update()
    {
        var input = InputState.Of(GameHost.Current);
        if (input.WasPressed(Key.F8)) golden?.StartGoldenBall();
        if (input.WasPressed(Key.F9))
            gates?.StartMultiplyGate(RemoteNumbers.GetFloat(RemoteNumbers.MultiplyGateLifeTime, (float)RemoteNumbers.MultiplyGateLifeTime.Default));
    }
}
