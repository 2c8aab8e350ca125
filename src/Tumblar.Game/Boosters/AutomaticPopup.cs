using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters;

/// <summary>
/// Opens booster offers by itself: once the interval has passed and a rewarded video can be shown,
/// it tries one booster a second, in registration order, and offers the first that can be offered.
/// Paused time (an open popup, a panel, an ad on screen) does not count towards the interval.
/// With an interval of 0 only the bonus map is offered.
/// </summary>
public sealed class AutomaticPopup : Component
{
    private static readonly RunStatic<AutomaticPopup?> InstanceSlot = new(null);
    public static AutomaticPopup? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

#pragma warning disable IDE1006 // the offer loop's own field names
    public List<IBooster> boosters = new();
    /// <summary>The bonus map's offer, when the scene has one; the only one offered at interval 0.</summary>
    public IBooster? bonusMap;
    /// <summary>Seconds between two bonus-map offers in the bonus-map-only mode.</summary>
    public int bonusMapBoosterCoolDown;
    public int autoPopupCooldown;
    public float lastPopupTime;
    public int lastIndex;
#pragma warning restore IDE1006

    /// <summary>True while a full-screen ad shows; offers wait for it like for a pause. Scene setup sets it.</summary>
    public Func<bool>? adShowing;
    /// <summary>The ad manager; the run's shared one unless scene setup gives another.</summary>
    public VTAdvertisementManager? adManager;

    // Each pause has its owner, so one owner's resume cannot end another's pause.
    private readonly HashSet<object> _pauses = new(ReferenceEqualityComparer.Instance);

#pragma warning disable IDE1006 // the offer loop's own field name
    /// <summary>True while anything pauses the offers.</summary>
    public bool stopPopupCheck => _pauses.Count > 0;
#pragma warning restore IDE1006

    private static float Now => (float)Time.GameTime;
    private VTAdvertisementManager Ads => adManager.IsAlive() ? adManager : adManager = VTAdvertisementManager.Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        lastPopupTime = Now;
        InvokeRepeating(RandomPopup, 1f, 1f);
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
    }

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent && Instance == this) Instance = null;
    }

    public void AddBooster(IBooster booster)
    {
        if (!boosters.Contains(booster)) boosters.Add(booster);
    }

    public List<IBooster> GetAllBooster() => boosters;

    /// <summary>Pauses the offers for <paramref name="owner"/> until the same owner resumes them.</summary>
    public void StopAutoPopup(object owner)
    {
        lastPopupTime = Now;
        _pauses.Add(owner);
    }

    /// <summary>Ends <paramref name="owner"/>'s pause; the offers run again once no pause is left.</summary>
    public void StartAutoPopup(object owner) => _pauses.Remove(owner);

    public void GetRemoteConfigData()
    {
        if (!this.IsAlive()) return;
        autoPopupCooldown = BoosterRemote.ReadInt(BoosterRemote.AutoPopupDisplayTimeInterval, 0);
    }

    /// <summary>The check run every second.</summary>
    public void RandomPopup()
    {
        if (stopPopupCheck || (adShowing?.Invoke() ?? false))
        {
            lastPopupTime += 1f;
            return;
        }
        if (!Ads.isRewardedVideoAvailable()) return;
        var elapsed = Now - lastPopupTime;
        if (autoPopupCooldown != 0)
        {
            if (elapsed > autoPopupCooldown && OpenRandomPopup()) lastPopupTime = Now;
        }
        else if (bonusMap is { IsActive: true } && elapsed > bonusMapBoosterCoolDown && OpenBonusMapPopup())
            lastPopupTime = Now;
    }

    /// <summary>Offers the next booster in turn; true when its popup opened. Nothing registered: nothing offered.</summary>
    public bool OpenRandomPopup()
    {
        if (boosters.Count == 0) return false;
        if (lastIndex >= boosters.Count) lastIndex = 0;
        var candidate = boosters[lastIndex];
        var opened = false;
        if (candidate.GetCanUseAutoPopup())
        {
            candidate.OpenPopup();
            opened = true;
        }
        lastIndex++;
        return opened;
    }

    public bool OpenBonusMapPopup()
    {
        if (bonusMap is not { IsActive: true }) return false;
        bonusMap.OpenPopup();
        return true;
    }

    /// <summary>Seconds until the interval has passed, counting no paused time; null in the bonus-map-only mode.</summary>
    public double? NextOfferIn => autoPopupCooldown == 0 ? null : Math.Clamp(autoPopupCooldown - (Now - lastPopupTime), 0, autoPopupCooldown);
}
