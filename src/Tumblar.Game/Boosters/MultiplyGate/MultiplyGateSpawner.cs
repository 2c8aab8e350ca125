using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// The multiply-gate button and offer: a timed booster whose reward puts gates on the board for its
/// lifetime, then hides for the cooldown. Without a remote switch it is ready a second after start.
/// </summary>
public sealed class MultiplyGateSpawner : TimedBooster
{
#pragma warning disable IDE1006 // the booster's own field names
    public Button? _multiplyGatePopupButton;
    /// <summary>Raised with the lifetime when the reward arrives; the effect places the gates.</summary>
    public EventChannel<float> _multiplyGateUsed = new("multiply gate used");
    public MultiplyGateBoosterData? _data;
    public int _multiplyGateActiveSelf;
    public int _multiplyGateMinValue = 2;
    public int _multiplyGateMaxValue = 4;
    public int _multiplyGateCount = 3;
    public float _multiplyGatePopupCooldown = 45f;
    public float _multiplyGateBoosterLifetime = 20f;
#pragma warning restore IDE1006

    public override Button? BoosterButton => _multiplyGatePopupButton;
    public override EventChannel<float>? UsedChannel => _multiplyGateUsed;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnMultiplyRewardWin;
    protected override int ActiveSelf => _multiplyGateActiveSelf;
    protected override float PopupCooldown => _multiplyGatePopupCooldown;
    protected override float Lifetime => _multiplyGateBoosterLifetime;
    protected override bool RaiseBeforeCountdown => true;

    protected override void ReadRemoteValues()
    {
        // Unlike the other boosters, no remote switch means ready at once, not the scene value.
        _multiplyGateActiveSelf = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateActiveSelf, 0);
        _multiplyGateMinValue = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateMinValue, _multiplyGateMinValue);
        _multiplyGateMaxValue = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateMaxValue, _multiplyGateMaxValue);
        _multiplyGateCount = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateCount, _multiplyGateCount);
        _multiplyGateBoosterLifetime = RemoteNumbers.GetFloat(RemoteNumbers.MultiplyGateLifeTime, _multiplyGateBoosterLifetime);
        _multiplyGatePopupCooldown = RemoteNumbers.GetFloat(RemoteNumbers.MultiplyGateCooldownTime, _multiplyGatePopupCooldown);
        if (_multiplyGateActiveSelf == -1 || _data == null) return;
        _data.GateCount = _multiplyGateCount;
        _data.MinGateMultiplier = _multiplyGateMinValue;
        _data.MaxGateMultiplier = _multiplyGateMaxValue;
    }

    /// <summary>Cuts a running lifetime short and goes into the cooldown; the gates keep their own lifetime.</summary>
    public void StartCooldown() => CutLifetime();
}
