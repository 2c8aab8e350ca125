/*
 * Builds the skin shop for the play scene: a skin record on the economy's player object, a button
 * in the top bar, and a panel with a tile grid, a price and a buy button. Build makes and connects
 * it all, and DumpState reads the result from Parts, so Build must come first; the economy
 * module's player object must exist before that. A press on a tile reaches the panel controller
 * through an event channel, a press on buy reaches it directly. Controller and price text share
 * the one skin record.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Shop;

/// <summary>The ball-skin shop's button and panel; the skin record itself belongs to the economy.</summary>
public sealed class ShopModule : PlaySceneModule
{
    /// <summary>
    /// Null until Build has run, in spite of its type.
    /// </summary>
    public ShopParts Parts { get; private set; } = null!;

    public override void Build(PlaySetup setup) => Parts = BuildParts(setup);

    /// <summary>
    /// Empty because BuildParts already connects the shop's listeners.
    /// </summary>
    public override void Wire(PlaySetup setup) { }

    /// <summary>
    /// The dump brings its own "shop" key, so it is merged into the state instead of being set
    /// under a key here.
    /// </summary>
    public override void DumpState(JsonObject state) => ModuleDump.Merge(state, new ShopStateDump(Parts).DumpState());

    public const int Columns = 3;
    public const float TileSize = 250f;
    /// <summary>
    /// A row takes 3 * 250 + 2 * 26 = 802 of the view's 860 width, so a larger tile, gap or column
    /// count needs a wider view.
    /// </summary>
    private const float TileGap = 26f;
    private static readonly Vector2 ViewSize = new(860f, 880f);

    /// <summary>The skin part of the player record: kept on the economy's "Player" object, read, paid and saved through the economy.</summary>
    public static BallSkinShopComponent KeepSkins(EconomyModule economy)
    {
        // Call this once per economy: each call adds another component and points both Skins
        // references at the newest one.
        var shop = economy.PlayerObject.AddComponent<BallSkinShopComponent>();
        shop.Player = economy.Player;
        shop.Wallet = economy.Money;
        shop.Saver = economy.Components;
        economy.Components.Skins = shop;
        economy.LateStart.Skins = shop;
        return shop;
    }

    private static ShopParts BuildParts(PlaySetup setup)
    {
        var shop = KeepSkins(setup.Module<EconomyModule>());
        var button = BuildButton(setup.Screen.TopBarRightSlot, setup.Strings);
        shop.ShopButton = button;

        var canvas = UiFactory.Canvas("ShopCanvas", CanvasOrders.Shop);
        var panel = PopupKit.Create(canvas.Transform, "ShopPanel", new Vector2(940f, 1500f));
        setup.Strings.Bind(PopupKit.Title(panel, "", 64f, Look.Gold, 80f, new Vector2(800f, 90f)), "ShopTitle");

        var scroll = UiFactory.ScrollView("Tiles", panel.Frame, ViewSize, new Vector2(0f, 120f));
        var content = scroll.Content!;
        // The tiles' parent carries the panel's name too, so "ShopPanel/ItemN" finds a tile.
        content.GameObject.Name = "ShopPanel";
        // The tiles go on a grid in skin order, three to a row.
        PopupKit.Grid(content, Columns, new Vector2(TileSize, TileSize), TileGap);
        // The shop has not loaded its pictures yet (that happens when the scene wakes): count them here.
        var rows = (Resources.LoadAllPictures(shop.BallSkinsResourcePath).Count + Columns - 1) / Columns;
        // The row count is rounded up, and one more gap is added to the height. Ten skins give (10
        // + 2) / 3 = 4 rows and 4 * 276 + 26 = 1130 units. The controller reads this height to
        // limit its scrolling: 1130 - 880 leaves 250 at most.
        content.SizeDelta = new Vector2(0f, rows * (TileSize + TileGap) + TileGap);

        var priceText = BuildPrice(panel.Frame);
        var row = PopupKit.ButtonRow(panel, -560f, 50f);
        var buy = BuildBuyButton(row, setup.Strings);
        var close = setup.Strings.Bind(PopupKit.RowClose(panel, row, "", new Vector2(300f, 110f)), "Close");
        // The panel is only hidden, so its tiles stay for the next showing. Hiding it also runs
        // the controller's OnDisable, which ends a reveal still under way.
        close.OnClick.AddListener(() => panel.GameObject.SetActive(false));

        // The controller sits on the panel's own object, so that showing and hiding the panel
        // drive its OnEnable and OnDisable. Its Start throws without a Shop and builds no tiles
        // without a template and container, so these are set before it can run.
        var controller = panel.GameObject.AddComponent<ShopPanelController>();
        controller.Shop = shop;
        priceText.Shop = shop;
        controller.ShopItemTemplate = TileTemplate();
        // Connected before any tile exists, because the controller's Start chooses the worn tile
        // and learns through this channel which one it was. Without it the previous tile would
        // keep its chosen look and the record would not hear of the choice.
        controller.ShopItemTemplate.ShopItemIsChosen = new EventChannel<int>("shopItemIsChosed");
        controller.ShopItemTemplate.ShopItemIsChosen.Connect(controller.OnShopItemIsChosed);
        controller.Container = content;
        controller.ViewHeight = ViewSize.Y;
        controller.BallPriceText = priceText;
        controller.Button = buy;
        controller.CloseButton = close;
        controller.BuyAnimation = BuyPulse(buy);
        // Button is not null here: it is looked up on the object that BuildBuyButton added the
        // look to, which is the button itself.
        buy.Button!.OnClick.AddListener(controller.OnBuyButtonClicked);
        button.OnClick.AddListener(() => panel.GameObject.SetActive(true));

        return new ShopParts(shop, button, controller, buy, panel);
    }

    private static Button BuildButton(Transform slot, Strings strings)
    {
        var button = UiFactory.Button("ShopButton", slot, "", new Vector2(100f, 100f), color: Look.Panel);
        var image = (Image)button.TargetGraphic!;
        image.Shape = ImageShape.Circle;
        image.OutlineWidth = 3f;
        var ball = UiFactory.Image("Ball", button.Transform, new Vector2(62f, 62f), Color.White);
        // The fifth picture serves as the icon; with fewer than five the result is null, not an
        // exception.
        ball.Picture = Resources.LoadAllPictures("BallSkins").ElementAtOrDefault(4);
        ball.PreserveAspect = true;
        ball.RaycastTarget = false;
        // Under the button and part of it, so a hidden shop leaves no caption behind.
        var captionLabel = strings.Bind(UiFactory.Label("Caption", button.Transform, "", 24f, Look.TextDim), "Shop");
        ((RectTransform)captionLabel.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(120f, 32f), new Vector2(0f, -4f));
        return button;
    }

    private static ShopBallPriceText BuildPrice(Transform panel)
    {
        var pill = UiFactory.Image("PricePill", panel, new Vector2(420f, 110f), Look.PanelDeep, new Vector2(0f, -420f), ImageShape.Pill);
        pill.RaycastTarget = false;
        PopupKit.Edge(pill, 0f);
        var label = UiFactory.Label("PriceLabel", pill.Transform, "", 52f, Look.Gold);
        // A long price stays on one line and shrinks to fit the pill's 420 units less 20 at each
        // side, so 380.
        label.WordWrap = false;
        label.AutoShrink = true;
        label.RectTransform.Stretch(left: 20f, right: 20f);
        // Shop is still unset on return; BuildParts fills it in.
        var text = label.GameObject.AddComponent<ShopBallPriceText>();
        text.Text = label;
        return text;
    }

    private static ShopBuyButton BuildBuyButton(RectTransform row, Strings strings)
    {
        var b = strings.Bind(PopupKit.RowButton(row, "BuyButton", "", new Vector2(360f, 130f), Color.White, Look.ChipText, 56f), "Buy");
        var image = (Image)b.TargetGraphic!;
        // It must share the button's object, since it finds the button with GetComponent. The
        // white given above lasts only until the first look paints the image in one of the two
        // colours below.
        var look = b.GameObject.AddComponent<ShopBuyButton>();
        look.ButtonImage = image;
        look.ActiveColor = Look.Play;
        look.InactiveColor = Look.Inactive;
        return look;
    }

    private static TweenAnimation BuyPulse(ShopBuyButton buy)
    {
        var pulse = buy.GameObject.AddComponent<TweenAnimation>();
        pulse.Target = buy.Transform;
        pulse.Animate(TweenProperty.Scale, new Vector2(1f, 1f), new Vector2(1.12f, 1.12f));
        pulse.Duration = 0.12f;
        // Two yoyo loops go from 1 to 1.12 and back, so the button ends at its normal size; an odd
        // count would leave it enlarged.
        pulse.Loops = 2;
        pulse.LoopType = LoopType.Yoyo;
        return pulse;
    }

    /// <summary>A tile: an outline ring, the skin (a dark disc with a question mark until owned) and a button.</summary>
    private static ShopItem TileTemplate()
    {
        var tile = GameObject.Template("Item", rectTransform: true);
        var rt = (RectTransform)tile.Transform;
        // Anchored to the top, a tile lower down has a more negative Y, which the controller's
        // ScrollTo counts on: a tile at -700 asks for a scroll of -300 + 700 = 400, before the
        // limit.
        rt.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(TileSize, TileSize), Vector2.Zero);
        var outline = tile.AddComponent<Image>();
        outline.Shape = ImageShape.RoundedRect;
        outline.CornerRadius = 40f;
        // The colour of a tile not owned; ShopItem changes it to UnchosenColor on buying and to
        // ChosenColor on wearing.
        outline.Color = Look.PanelDeep;
        // 16 units smaller than the tile, so 8 units of the outline show on each side.
        var inner = UiFactory.Image("Face", tile.Transform, new Vector2(TileSize - 16f, TileSize - 16f), Look.Panel, shape: ImageShape.RoundedRect);
        inner.CornerRadius = 34f;
        inner.RaycastTarget = false;
        // Left without a picture, so it shows as a plain disc until ShopItem.Buy sets the picture
        // and tint.
        var skin = UiFactory.Image("Skin", tile.Transform, new Vector2(170f, 170f), Look.PanelDeep, shape: ImageShape.Circle);
        skin.PreserveAspect = true;
        skin.RaycastTarget = false;
        var mark = UiFactory.Label("Locked", skin.Transform, "?", 96f, Look.TextDim);
        mark.Font = "Bold";
        var button = tile.AddComponent<Button>();
        // The button works on the face, which leaves the outline's colour to ShopItem.
        button.TargetGraphic = inner;
        var item = tile.AddComponent<ShopItem>();
        item.SkinImage = skin;
        item.Outline = outline;
        item.LockedMark = mark.GameObject;
        item.ChosenColor = Look.Gold;
        item.UnchosenColor = Look.PanelEdge;
        return item;
    }
}
