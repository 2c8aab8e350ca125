using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Ads;

/// <summary>
/// The "free" label on a booster's watch button: shown only while this button's reward has a free
/// first use that is not spent, and free first uses are on. Checked each time the label is shown, and again when the remote
/// values arrive, so a label first shown before them does not stay hidden for the run.
/// </summary>
public sealed class FreeTextClose : Component
{
    public RewardedVideoEvent ButtonEvent { get; set; }
    public List<string>? EventNameList { get; set; }
    /// <summary>The tag's word.</summary>
    public Label? Label { get; set; }
    /// <summary>True while the button's use needs no video (the tag shows).</summary>
    public bool Free { get; private set; }
    /// <summary>Told each time the tag is checked, so the button can say what a press does.</summary>
    public Action? Checked { get; set; }

    private bool _waitingForRemote;

    protected override void OnEnable()
    {
        if (!RemoteConfigChecker.RemoteConfigInitialized && !_waitingForRemote)
        {
            _waitingForRemote = true;
            RemoteConfigChecker.WhenReady(OnRemoteValues);
        }
        Free = ShouldShow();
        Checked?.Invoke();
        if (!Free) GameObject.SetActive(false);
    }

    private void OnRemoteValues()
    {
        if (!this.IsAlive()) return;
        Free = ShouldShow();
        Checked?.Invoke();
        GameObject.SetActive(Free);
    }

    private bool ShouldShow()
    {
        if (!RemoteKeys.EnableOneFreeRewarded.Read(false)) return false;
        EventNameList ??=
        [
            nameof(RewardedVideoEvent.OnJackpotRewardWin), nameof(RewardedVideoEvent.OnGoldenBallRewardWin),
            nameof(RewardedVideoEvent.OnNoRiskRewardWin), nameof(RewardedVideoEvent.OnMultiplyRewardWin),
        ];
        // Only the boosters whose first use is free; the bonus map and the money offer always play a video.
        var name = ButtonEvent.ToString();
        return EventNameList.Contains(name) && !Preferences.HasKey(name);
    }
}
