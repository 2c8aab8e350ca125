/*
 * Wraps a PlayRun with a simulated ad network and keeps the records that ad tests compare: bus
 * messages, not-ready raises and ad analytics. Tests build it, often call Ready to get past
 * start-up and loading, trigger an ad through Display or Ads, then finish it with WatchAndClose.
 * Disposing it ends the underlying play run.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Ads;
using Tumblar.Game.Scenes;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Ads;

/// <summary>
/// The play scene with a working ad network (filled at <paramref name="fill"/>), recording every
/// reward-related message, the ads-not-ready raises and the ad analytics events.
/// </summary>
public sealed class AdsRun : IDisposable
{
    /// <summary>
    /// The enum's member names double as message names on the bus, so a new member is watched
    /// without a change here.
    /// </summary>
    public static readonly string[] Watched =
        [.. Enum.GetNames<RewardedVideoEvent>()];

    private readonly PlayRun _play;

    public AdsRun(string remote = "{}", double fill = 1, double length = 5, double startDelay = 1, float remoteDelay = 0f)
    {
        _play = new PlayRun(remote, remoteDelay, ads: new VTAdSettings { FillRate = fill, AdSeconds = length, StartDelay = startDelay });
        Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        // Looked up after PlayRun has built the scene. Anything raised or sent before the hooks
        // below are in place is not recorded.
        Display = EngineObject.FindObjectOfType<VantorAdDisplay>()!;
        Display.AdsAreNotReady.Connect(() => NotReady++);
        foreach (var name in Watched) MessageBus.AddListener(name, m => Messages.Add(m.Type));
    }

    public GameHost Host => _play.Host;
    public PlayScene Scene => _play.Scene;
    public VantorAdDisplay Display { get; }
    public VTAdvertisementManager Ads => VTAdvertisementManager.Instance;
    public List<string> Messages { get; } = new();
    public int NotReady { get; private set; }

    public IEnumerable<AnalyticsEvent> AdEvents =>
        AnalyticsLog.Recent.Where(e => e.Name == VantorAdDisplay.InterstitialShownEvent || e.Name.StartsWith("rw_", StringComparison.Ordinal));

    public IEnumerable<double> InterstitialTimes =>
        AnalyticsLog.Recent.Where(e => e.Name == VantorAdDisplay.InterstitialShownEvent).Select(e => e.GameTime);

    /// <summary>Runs until the SDK is up and a rewarded video has loaded.</summary>
    public AdsRun Ready()
    {
        // Waits at most 5 s of run time and fails the test otherwise, so it does not suit a fill
        // of 0 or a start delay near that limit.
        Assert.True(Host.AdvanceUntil(() => Display.SdkInitialized && Ads.IsRewardedVideoAvailable(), 5));
        return this;
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    public UiClickResult ClickClose() => UiInput.Click("AdOverlay/CloseButton");

    /// <summary>Runs the shown ad to its end and closes it.</summary>
    public void WatchAndClose()
    {
        // Both conditions are needed: an ad shorter than the close button's delay reaches zero
        // seconds before it can be closed.
        Assert.True(Host.AdvanceUntil(() => Ads.SecondsLeft <= 0 && Ads.CloseButtonShown, 130));
        Advance(0.1);
        ClickClose().EnsureClicked();
    }

    public System.Text.Json.Nodes.JsonObject Dump() =>
        (System.Text.Json.Nodes.JsonObject)StateDumpSources.Of(Host).Sources.Last(s => s.StateKey == "ads").DumpState()!;

    public void Dispose() => _play.Dispose();
}
