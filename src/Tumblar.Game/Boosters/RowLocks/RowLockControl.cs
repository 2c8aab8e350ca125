using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.RowLocks;

/// <summary>
/// The lock of one row button ("9" … "14"): a remote switch locks the row until the player unlocks it
/// with a video, for good. Rows unlock in order: a button is usable only when the row below it is
/// unlocked. Pressing a locked button opens the unlock popup for this row.
/// </summary>
public sealed class RowLockControl : Component
{
    /// <summary>The preference value of an unlocked row; only the key's presence is read.</summary>
    public const string UnlockedValue = "Locked";

    public RowLockControl? PreviousRowLockControl { get; set; }
    public Button? RowButton { get; set; }
    /// <summary>The row-count channel (payload: row index).</summary>
    public EventChannel<int>? RowsCountChanged { get; set; }
    /// <summary>The lock icon; shown means locked.</summary>
    public GameObject? Lock { get; set; }
    /// <summary>The remote switch that locks this row.</summary>
    public RemoteSwitchKey? Key { get; set; }
    /// <summary>Raised with the row count (8 to 14) when an unlocked row's button is pressed.</summary>
    public EventChannel<int> ChangeRow { get; set; } = new("changeRow");
    public GameObject? Popup { get; set; }
    public string ObjectName { get; set; } = "";
    /// <summary>Raised when a switch applied late (the remote values came after the start) changed a lock.</summary>
    public EventChannel? LocksChanged { get; set; }
    /// <summary>Whether the controls are open (no ball in play); a lock never opens a button they keep shut.</summary>
    public Func<bool>? ControlsOpen { get; set; }

    public int RowCount => int.TryParse(GameObject.Name, out var n) ? n : 0;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        ObjectName = "IsRow" + GameObject.Name + "Locked";
        Popup?.SetActive(false);
        ApplySwitch();
        SetLock();
        // Until the remote values arrive the switch is only its default: apply it again then.
        RemoteConfigChecker.WhenReady(() =>
        {
            if (!this.IsAlive()) return;
            var before = IsLock();
            ApplySwitch();
            SetLock();
            if (IsLock() != before) LocksChanged?.Raise();
        });
    }

    /// <summary>An unlock stored in the preferences wins; otherwise a true switch shows the lock, a false one leaves it.</summary>
    private void ApplySwitch()
    {
        if (!Lock.IsAlive()) return;
        if (Preferences.HasKey(ObjectName)) Lock.SetActive(false);
        else if (Key?.Read() == true) Lock.SetActive(true);
    }

    /// <summary>The button is usable exactly when the row below is unlocked (and the controls are open).</summary>
    public void SetLock()
    {
        if (!RowButton.IsAlive()) return;
        var chainOpen = !PreviousRowLockControl.IsAlive() || !PreviousRowLockControl.IsLock();
        RowButton.Interactable = chainOpen && (ControlsOpen?.Invoke() ?? true);
    }

    public bool IsLock() => Lock.IsAlive() && Lock.ActiveSelf;

    public void OnButtonClicked()
    {
        if (!IsLock())
        {
            ChangeRow.Raise(RowCount);
            RowChanged();
            return;
        }
        if (!Popup.IsAlive()) return;
        var unlock = Popup.GetComponentInChildren<ActivateRow>(includeInactive: true);
        if (unlock != null) unlock.TargetRow = this;
        Popup.SetActive(true);
    }

    /// <summary>Selects this row when it is unlocked: the row channel carries the index (count − 8).</summary>
    public void RowChanged()
    {
        if (IsLock() || RowCount < 8) return;
        RowsCountChanged?.Raise(RowCount - 8);
    }

    public void Unlock()
    {
        Lock?.SetActive(false);
        Preferences.SetString(ObjectName, UnlockedValue);
        // Written at once: a paid unlock must survive a crash.
        Preferences.Save();
    }
}
