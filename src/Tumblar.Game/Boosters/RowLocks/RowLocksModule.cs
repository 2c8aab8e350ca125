using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Presentation;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Boosters.RowLocks;

/// <summary>
/// Row locks on the row buttons "9" … "14" (a lock icon on each, shown while locked), the unlock popup
/// paid by a video, and the refresh of every lock after an unlock; its dump section is "rowLocks".
/// </summary>
public sealed class RowLocksModule : PlaySceneModule
{
    /// <summary>The lowest row count a remote switch can lock.</summary>
    public const int FirstLockable = 9;

    private readonly EventChannel _locksChanged = new("rowLocksChanged");

    public IReadOnlyList<RowLockControl> Locks { get; private set; } = [];
    public ActivateRow Unlock { get; private set; } = null!;
    public OfferPopup Popup { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var canvas = UiFactory.Canvas("RowUnlockCanvas", CanvasOrders.Offers);
        Popup = OfferPopups.Build(canvas.Transform, "RowUnlockPopup", "UnlockForGood", strings);
        Unlock = Popup.Root.AddComponent<ActivateRow>();
        Unlock.Popup = Popup.Root;
        Unlock.RowLabel = Popup.Title;
        Unlock.RowText = rows => strings.Format("UnlockRows", rows.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Popup.Root.AddComponent<ActiveSelfControl>();

        var locks = new List<RowLockControl>();
        RowLockControl? previous = null;
        foreach (var button in setup.Screen.RowButtons)
        {
            if (!int.TryParse(button.GameObject.Name, out var rows) || rows < FirstLockable) continue;
            var rowLock = button.GameObject.AddComponent<RowLockControl>();
            rowLock.PreviousRowLockControl = previous;
            rowLock.RowButton = button;
            rowLock.Lock = LockIcon(button.Transform);
            rowLock.Key = RemoteKeys.RowLocks[rows - FirstLockable];
            rowLock.Popup = Popup.Root;
            rowLock.LocksChanged = _locksChanged;
            locks.Add(rowLock);
            previous = rowLock;
        }
        Locks = locks;
    }

    /// <summary>A small padlock in the button's upper right corner: a shackle ring over a gold body.</summary>
    private static GameObject LockIcon(Transform button)
    {
        var icon = UiFactory.Rect("Lock", button, new Vector2(36f, 40f));
        icon.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(36f, 40f), new Vector2(-12f, -10f));
        var shackle = UiFactory.Image("Shackle", icon, new Vector2(24f, 26f), Look.Gold, new Vector2(0f, 8f), ImageShape.Circle);
        shackle.OutlineWidth = 5f;
        shackle.RaycastTarget = false;
        var body = UiFactory.Image("Body", icon, new Vector2(34f, 24f), Look.Gold, new Vector2(0f, -7f), ImageShape.RoundedRect);
        body.CornerRadius = 5f;
        body.RaycastTarget = false;
        var hole = UiFactory.Image("Keyhole", body.Transform, new Vector2(7f, 9f), Look.ChipText, shape: ImageShape.Circle);
        hole.RaycastTarget = false;
        icon.GameObject.SetActive(false);
        return icon.GameObject;
    }

    public override void Wire(PlaySetup setup)
    {
        var presentation = setup.Module<PresentationModule>();
        var controls = presentation.Controls;
        Unlock.Display = setup.Module<AdsModule>().Display;
        // The arrow keys step over a locked row: only a press on its button offers the unlock.
        var rowButtons = setup.Screen.RowButtons;
        presentation.Keyboard.RowLocked = index => Locks.Any(l => l.RowButton == rowButtons[index] && l.IsLock());
        Popup.Root.GetComponent<ActiveSelfControl>()!.Offers = setup.Module<BoostersModule>().Offers;
        foreach (var rowLock in Locks)
        {
            rowLock.RowsCountChanged = setup.Channels.Rows;
            rowLock.ControlsOpen = () => controls.ControlsOpen;
            // A lockable button's press goes through its lock: a locked row opens the popup instead.
            var click = rowLock.RowButton!.OnClick;
            click.RemoveAllListeners();
            click.AddListener(presentation.ClickSound.PlaySound);
            click.AddListener(rowLock.OnButtonClicked);
        }
        // After the controls open every row button, a locked chain shuts the rows above its lowest locked row again.
        setup.Channels.Controls.Connect(open =>
        {
            if (open) RefreshLocks();
        });
        Unlock.NewRowUnlocked.Connect(RefreshLocks);
        _locksChanged.Connect(RefreshLocks);
        Popup.Watch.OnClick.AddListener(Unlock.OnRewardVideoStart);
        Popup.Close.OnClick.AddListener(() => Popup.Root.SetActive(false));
    }

    /// <summary>Every lock re-applies the chain, lowest row first.</summary>
    public void RefreshLocks()
    {
        foreach (var rowLock in Locks) rowLock.SetLock();
    }

    public override void DumpState(JsonObject state)
    {
        var rows = new JsonArray();
        foreach (var rowLock in Locks)
        {
            if (!rowLock.IsAlive()) continue;
            rows.Add(new JsonObject
            {
                ["rows"] = rowLock.RowCount,
                ["locked"] = rowLock.IsLock(),
                ["usable"] = rowLock.RowButton is { Interactable: true },
            });
        }
        state["rowLocks"] = rows;
    }
}
