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

    public override void Wire(PlaySetup setup) { }

    public override void DumpState(JsonObject state) => ModuleDump.Merge(state, new LeaderboardStateDump(Parts).DumpState());

    public const int Rows = 8;
    private const float RowHeight = 104f;

    private static LeaderboardParts BuildParts(PlaySetup setup)
    {
        var model = new GameObject("Leaderboard").AddComponent<Leaderboard>();
        model.Money = setup.Channels.Money;

        var button = BuildButton(setup.Screen.TopBarRightSlot, setup.Strings.Get("Ranks"), out var tierLabel);
        model.LeaderboardButton = button.GameObject;

        var canvas = UiFactory.Canvas("LeaderboardCanvas", CanvasOrders.Leaderboard);
        var notice = BuildNotice(canvas.Transform);
        var popup = BuildPopup(canvas.Transform, model, setup.Strings);
        var names = BuildNameEntry(canvas.Transform, setup.Strings);
        names.Player = setup.Module<EconomyModule>().Player;

        var opener = button.GameObject.AddComponent<LeaderboardButton>();
        opener.LeaderboardPopup = popup.GameObject;
        opener.EnterNamePopup = names.GameObject;
        button.OnClick.AddListener(opener.OnButtonClick);
        var autoOpen = popup.GameObject.AddComponent<OpenNameEntryPopupIfNoEntry>();
        autoOpen.NameEntryGo = names.GameObject;

        var updater = tierLabel.GameObject.AddComponent<RankUpUpdater>();
        updater.RankUpLabel = tierLabel;
        model.OnRankUp.Connect(updater.RankUpdater);
        model.OnRankUp.Connect(notice.ShowMessage);
        names.NameEntered.Connect(model.OnPlayerNameSelected);
        // Having just chosen a name, the player sees where it stands.
        names.NameEntered.Connect(_ => popup.GameObject.SetActive(true));

        return new LeaderboardParts(model, button, popup, names, notice);
    }

    /// <summary>A round button with a small podium, in the top bar's right corner beside the shop's.</summary>
    private static Button BuildButton(Transform slot, string caption, out Label tierLabel)
    {
        var button = UiFactory.Button("LeaderboardButton", slot, "", new Vector2(100f, 100f), color: Look.Panel);
        var image = (Image)button.TargetGraphic!;
        image.Shape = ImageShape.Circle;
        image.OutlineWidth = 3f;
        (float X, float H)[] steps = [(-22f, 30f), (0f, 46f), (22f, 20f)];
        foreach (var (x, h) in steps)
        {
            var step = UiFactory.Image("Step", button.Transform, new Vector2(20f, h), Look.Gold, new Vector2(x, -20f + h / 2f));
            step.RaycastTarget = false;
        }
        // Names the tier the player last rose into; a caption until the first rank-up.
        tierLabel = UiFactory.Label("TierLabel", button.Transform, caption, 24f, Look.Gold);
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
        filler.RowColor = Look.PanelDeep;
        filler.PlayerRowColor = Look.ActiveRow;

        var caption = UiFactory.Label("Caption", window, strings.Get("LeaderboardCaption"), 34f, Look.TextDim);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(800f, 50f), new Vector2(0f, -60f));
        // The title names the tier shown.
        filler.LeaderboardTitle = PopupKit.Title(popup, "", 72f, Look.Gold, 125f, new Vector2(800f, 90f));

        var top = -220f;
        for (var i = 0; i < Rows; i++)
        {
            var row = Row(window, "Row" + i, top - i * RowHeight, out var rank, out var indicator, out var name, out var money);
            filler.RowBackgrounds.Add(row);
            filler.UserRanks.Add(rank);
            filler.OnButtons.Add(indicator);
            filler.UserNames.Add(name);
            filler.UserMoney.Add(money);
        }
        var you = Row(window, "PlayerRow", top - Rows * RowHeight - 40f, out var youRank, out _, out var youName, out var youMoney);
        you.Color = Look.ActiveRow;
        youRank.Color = Look.Text;
        filler.PlayerRank = youRank;
        filler.PlayerName = youName;
        filler.PlayerMoney = youMoney;

        var next = UiFactory.Label("NextRank", window, "", 40f, Look.Text);
        next.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(840f, 60f), new Vector2(0f, top - (Rows + 1) * RowHeight - 70f));
        var display = next.GameObject.AddComponent<DisplayNextRange>();
        display.Leaderboard = model;
        display.TextLabel = next;

        var close = PopupKit.RowClose(popup, PopupKit.ButtonRow(popup, -750f + 95f, 0f), strings.Get("Close"), new Vector2(360f, 110f));
        close.OnClick.AddListener(() => popup.GameObject.SetActive(false));
        return filler;
    }

    private static Image Row(Transform window, string name, float y, out Label rank, out GameObject indicator, out Label userName, out Label money)
    {
        var row = UiFactory.Image(name, window, new Vector2(840f, RowHeight - 12f), Look.PanelDeep, shape: ImageShape.RoundedRect);
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(840f, RowHeight - 12f), new Vector2(0f, y));
        row.CornerRadius = 24f;
        row.RaycastTarget = false;
        rank = UiFactory.Label("Rank", row.Transform, "", 38f, Look.TextDim, TextAlignment.Left);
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
        PopupKit.Title(popup, strings.Get("NameEntryTitle"), 56f, Look.Text, 80f, new Vector2(800f, 80f));

        // The field sits in a pressable frame, so a press (or a script's click) gives it the keyboard.
        var frame = UiFactory.Image("NameField", popup.Frame, new Vector2(720f, 120f), Color.White, new Vector2(0f, 60f), ImageShape.RoundedRect);
        var field = UiFactory.InputField("Input", frame.Transform, new Vector2(720f, 120f), "", fontSize: 52f);
        ((RectTransform)field.Transform).Stretch();
        field.GetComponent<Image>()!.RaycastTarget = false;
        field.CharacterLimit = 32;
        var focus = frame.GameObject.AddComponent<Button>();
        focus.OnClick.AddListener(field.Focus);
        var warning = UiFactory.Label("Warning", popup.Frame, strings.Get("NameLength"), 36f, Look.HighRisk);
        warning.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(800f, 50f), new Vector2(0f, -40f));
        warning.GameObject.SetActive(false);

        var row = PopupKit.ButtonRow(popup, -170f, 0f);
        var confirm = PopupKit.RowButton(row, "ConfirmButton", strings.Get("Ok"), new Vector2(360f, 120f), Look.Play, Look.ChipText, 52f);

        var entry = popup.GameObject.AddComponent<NameEntry>();
        entry.NameInput = field;
        entry.Message = warning;
        confirm.OnClick.AddListener(entry.NameChanged);
        field.OnSubmit.AddListener(_ => entry.NameChanged());
        return entry;
    }

}
