using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters;

/// <summary>
/// Opens booster offers by itself: once the interval has passed and a rewarded video can be shown,
/// it tries one booster a second, in registration order, and offers the first that can be offered.
/// Paused time (an open popup, a panel, an ad on screen) does not count towards the interval; an
/// offer that is due while the player is mid-drop waits for a quiet board.
/// With an interval of 0 only the bonus map is offered.
/// </summary>
public sealed class AutomaticPopup : Component
{
    private static readonly RunStatic<AutomaticPopup?> InstanceSlot = new(null);
    public static AutomaticPopup? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public List<IBooster> Boosters { get; set; } = new();
    /// <summary>The bonus map's offer, when the scene has one; the only one offered at interval 0.</summary>
    public IBooster? BonusMap { get; set; }
    /// <summary>Seconds between two bonus-map offers in the bonus-map-only mode.</summary>
    public int BonusMapBoosterCoolDown { get; set; }
    public int AutoPopupCooldown { get; set; }
    public float LastPopupTime { get; set; }
    public int LastIndex { get; set; }

    /// <summary>True while a full-screen ad shows; offers wait for it like for a pause. Scene setup sets it.</summary>
    public Func<bool>? AdShowing { get; set; }
    /// <summary>The ad manager; the run's shared one unless scene setup gives another.</summary>
    public VTAdvertisementManager? AdManager { get; set; }
    /// <summary>True while the player is in the middle of play: a due offer waits (the interval keeps counting). Scene setup sets it.</summary>
    public Func<bool>? PlayerBusy { get; set; }

    // Each pause has its owner, so one owner's resume cannot end another's pause.
    private readonly HashSet<object> _pauses = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while anything pauses the offers.</summary>
    public bool StopPopupCheck => _pauses.Count > 0;

    private static float Now => (float)Time.GameTime;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        LastPopupTime = Now;
        InvokeRepeating(RandomPopup, 1f, 1f);
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
    }

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent && Instance == this) Instance = null;
    }

    public void AddBooster(IBooster booster)
    {
        if (!Boosters.Contains(booster)) Boosters.Add(booster);
    }

    public List<IBooster> GetAllBooster() => Boosters;

    /// <summary>Pauses the offers for <paramref name="owner"/> until the same owner resumes them.</summary>
    public void StopAutoPopup(object owner)
    {
        LastPopupTime = Now;
        _pauses.Add(owner);
    }

    /// <summary>Ends <paramref name="owner"/>'s pause; the offers run again once no pause is left.</summary>
    public void StartAutoPopup(object owner) => _pauses.Remove(owner);

    public void GetRemoteConfigData()
    {
        if (!this.IsAlive()) return;
        AutoPopupCooldown = RemoteKeys.AutoPopupDisplayTimeInterval.Read(0);
    }

    /// <summary>The check run every second.</summary>
    public void RandomPopup()
    {
        if (StopPopupCheck || (AdShowing?.Invoke() ?? false))
        {
            LastPopupTime += 1f;
            return;
        }
        if (AdManager?.IsRewardedVideoAvailable() != true) return;
        if (PlayerBusy?.Invoke() == true) return;
        var elapsed = Now - LastPopupTime;
        if (AutoPopupCooldown != 0)
        {
            if (elapsed > AutoPopupCooldown && OpenRandomPopup()) LastPopupTime = Now;
        }
        else if (BonusMap is { IsActive: true } && elapsed > BonusMapBoosterCoolDown && OpenBonusMapPopup())
            LastPopupTime = Now;
    }

    /// <summary>Offers the next booster in turn; true when its popup opened. Nothing registered: nothing offered.</summary>
    public bool OpenRandomPopup()
    {
        if (Boosters.Count == 0) return false;
        if (LastIndex >= Boosters.Count) LastIndex = 0;
        var candidate = Boosters[LastIndex];
        var opened = false;
        if (candidate.GetCanUseAutoPopup())
        {
            candidate.OpenPopup();
            opened = true;
        }
        LastIndex++;
        return opened;
    }

    public bool OpenBonusMapPopup()
    {
        if (BonusMap is not { IsActive: true }) return false;
        BonusMap.OpenPopup();
        return true;
    }

    /// <summary>Seconds until the interval has passed, counting no paused time; null in the bonus-map-only mode.</summary>
    public double? NextOfferIn => AutoPopupCooldown == 0 ? null : Math.Clamp(AutoPopupCooldown - (Now - LastPopupTime), 0, AutoPopupCooldown);
}
