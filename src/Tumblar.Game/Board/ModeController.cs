using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>Holds the current risk mode; it changes only when the risk channel reaches <see cref="ModeControl"/>.</summary>
public sealed class ModeController : Component
{
    private static readonly RunStatic<ModeController?> InstanceSlot = new(null);
    public static ModeController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public EventChannel<int> RiskModeChanged { get; set; } = new("risk");
    private Mode _currentMode = Mode.Low;

    protected override void Awake() => Instance = this;

    /// <summary>Handler for the risk channel; values outside 0..2 are ignored.</summary>
    public void ModeControl(int modeId)
    {
        if ((uint)modeId <= 2) _currentMode = (Mode)modeId;
    }

    /// <summary>Asks for a risk mode through the channel.</summary>
    public void SetRiskMode(Mode riskMode) => RiskModeChanged.Raise((int)riskMode);

    public Mode GetCurrentMode() => _currentMode;
}
