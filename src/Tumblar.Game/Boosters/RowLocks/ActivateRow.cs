using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters.RowLocks;

/// <summary>
/// The row-unlock popup: its watch button plays a video; the row unlocks (and the popup closes) only
/// when the video is watched to its end. A video closed early or failing leaves the row locked.
/// </summary>
public sealed class ActivateRow : Component
{
    public const string UnlockedEventSuffix = "_UnLocked";

    public EventChannel NewRowUnlocked { get; set; } = new("newRowUnlocked");
    /// <summary>The popup, hidden when no video can be shown and after an unlock.</summary>
    public GameObject? Popup { get; set; }
    public RowLockControl? TargetRow { get; set; }
    public VantorAdDisplay? Display { get; set; }
    /// <summary>Names the row being unlocked; optional.</summary>
    public Label? RowLabel { get; set; }
    public Func<int, string> RowText { get; set; } = rows => $"Unlock {rows} rows";

    // The row whose video is showing; its reward unlocks it.
    private RowLockControl? _watching;

    public bool Watching => _watching != null;

    protected override void OnEnable()
    {
        if (RowLabel.IsAlive() && TargetRow.IsAlive()) RowLabel.Text = RowText(TargetRow.RowCount);
    }

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent) StopWatching();
    }

    /// <summary>The watch button.</summary>
    public void OnRewardVideoStart()
    {
        if (!TargetRow.IsAlive() || _watching != null || Display == null) return;
        // Listening before the play, so a video that fails at once is heard too.
        _watching = TargetRow;
        VTAdvertisementManager.OnVantorAdsRewardedVideoReceivedRewardEvent += OnVideoRewarded;
        VTAdvertisementManager.OnVantorAdsRewardedVideoClosedEvent += OnVideoEnded;
        VTAdvertisementManager.OnVantorAdsRewardedVideoFailedToPlayEvent += OnVideoFailed;
        if (Display.OnRewardVideoPlayDirect()) return;
        StopWatching();
        OnRewardVideoFailedToLoad();
    }

    public void OnRewardVideoFailedToLoad() => Popup?.SetActive(false);

    /// <summary>Unlocks the row of the watched video, tells the locks, and closes the popup.</summary>
    public void OnRewardGain()
    {
        var row = _watching;
        StopWatching();
        if (!row.IsAlive()) return;
        Murova.Event(row.GameObject.Name + UnlockedEventSuffix, 0, null);
        row.Unlock();
        NewRowUnlocked.Raise();
        Popup?.SetActive(false);
    }

    private void OnVideoRewarded(string adUnitId, VTReward reward, VTAdInfo info) => OnRewardGain();

    private void OnVideoEnded(string adUnitId) => StopWatching();

    private void OnVideoFailed(string adUnitId, string error) => StopWatching();

    private void StopWatching()
    {
        if (_watching == null) return;
        _watching = null;
        VTAdvertisementManager.OnVantorAdsRewardedVideoReceivedRewardEvent -= OnVideoRewarded;
        VTAdvertisementManager.OnVantorAdsRewardedVideoClosedEvent -= OnVideoEnded;
        VTAdvertisementManager.OnVantorAdsRewardedVideoFailedToPlayEvent -= OnVideoFailed;
    }
}
