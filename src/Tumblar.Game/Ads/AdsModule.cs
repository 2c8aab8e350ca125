/*
 * Assembles the advertising side of the play scene and links it to the rest of the game. Build
 * creates the SDK start-up object, the display, the notice and the debug keys, and Wire later
 * connects the display to the presentation module, so Build must have run first. Requests then
 * flow from a button to VantorAdDisplay, which uses the shared ad manager or raises
 * AdsAreNotReady, and that restarts the notice. The manager outlives the scene, so callbacks that
 * can arrive late check that their target is still alive.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>
/// The ad manager's start-up, the rewarded-video display, the no-video notice and room for the
/// banner; its dump section is "ads".
/// </summary>
public sealed class AdsModule : PlaySceneModule
{
    /// <summary>The rewarded-video display every watch button asks.</summary>
    public VantorAdDisplay Display { get; private set; } = null!;

    public override void Build(PlaySetup setup) => Display = BuildParts(setup);

    public override void Wire(PlaySetup setup)
    {
        var interruptions = setup.Module<PresentationModule>().Interruptions;
        // Asked anew each time an interstitial is due, so one that comes up in the middle of play
        // waits and is tried again on a later tick.
        Display.PlayerBusy = () => interruptions.PlayerBusy;
    }

    private static VantorAdDisplay BuildParts(PlaySetup setup)
    {
        var settings = Resources.LoadSettings<VantorAdsSettings>(VantorAdsSettings.ResourcePath);
        // A missing settings file is logged but does not stop the build: the ad unit lists fall
        // back to empty ones and the display still exists for the modules that use it.
        if (settings == null) Log.Error($"{VantorAdsSettings.ResourcePath} is missing from the game data; the ad SDK gets no key and shows no ads");
        var ads = VTAdvertisementManager.Instance;
        var start = new GameObject("VantorAdsInitialization").AddComponent<VantorAdsInitialization>();
        start.AdManager = ads;
        start.SdkKey = settings?.SdkKey ?? "";
        start.BannerAdUnits = settings?.BannerAdUnits ?? [];
        start.InterstitialAdUnits = settings?.InterstitialAdUnits ?? [];
        start.RewardedVideoAdUnits = settings?.RewardedVideoAdUnits ?? [];

        var adsObject = new GameObject("VantorAdDisplay");
        var display = adsObject.AddComponent<VantorAdDisplay>();
        display.AdManager = ads;
        // The once-a-second call only sets how promptly a due refresh is noticed; Banner itself
        // compares the time passed with its interval.
        display.InvokeRepeating(display.Banner, 1f, 1f);

        var notice = BuildNotice(setup.Strings);
        // The network's own words around its ads, in the player's language.
        ads.Texts = AdWords(setup.Strings);
        // AdWords copies the words as they stand at the call, so each change of the strings needs
        // a fresh set.
        setup.Strings.Changed += () => ads.Texts = AdWords(setup.Strings);
        display.AdsAreNotReady.Connect(() => Restart(notice));

        var keys = adsObject.AddComponent<AdDebugKeys>();
        keys.Display = display;
        keys.Player = adsObject.AddComponent<RewardVideoPlayer>();
        // This player bypasses the display, so its video starts with no reward event set and
        // without the no-video notice.
        keys.Player.AdManager = ads;

        // Once a banner shows, the play screen keeps its strip free along the bottom edge.
        var screen = setup.Screen;
        VTAdvertisementManager.OnVantorAdsAdLoadedEvent += _ =>
        {
            // The event is static and can fire after this scene's canvas is gone, hence the alive
            // check. It comes with every loaded ad, so the height is written only when it differs.
            if (screen.Canvas.IsAlive() && screen.BannerHeight != VTAdvertisementManager.BannerHeight)
                screen.BannerHeight = VTAdvertisementManager.BannerHeight;
        };

        StateDumpSources.Of(GameHost.Current).Add(new AdsStateDump(display, notice));
        return display;
    }

    /// <summary>The notice over the board: bold text on a dark plate that fades with it, hidden until asked for.</summary>
    private static AdTexts AdWords(Strings strings) => new()
    {
        Badge = strings.Get("Ad"),
        RewardedKind = strings.Get("AdRewardedKind"),
        InterstitialKind = strings.Get("AdInterstitialKind"),
        WatchToEnd = strings.Get("AdWatchToEnd"),
        RewardEarned = strings.Get("AdRewardEarned"),
        Thanks = strings.Get("AdThanks"),
        CloseIn = strings.Get("AdCloseIn"),
        CloseAnyTime = strings.Get("AdCloseAnyTime"),
        Seconds = strings.Get("AdSeconds"),
    };

    private static AdsMessage BuildNotice(Strings strings)
    {
        // Builds the tree from the outside in: canvas, root, box, then plate and text. The root is
        // what gets switched on and off, while the box is what rises.
        var canvas = UiFactory.Canvas("AdsNotice", CanvasOrders.AdsNotice);
        var root = new GameObject("AdsMessage", canvas.Transform, rectTransform: true);
        ((RectTransform)root.Transform).Stretch();
        var box = UiFactory.Rect("Message", root.Transform, new Vector2(900f, 200f), new Vector2(0f, 300f));
        var plate = UiFactory.Panel("Plate", box, Look.Panel, ImageShape.RoundedRect);
        plate.GradientColor = Look.PanelDeep;
        plate.CornerRadius = 40f;
        plate.OutlineWidth = 0f;
        plate.RaycastTarget = false;
        var edge = plate.GameObject.AddComponent<Shadow>();
        edge.Color = Color.Black.WithAlpha(0.5f);
        edge.Distance = Vector2.Zero;
        edge.Softness = 26f;
        var label = strings.Bind(UiFactory.Label("Text", box, "", 50f, Look.Text), "NoVideo");
        label.Font = "Bold";
        label.RectTransform.Stretch(left: 30f, right: 30f);
        // AdsMessage tweens only the label's colour, so the plate takes its fade from the label
        // through this component.
        var fade = plate.GameObject.AddComponent<FadeWith>();
        fade.Source = label;
        fade.Share = 1.4f;
        // Switched off before AdsMessage is added, so the notice does not play during set-up. Its
        // Awake takes the resting place from Message, which therefore has to be set before the
        // first switch-on.
        root.SetActive(false);
        var notice = root.AddComponent<AdsMessage>();
        notice.Message = box;
        notice.MessageLabel = label;
        return notice;
    }

    // Switching the notice on while it runs starts it over, so each raise gets its full rise and fade.
    private static void Restart(AdsMessage notice)
    {
        // The channel may be raised after the notice has been destroyed. Otherwise it goes off and
        // on again because ShowMessage runs from OnEnable, which an already active object would
        // not get: a raise one second into the three-second fade starts a full three seconds
        // again.
        if (!notice.IsAlive()) return;
        notice.GameObject.SetActive(false);
        notice.GameObject.SetActive(true);
    }

    /// <summary>The "ads" part of the state dump.</summary>
    private sealed class AdsStateDump(VantorAdDisplay display, AdsMessage notice) : IStateDump
    {
        public string StateKey => "ads";

        public JsonNode? DumpState()
        {
            // A display that went with its scene has nothing to report, so the section is null.
            if (!display.IsAlive()) return null;
            var ads = VTAdvertisementManager.Instance;
            var spent = new JsonArray();
            // The key's presence alone marks a free use as spent, the same test CanPlayFreeEvent
            // makes. The list is filled in the display's Start, so a dump taken earlier shows
            // none.
            foreach (var name in display.FreeRewardedEvents)
                if (Preferences.HasKey(name)) spent.Add(name);
            // Values are rounded to keep the dump short. "showing" names only full-screen formats,
            // "pendingReward" reads "None" when no reward is waiting, and "adsShown" counts
            // revenue records other than banners.
            return new JsonObject
            {
                ["sdkInitialized"] = display.SdkInitialized,
                ["bannerShown"] = ads.IsBannerShown,
                ["videoAvailable"] = ads.IsRewardedVideoAvailable(),
                ["showing"] = ads.Showing switch
                {
                    VTAdFormat.Rewarded => "rewarded",
                    VTAdFormat.Interstitial => "interstitial",
                    _ => "none",
                },
                ["closeButtonShown"] = ads.CloseButtonShown,
                ["pendingReward"] = display.CurrentRewardedVideoEvent.ToString(),
                ["secondsLeft"] = Math.Round(ads.SecondsLeft, 2),
                ["lastInterstitialPlayTime"] = Math.Round(VantorAdDisplay.LastInterstitialPlayTime, 3),
                ["isShowingInterstitial"] = display.IsShowingInterstitial,
                ["noticeVisible"] = notice.IsAlive() && notice.GameObject.ActiveInHierarchy,
                ["freeUsesSpent"] = spent,
                ["adsShown"] = ads.RevenueRecords.Count(r => r.AdFormat != VTAdFormat.Banner),
            };
        }
    }
}
