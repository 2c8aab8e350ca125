using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The row-unlock popup: its watch button plays a video; the row unlocks (and the popup closes) only
/// when the video is watched to its end. A video closed early or failing leaves the row locked.
/// </summary>
public sealed class ActivateRow : Component
{
    public const string UnlockedEventSuffix = "_UnLocked";

    public EventChannel newRowUnlocked = new("newRowUnlocked");
    /// <summary>The popup, hidden when no video can be shown and after an unlock.</summary>
    public GameObject? popupGO;
    public RowLockControl? _targetRow;
    public VantorAdDisplay? display;
    /// <summary>Names the row being unlocked; optional.</summary>
    public Label? rowLabel;
    public Func<int, string> rowText = rows => $"Unlock {rows} rows";

    // The row whose video is showing; its reward unlocks it.
    private RowLockControl? _watching;

    public bool Watching => _watching != null;

    protected override void OnEnable()
    {
        if (rowLabel.IsAlive() && _targetRow.IsAlive()) rowLabel.Text = rowText(_targetRow.RowCount);
    }

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent) StopWatching();
    }

    /// <summary>The watch button.</summary>
    public void OnRewardVideoStart()
    {
        if (!_targetRow.IsAlive() || _watching != null || display == null) return;
        // Listening before the play, so a video that fails at once is heard too.
        _watching = _targetRow;
        VTAdvertisementManager.OnVantorAdsRewardedVideoReceivedRewardEvent += OnVideoRewarded;
        VTAdvertisementManager.OnVantorAdsRewardedVideoClosedEvent += OnVideoEnded;
        VTAdvertisementManager.OnVantorAdsRewardedVideoFailedToPlayEvent += OnVideoFailed;
        if (display.OnRewardVideoPlayDirect()) return;
        StopWatching();
        OnRewardVideoFailedToLoad();
    }

    public void OnRewardVideoFailedToLoad() => popupGO?.SetActive(false);

    /// <summary>Unlocks the row of the watched video, tells the locks, and closes the popup.</summary>
    public void OnRewardGain()
    {
        var row = _watching;
        StopWatching();
        if (!row.IsAlive()) return;
        Murova.Event(row.gameObject.Name + UnlockedEventSuffix, 0, null);
        row.Unlock();
        newRowUnlocked.Raise();
        popupGO?.SetActive(false);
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
