using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The lock of one row button ("9" … "14"): a remote switch locks the row until the player unlocks it
/// with a video, for good. Rows unlock in order: a button is usable only when the row below it is
/// unlocked. Pressing a locked button opens the unlock popup for this row.
/// </summary>
public sealed class RowLockControl : Component
{
    /// <summary>The preference value of an unlocked row; only the key's presence is read.</summary>
    public const string UnlockedValue = "Locked";

    public RowLockControl? previousRowLockControl;
    public Button? rowBtn;
    /// <summary>The row-count channel (payload: row index).</summary>
    public EventChannel<int>? _rowsCountChanged;
    /// <summary>The lock icon; shown means locked.</summary>
    public GameObject? _lock;
    public RemoteConfigkeys _key;
    /// <summary>Raised with the row count (8 to 14) when an unlocked row's button is pressed.</summary>
    public EventChannel<int> _changeRow = new("changeRow");
    public GameObject? _popUp;
    public string objName = "";
    /// <summary>Raised when a switch applied late (the remote values came after the start) changed a lock.</summary>
    public EventChannel? locksChanged;
    /// <summary>Whether the controls are open (no ball in play); a lock never opens a button they keep shut.</summary>
    public Func<bool>? controlsOpen;

    public int RowCount => int.TryParse(gameObject.Name, out var n) ? n : 0;

    protected override void Start() => Invoke(Initialize, 0.2f);

    public void Initialize()
    {
        objName = "IsRow" + gameObject.Name + "Locked";
        _popUp?.SetActive(false);
        ApplySwitch();
        // Switches read before the remote values arrive are only defaults: apply them again then.
        if (!RemoteConfigChecker.remoteConfigInitialized)
            RemoteConfigChecker.WhenReady(() =>
            {
                if (!this.IsAlive()) return;
                var before = IsLock();
                ApplySwitch();
                if (IsLock() != before) locksChanged?.Raise();
            });
        Invoke(SetLock, 0.2f);
    }

    /// <summary>An unlock stored in the preferences wins; otherwise a true switch shows the lock, a false one leaves it.</summary>
    private void ApplySwitch()
    {
        if (!_lock.IsAlive()) return;
        if (Preferences.HasKey(objName)) _lock.SetActive(false);
        else if (RemoteConfigData.GetBoolKey(_key, false)) _lock.SetActive(true);
    }

    /// <summary>The button is usable exactly when the row below is unlocked (and the controls are open).</summary>
    public void SetLock()
    {
        if (!rowBtn.IsAlive()) return;
        var chainOpen = !previousRowLockControl.IsAlive() || !previousRowLockControl.IsLock();
        rowBtn.Interactable = chainOpen && (controlsOpen?.Invoke() ?? true);
    }

    public bool IsLock() => _lock.IsAlive() && _lock.ActiveSelf;

    public void OnButtonClicked()
    {
        if (!IsLock())
        {
            _changeRow.Raise(RowCount);
            RowChanged();
            return;
        }
        if (!_popUp.IsAlive()) return;
        var unlock = _popUp.GetComponentInChildren<ActivateRow>(includeInactive: true);
        if (unlock != null) unlock._targetRow = this;
        _popUp.SetActive(true);
    }

    /// <summary>Selects this row when it is unlocked: the row channel carries the index (count − 8).</summary>
    public void RowChanged()
    {
        if (IsLock() || RowCount < 8) return;
        _rowsCountChanged?.Raise(RowCount - 8);
    }

    public void Unlock()
    {
        _lock?.SetActive(false);
        Preferences.SetString(objName, UnlockedValue);
        // Written at once: a paid unlock must survive a crash.
        Preferences.Save();
    }
}
