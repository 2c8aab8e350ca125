using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;
using Tumblar.Game.Shop;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The boosters: the automatic offers, the booster buttons in the columns beside the board, their
/// offer popups and their effects on the board. Its dump sections are "boosters" and "autoPopup".
/// </summary>
public sealed class BoostersModule : PlaySceneModule
{
    public AutomaticPopup Offers { get; private set; } = null!;

    /// <summary>The canvas the offer popups sit on, over the play screen.</summary>
    public Canvas PopupCanvas { get; private set; } = null!;
    private readonly List<TimedBooster> _boosters = new();
    private Strings _strings = null!;

    /// <summary>Every timed booster of the scene, in the order their modules built them.</summary>
    public IReadOnlyList<TimedBooster> Boosters => _boosters;

    /// <summary>
    /// Builds the button (in <paramref name="column"/>) and the offer popup of a booster another module
    /// makes, connects them and adds the booster; call it from a build step.
    /// </summary>
    /// <param name="setButton">Hands the button to the booster's own button field.</param>
    public void BuildOffer(TimedBooster booster, Action<Button> setButton, RectTransform column, string name, string picture, Color tint)
    {
        var slot = PlayScreen.BoosterSlot(column, name + "Slot", ButtonSize);
        var button = BoostersModule.BuildButton(name + "Button", slot, picture, tint, booster);
        _strings.Bind(Caption(button, tint), name + "Caption");
        booster.Slot = slot.GameObject;
        setButton(button);
        var popup = BoostersModule.BuildPopup(name + "Popup", PopupCanvas.Transform, _strings, name, picture, tint, booster.RewardEvent, out var watch, out var close);
        booster.Popup = popup.GameObject;
        BoostersModule.Connect(booster, watch, close);
        Add(booster);
    }

    /// <summary>Takes a booster built by another module into the wiring (offers, display, ads-not-ready) and the dump; call it from a build step.</summary>
    public void Add(TimedBooster booster) => _boosters.Add(booster);

    public override void Build(PlaySetup setup)
    {
        Offers = new GameObject("AutomaticPopup").AddComponent<AutomaticPopup>();
        var ads = VTAdvertisementManager.Instance;
        Offers.AdManager = ads;
        Offers.AdShowing = () => ads.Showing != null;
        PopupCanvas = UiFactory.Canvas("BoostersCanvas", CanvasOrders.Offers);
        _strings = setup.Strings;
    }

    public override void Wire(PlaySetup setup)
    {
        var display = setup.Module<AdsModule>().Display;
        var interruptions = setup.Module<PresentationModule>().Interruptions;
        Offers.PlayerBusy = () => interruptions.PlayerBusy;
        foreach (var booster in Boosters)
        {
            booster.AutomaticPopup = Offers;
            booster.Display = display;
            booster.AdsAreNotReady = display.AdsAreNotReady;
            display.AdsAreNotReady.Connect(booster.OnRewardVideoFailedToLoad);
        }

        // No offer opens over a panel the player is using.
        var leaderboard = setup.Module<LeaderboardModule>().Parts;
        GameObject[] panels =
        [
            leaderboard.Popup.GameObject, leaderboard.NameEntry.GameObject, setup.Module<ShopModule>().Parts.Panel.GameObject,
            setup.Module<GraphModule>().Panel,
        ];
        foreach (var panel in panels) panel.AddComponent<ActiveSelfControl>().Offers = Offers;
    }

    public override void DumpState(JsonObject state)
    {
        var list = new JsonArray();
        foreach (var booster in Boosters)
        {
            if (!booster.IsAlive()) continue;
            var button = booster.BoosterButton;
            list.Add(new JsonObject
            {
                ["name"] = booster.Name,
                ["state"] = booster.State.ToString(),
                ["buttonShown"] = button.IsAlive() && button.GameObject.ActiveInHierarchy,
                ["interactable"] = button.IsAlive() && button.Interactable,
                ["label"] = booster.LabelText,
                ["secondsLeft"] = Math.Round(booster.SecondsLeft, 2),
            });
        }
        state["boosters"] = list;
        if (!Offers.IsAlive()) return;
        var next = Offers.NextOfferIn;
        state["autoPopup"] = new JsonObject
        {
            ["interval"] = Offers.AutoPopupCooldown,
            ["paused"] = Offers.StopPopupCheck,
            ["nextOfferIn"] = next == null ? null : Math.Round(next.Value, 2),
        };
    }

    public const float ButtonSize = 150f;

    /// <summary>The booster's one word under its button, in its colour on a dark plate over the button's glow; it hides with the button.</summary>
    public static Label Caption(Button button, Color tint)
    {
        var plate = UiFactory.Image("CaptionPlate", button.Transform, new Vector2(ButtonSize, PlayScreen.BoosterCaptionHeight), Look.PanelDeep.WithAlpha(0.92f), shape: ImageShape.Pill);
        plate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(ButtonSize, PlayScreen.BoosterCaptionHeight), new Vector2(0f, -2f));
        plate.RaycastTarget = false;
        var caption = UiFactory.Label("Caption", plate.Transform, "", 24f, tint);
        caption.Font = "Bold";
        caption.WordWrap = false;
        caption.AutoShrink = true;
        caption.MinFontSize = 22f;
        caption.RectTransform.Stretch(left: 10f, right: 10f);
        return caption;
    }

    /// <summary>A booster button at the top of its <paramref name="slot"/>: a ring that drains over the lifetime, the icon, and the countdown over it.</summary>
    public static Button BuildButton(string name, RectTransform slot, string picture, Color tint, TimedBooster booster)
    {
        var button = UiFactory.Button(name, slot, "", new Vector2(ButtonSize, ButtonSize), color: Look.PanelDeep);
        PlayScreen.PlaceInSlot(button, ButtonSize);
        var face = (Image)button.TargetGraphic!;
        face.Shape = ImageShape.Circle;
        var glow = button.GameObject.AddComponent<Shadow>();
        glow.Color = tint.WithAlpha(0.45f);
        glow.Distance = Vector2.Zero;
        glow.Softness = 24f;

        var ring = UiFactory.Image("Fill", button.Transform, new Vector2(ButtonSize, ButtonSize), tint, shape: ImageShape.Circle);
        ring.FillMethod = FillMethod.Radial;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        var hub = UiFactory.Image("Hub", button.Transform, new Vector2(ButtonSize - 22f, ButtonSize - 22f), Look.Panel, shape: ImageShape.Circle);
        hub.GradientColor = Look.PanelDeep;
        hub.RaycastTarget = false;
        Picture("Icon", button.Transform, picture, new Vector2(84f, 84f), tint);
        var badge = UiFactory.Image("CountdownPlate", button.Transform, new Vector2(ButtonSize - 22f, ButtonSize - 22f), Look.PanelDeep.WithAlpha(0.82f), shape: ImageShape.Circle);
        badge.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        var label = UiFactory.Label("Countdown", button.Transform, "", 46f, Look.Text);
        label.Font = "Bold";
        label.WordWrap = false;
        label.AutoShrink = true;
        label.RectTransform.Stretch(left: 16f, right: 16f);
        var shade = label.GameObject.AddComponent<Shadow>();
        shade.Color = Color.Black.WithAlpha(0.8f);
        shade.Distance = new Vector2(0f, -3f);
        shade.Softness = 6f;
        label.Enabled = false;

        var jiggle = button.GameObject.AddComponent<JiggleAnimation>();
        jiggle.Target = button.Transform;
        jiggle.Delay = 2f;
        jiggle.Duration = 0.7f;
        jiggle.ZRotation = 16f;
        jiggle.Vibrato = 0.6f;
        jiggle.Elasticity = 5;
        jiggle.LoopTime = 2;

        booster.ButtonImage = ring;
        booster.LifetimeLabel = label;
        booster.LifetimeBadge = badge.GameObject;
        booster.Jiggle = jiggle;
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// An offer: picture, title, description, the watch button with the video icon (and the free tag),
    /// and a close button. <paramref name="words"/> names the offer's texts in the string table:
    /// <c>{words}Title</c> and <c>{words}Text</c>.
    /// </summary>
    public static Popup BuildPopup(string name, Transform canvas, Strings strings, string words, string picture, Color tint,
        RewardedVideoEvent reward, out Button watch, out Button close)
    {
        var popup = PopupKit.Create(canvas, name, new Vector2(860f, 1060f));
        strings.Bind(PopupKit.Title(popup, "", 76f, tint, 90f, new Vector2(760f, 100f)), words + "Title");

        var halo = UiFactory.Image("Halo", popup.Frame, new Vector2(330f, 330f), tint.WithAlpha(0.18f), new Vector2(0f, 210f), ImageShape.Circle);
        halo.RaycastTarget = false;
        var haloGlow = halo.GameObject.AddComponent<Shadow>();
        haloGlow.Color = tint.WithAlpha(0.35f);
        haloGlow.Distance = Vector2.Zero;
        haloGlow.Softness = 50f;
        var disc = UiFactory.Image("Disc", halo.Transform, new Vector2(260f, 260f), Look.PanelDeep, shape: ImageShape.Circle);
        disc.RaycastTarget = false;
        Picture("Picture", halo.Transform, picture, new Vector2(190f, 190f), tint);

        var text = strings.Bind(UiFactory.Label("Description", popup.Frame, "", 42f, Look.Text), words + "Text");
        text.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(740f, 220f), new Vector2(0f, -100f));
        text.WordWrap = true;

        var row = PopupKit.ButtonRow(popup, -360f, 0f);
        watch = PopupKit.RowButton(row, "WatchButton", "", new Vector2(520f, 140f), Look.Play, Look.ChipText, 60f);
        ((Image)watch.TargetGraphic!).GradientColor = Look.PlayDeep;
        var caption = watch.Transform.Find("Label")!.GetComponent<Label>()!;
        caption.Font = "Bold";
        caption.RectTransform.Stretch(left: 130f, right: 40f);
        var video = Picture("VideoIcon", watch.Transform, "Pictures/video.png", new Vector2(84f, 84f), Look.ChipText);
        video.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(70f, 0f));
        // FREE only where no video is needed: then the button takes the use, with no video mark and no "watch".
        var free = FreeLabelPrefab.Create(watch.Transform, reward);
        strings.Bind(free.Label!, "Free");
        strings.Bind(caption, () => strings.Get(free.Free ? "TakeCaps" : "WatchCaps"));
        free.Checked = () =>
        {
            caption.Text = strings.Get(free.Free ? "TakeCaps" : "WatchCaps");
            caption.RectTransform.Stretch(left: free.Free ? 40f : 130f, right: 40f);
            video.Enabled = !free.Free;
        };

        close = PopupKit.CornerClose(popup, 100f, 60f, 64f);
        return popup;
    }

    /// <summary>The booster button opens the popup, the close button closes it, the watch button asks for the booster's reward.</summary>
    public static void Connect(TimedBooster booster, Button watch, Button close)
    {
        booster.BoosterButton!.OnClick.AddListener(booster.OpenPopup);
        close.OnClick.AddListener(booster.ClosePopup);
        watch.OnClick.AddListener(() => booster.Display?.OnRewardVideoPlay(booster.RewardEvent));
    }

    private static Image Picture(string name, Transform parent, string path, Vector2 size, Color tint)
    {
        var image = UiFactory.Image(name, parent, size, tint);
        image.Picture = Resources.LoadAllPictures(Path.GetDirectoryName(path)!)
            .FirstOrDefault(p => p.ResourcePath.EndsWith(Path.GetFileName(path), StringComparison.Ordinal));
        if (image.Picture == null) Log.Error($"{path} is missing from the game data");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
