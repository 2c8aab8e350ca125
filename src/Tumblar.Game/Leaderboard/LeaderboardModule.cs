/*
 * Builds the offline leaderboard for the play scene and connects its pieces within a single Build
 * call. BuildParts makes the model first, then the button, notice, popup and name entry through
 * their own helpers, and links them once both ends exist. After that, events carry the flow: a
 * rank-up goes from the model to the tier label and the notice, an entered name goes to the model
 * and opens the popup, and a language change reloads the ladder before its texts are redrawn.
 * Parts holds the result for DumpState, so Build has to run first.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Leaderboard;

/// <summary>The tier ladder, its button, popup, name entry and rank-up notice.</summary>
public sealed class LeaderboardModule : PlaySceneModule
{
    public LeaderboardParts Parts { get; private set; } = null!;

    public override void Build(PlaySetup setup) => Parts = BuildParts(setup);

    /// <summary>
    /// Stays empty because BuildParts already makes every connection this module needs.
    /// </summary>
    public override void Wire(PlaySetup setup) { }

    public override void DumpState(JsonObject state) => ModuleDump.Merge(state, new LeaderboardStateDump(Parts).DumpState());

    /// <summary>
    /// A player sorted to index 8 or later has no row in the list, so LeaderboardFiller shows the
    /// made-up far rank in the separate player row instead.
    /// </summary>
    public const int Rows = 8;
    /// <summary>
    /// The distance from one row's centre to the next; Row draws 12 less, so rows are 92 high with
    /// a gap of 12.
    /// </summary>
    private const float RowHeight = 104f;

    private static LeaderboardParts BuildParts(PlaySetup setup)
    {
        var model = new GameObject("Leaderboard").AddComponent<Leaderboard>();
        // Set before the model starts, since Start picks the first tier from it; without a channel
        // the money counts as 0.
        model.Money = setup.Channels.Money;

        var strings = setup.Strings;
        var button = BuildButton(setup.Screen.TopBarRightSlot, out var tierLabel);
        // The model needs the button's object so that the remote switch can hide it when it turns
        // the leaderboard off.
        model.LeaderboardButton = button.GameObject;

        var canvas = UiFactory.Canvas("LeaderboardCanvas", CanvasOrders.Leaderboard);
        var notice = BuildNotice(canvas.Transform);
        var popup = BuildPopup(canvas.Transform, model, strings);
        var names = BuildNameEntry(canvas.Transform, strings);
        // Read once, here, so EconomyModule must already have its Player when this module is
        // built.
        names.Player = setup.Module<EconomyModule>().Player;

        var opener = button.GameObject.AddComponent<LeaderboardButton>();
        opener.LeaderboardPopup = popup.GameObject;
        opener.EnterNamePopup = names.GameObject;
        button.OnClick.AddListener(opener.OnButtonClick);
        var autoOpen = popup.GameObject.AddComponent<OpenNameEntryPopupIfNoEntry>();
        autoOpen.NameEntryGo = names.GameObject;

        var updater = tierLabel.GameObject.AddComponent<RankUpUpdater>();
        updater.RankUpLabel = tierLabel;
        updater.Leaderboard = model;
        // A function rather than a text, so each call looks the word up in the language then in
        // use.
        updater.Caption = () => strings.Get("Ranks");
        updater.Refresh();
        // The model sets the new tier before raising this and stores the reached mark afterwards,
        // so a handler already finds the tier in CurrentLeaderboard while HasReached is still
        // false for it.
        model.OnRankUp.Connect(updater.RankUpdater);
        model.OnRankUp.Connect(notice.ShowMessage);
        // Has to take effect before the popup opens: the popup's refresh on enabling adds
        // model.Player to the list, and this is what creates that player.
        names.NameEntered.Connect(model.OnPlayerNameSelected);
        // Having just chosen a name, the player sees where it stands.
        names.NameEntered.Connect(_ => popup.GameObject.SetActive(true));

        // Another language has its own ladder: the tiers are read again, and every tier name shown with them.
        var next = popup.GetComponentInChildren<DisplayNextRange>(includeInactive: true)!;
        // UseLanguage comes first because the refreshes below read the current tier from the
        // model. The model destroys itself when the remote switch is off, yet this handler stays
        // subscribed, hence the IsAlive checks. A hidden popup is skipped, as it rebuilds itself
        // when next enabled.
        strings.Changed += () =>
        {
            if (model.IsAlive()) model.UseLanguage(strings.Language);
            if (updater.IsAlive()) updater.Refresh();
            if (next.IsAlive()) next.Refresh();
            if (popup.IsAlive() && popup.GameObject.ActiveInHierarchy) popup.Refresh();
        };
        return new LeaderboardParts(model, button, popup, names, notice);
    }

    /// <summary>A round button with a small podium, in the top bar's right corner beside the shop's.</summary>
    private static Button BuildButton(Transform slot, out Label tierLabel)
    {
        var button = UiFactory.Button("LeaderboardButton", slot, "", new Vector2(100f, 100f), color: Look.Panel);
        // Relies on UiFactory.Button giving the button an Image as its target graphic.
        var image = (Image)button.TargetGraphic!;
        image.Shape = ImageShape.Circle;
        image.OutlineWidth = 3f;
        (float X, float H)[] steps = [(-22f, 30f), (0f, 46f), (22f, 20f)];
        foreach (var (x, h) in steps)
        {
            // Adding half the height puts every step's foot at -20: the 46 high step is centred at
            // 3, the 20 high one at -10.
            var step = UiFactory.Image("Step", button.Transform, new Vector2(20f, h), Look.Gold, new Vector2(x, -20f + h / 2f));
            step.RaycastTarget = false;
        }
        // Names the tier the player last rose into; a caption until the first rank-up.
        tierLabel = UiFactory.Label("TierLabel", button.Transform, "", 24f, Look.Gold);
        // Anchored to the button's bottom edge by its own top edge, so it hangs 4 below the
        // button.
        tierLabel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(120f, 32f), new Vector2(0f, -4f));
        tierLabel.WordWrap = false;
        tierLabel.AutoShrink = true;
        return button;
    }

    private static LevelUpgradeText BuildNotice(Transform canvas)
    {
        var holder = UiFactory.Rect("RankUpNotice", canvas, new Vector2(1000f, 140f), new Vector2(0f, 420f));
        var label = UiFactory.Label("Message", holder, "", 96f, Look.Gold);
        label.Font = "Bold";
        label.WordWrap = false;
        label.AutoShrink = true;
        // Keeps the gold but starts fully transparent, so nothing shows before the first rank-up.
        label.Color = Look.Gold.WithAlpha(0f);
        var shadow = label.GameObject.AddComponent<Shadow>();
        shadow.Color = Color.Black.WithAlpha(0.6f);
        shadow.Distance = new Vector2(0f, -6f);
        shadow.Softness = 8f;
        var notice = holder.GameObject.AddComponent<LevelUpgradeText>();
        notice.Message = holder;
        notice.MessageLabel = label;
        return notice;
    }

    private static LeaderboardFiller BuildPopup(Transform canvas, Leaderboard model, Strings strings)
    {
        var popup = PopupKit.Create(canvas, "LeaderboardPopup", new Vector2(940f, 1500f));
        var window = popup.Frame;
        var filler = popup.GameObject.AddComponent<LeaderboardFiller>();
        filler.Leaderboard = model;
        // The filler repaints the rows from these colours at each refresh, because sorting can
        // move the player to another row.
        filler.RowColor = Look.PanelDeep;
        filler.PlayerRowColor = Look.ActiveRow;
        filler.RankColor = Look.TextDim;
        filler.MoneyColor = Look.Gold;
        filler.PlayerTextColor = Look.Text;

        var caption = strings.Bind(UiFactory.Label("Caption", window, "", 34f, Look.TextDim), "LeaderboardCaption");
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(800f, 50f), new Vector2(0f, -60f));
        // The title names the tier shown.
        filler.LeaderboardTitle = PopupKit.Title(popup, "", 72f, Look.Gold, 125f, new Vector2(800f, 90f));

        var top = -220f;
        // The filler matches these five lists by index, so each row must be added to all of them
        // in the same order, from the top rank down. Row centres run from -220 to -948.
        for (var i = 0; i < Rows; i++)
        {
            var row = Row(window, "Row" + i, top - i * RowHeight, out var rank, out var indicator, out var name, out var money);
            filler.RowBackgrounds.Add(row);
            filler.UserRanks.Add(rank);
            filler.OnButtons.Add(indicator);
            filler.UserNames.Add(name);
            filler.UserMoney.Add(money);
        }
        // Centred at -1092, which leaves a gap of 52 below the last list row instead of 12. It is
        // not in the filler's lists, so its highlight colours are set once here and its background
        // stays visible even when there is no player and its texts are empty.
        var you = Row(window, "PlayerRow", top - Rows * RowHeight - 40f, out var youRank, out _, out var youName, out var youMoney);
        you.Color = Look.ActiveRow;
        youRank.Color = Look.Text;
        youMoney.Color = Look.Text;
        filler.PlayerRank = youRank;
        filler.PlayerName = youName;
        filler.PlayerMoney = youMoney;

        var next = UiFactory.Label("NextRank", window, "", 40f, Look.Text);
        // One row further down than the player's row and 30 more, at -1226.
        next.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(840f, 60f), new Vector2(0f, top - (Rows + 1) * RowHeight - 70f));
        var display = next.GameObject.AddComponent<DisplayNextRange>();
        display.Leaderboard = model;
        display.TextLabel = next;
        display.Suffix = () => strings.Get("ToNextRank");

        var close = strings.Bind(PopupKit.RowClose(popup, PopupKit.ButtonRow(popup, -750f + 95f, 0f), "", new Vector2(360f, 110f)), "Close");
        // Only hides the popup; showing it again runs the filler's OnEnable, which sorts and fills
        // the rows anew.
        close.OnClick.AddListener(() => popup.GameObject.SetActive(false));
        return filler;
    }

    /// <summary>
    /// Makes one row with empty texts and hands its changeable pieces back through the out
    /// parameters, for the list rows and the player's row alike.
    /// </summary>
    private static Image Row(Transform window, string name, float y, out Label rank, out GameObject indicator, out Label userName, out Label money)
    {
        var row = UiFactory.Image(name, window, new Vector2(840f, RowHeight - 12f), Look.PanelDeep, shape: ImageShape.RoundedRect);
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(840f, RowHeight - 12f), new Vector2(0f, y));
        row.CornerRadius = 24f;
        row.RaycastTarget = false;
        rank = UiFactory.Label("Rank", row.Transform, "", 38f, Look.TextDim, TextAlignment.Left);
        // The insets split the 840 width into columns that must not overlap: rank 22 to 164,
        // online dot 175 to 193, name 208 to 560, money 560 to 812. Changing one means checking
        // its neighbours.
        rank.RectTransform.Stretch(left: 22f, right: 676f);
        rank.WordWrap = false;
        rank.AutoShrink = true;
        var dot = UiFactory.Image("Online", row.Transform, new Vector2(18f, 18f), Look.LowRisk, new Vector2(-236f, 0f), ImageShape.Circle);
        dot.RaycastTarget = false;
        indicator = dot.GameObject;
        userName = UiFactory.Label("Name", row.Transform, "", 40f, Look.Text, TextAlignment.Left);
        userName.RectTransform.Stretch(left: 208f, right: 280f);
        userName.WordWrap = false;
        userName.AutoShrink = true;
        money = UiFactory.Label("Money", row.Transform, "", 40f, Look.Gold, TextAlignment.Right);
        money.RectTransform.Stretch(left: 560f, right: 28f);
        money.WordWrap = false;
        money.AutoShrink = true;
        return row;
    }

    private static NameEntry BuildNameEntry(Transform canvas, Strings strings)
    {
        var popup = PopupKit.Create(canvas, "NameEntryPopup", new Vector2(900f, 620f));
        strings.Bind(PopupKit.Title(popup, "", 56f, Look.Text, 80f, new Vector2(800f, 80f)), "NameEntryTitle");

        // The field sits in a pressable frame, so a press (or a script's click) gives it the keyboard.
        var frame = UiFactory.Image("NameField", popup.Frame, new Vector2(720f, 120f), Color.White, new Vector2(0f, 60f), ImageShape.RoundedRect);
        var field = UiFactory.InputField("Input", frame.Transform, new Vector2(720f, 120f), "", fontSize: 52f);
        ((RectTransform)field.Transform).Stretch();
        // The field covers the whole frame, so its image must let presses through for the frame's
        // button to receive them and focus the field.
        field.GetComponent<Image>()!.RaycastTarget = false;
        // Limits typing only; the model still checks the name with PlayerNameRule and creates no
        // player from one it refuses.
        field.CharacterLimit = 32;
        var focus = frame.GameObject.AddComponent<Button>();
        focus.OnClick.AddListener(field.Focus);
        var warning = strings.Bind(UiFactory.Label("Warning", popup.Frame, "", 36f, Look.HighRisk), "NameLength");
        warning.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(800f, 50f), new Vector2(0f, -40f));
        // Hidden until needed; the entry component receives it below as its Message.
        warning.GameObject.SetActive(false);

        var row = PopupKit.ButtonRow(popup, -170f, 40f);
        // A way out that stores nothing: the name is asked again next time.
        var cancel = strings.Bind(PopupKit.RowButton(row, "CancelButton", "", new Vector2(300f, 120f), Look.Inactive, Look.Text, 44f), "Cancel");
        popup.CloseButton = cancel;
        var confirm = strings.Bind(PopupKit.RowButton(row, "ConfirmButton", "", new Vector2(360f, 120f), Look.Play, Look.ChipText, 52f), "Ok");

        var entry = popup.GameObject.AddComponent<NameEntry>();
        entry.NameInput = field;
        entry.Message = warning;
        entry.BaseName = () => strings.Get("PlayerBaseName");
        confirm.OnClick.AddListener(entry.NameChanged);
        cancel.OnClick.AddListener(entry.Cancel);
        // Submitting from the keyboard takes the same path as the confirm button, so both are held
        // to the same checks.
        field.OnSubmit.AddListener(_ => entry.NameChanged());
        return entry;
    }

}
