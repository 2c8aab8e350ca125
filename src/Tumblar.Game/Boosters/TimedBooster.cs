using System.Collections;
using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The life cycle every timed booster shares. Started, it registers with the automatic offers and
/// listens for its reward; a second later it reads its remote values: off for good, ready at once,
/// or ready after an initial wait. Ready, its button jiggles and opens the offer popup; the popup's
/// watch button asks for a video. The reward raises the "used" channel and starts the lifetime: the
/// button counts the seconds down and drains its fill, both from one clock. Then the button hides
/// for the cooldown and comes back ready. Each booster owns its routines; nothing it does stops
/// another booster's.
/// </summary>
public abstract class TimedBooster : Component, IBooster
{
    /// <summary>The ads-not-ready channel; scene setup connects it to <see cref="OnRewardVideoFailedToLoad"/>.</summary>
    public EventChannel? AdsAreNotReady { get; set; }
    /// <summary>The button's fill: 1 when ready, drains to 0 over the lifetime.</summary>
    public Image? ButtonImage { get; set; }
    /// <summary>The remaining seconds on the button, shown during the lifetime.</summary>
    public Label? LifetimeLabel { get; set; }
    /// <summary>A plate behind the lifetime label, shown with it.</summary>
    public GameObject? LifetimeBadge { get; set; }
    public GameObject? Popup { get; set; }
    /// <summary>The button's place in its column: kept while the button hides, given up when the booster is off for good.</summary>
    public GameObject? Slot { get; set; }
    public JiggleAnimation? Jiggle { get; set; }
    /// <summary>The automatic offers this booster registers with; set by scene set-up.</summary>
    public AutomaticPopup? AutomaticPopup { get; set; }
    /// <summary>The rewarded-video display the popup's watch button asks for the reward.</summary>
    public VantorAdDisplay? Display { get; set; }

    private BoosterState _state = BoosterState.Loading;
    private bool _popupOpen;
    private bool _listening;
    private double _lifetimeStart;

    public Coroutine? CoolDownRoutine { get; set; }
    public Coroutine? LifeTimeRoutine { get; set; }
    public bool IsActive { get; set; }

    public BoosterState State => _state;
    /// <summary>Seconds left of the lifetime or the wait in progress; 0 otherwise.</summary>
    public double SecondsLeft { get; private set; }

    /// <summary>The booster's button: opens the popup; shown and hidden as a whole.</summary>
    public abstract Button? BoosterButton { get; }
    /// <summary>Raised with the lifetime when the reward arrives; the effect listens to it.</summary>
    public abstract EventChannel<float>? UsedChannel { get; }
    /// <summary>The reward event the watch button asks for and the reward message this booster hears.</summary>
    public abstract RewardedVideoEvent RewardEvent { get; }
    protected abstract int ActiveSelf { get; }
    protected abstract float PopupCooldown { get; }
    protected abstract float Lifetime { get; }
    /// <summary>True when the effect is started before the countdown, false when after it.</summary>
    protected abstract bool RaiseBeforeCountdown { get; }
    /// <summary>Reads the remote values into the fields; -1 in the switch leaves the rest unread where the booster says so.</summary>
    protected abstract void ReadRemoteValues();

    private AutomaticPopup? Offers => AutomaticPopup.IsAlive() ? AutomaticPopup : null;
    private bool ButtonShown => BoosterButton != null && BoosterButton.GameObject.ActiveSelf;

    protected override void Start()
    {
        Offers?.AddBooster(this);
        MessageBus.AddListener(RewardEvent.ToString(), OnRewardGain);
        _listening = true;
        // Hidden until the values say otherwise: they may be in place already, and then it shows at once.
        ShowButton(false);
        RemoteConfigChecker.WhenSettled(LoadData);
    }

    protected override void OnDestroy()
    {
        if (!_listening || !GameHost.HasCurrent) return;
        MessageBus.RemoveListener(RewardEvent.ToString(), OnRewardGain);
        if (_popupOpen) MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        Offers?.StartAutoPopup(this);
    }

    /// <summary>Reads the remote values once and makes the booster ready, starts its wait, or leaves it off.</summary>
    public void LoadData()
    {
        if (!this.IsAlive()) return;
        ReadRemoteValues();
        if (ActiveSelf == -1)
        {
            _state = BoosterState.Off;
            ShowButton(false);
            Slot?.SetActive(false);
            return;
        }
        if (ActiveSelf > 0) CoolDownRoutine = StartCoroutine(WaitThenReady(ActiveSelf, BoosterState.Waiting));
        else BecomeReady();
        IsActive = true;
    }

    public bool GetCanUseAutoPopup() =>
        IsActive && BoosterButton != null && BoosterButton.Interactable && ButtonShown && _state == BoosterState.Ready;

    public void OpenPopup()
    {
        if (_popupOpen || !GetCanUseAutoPopup()) return;
        _popupOpen = true;
        _state = BoosterState.PopupOpen;
        Offers?.StopAutoPopup(this);
        MessageBus.AddListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        Popup?.SetActive(true);
        if (BoosterButton != null) BoosterButton.Interactable = false;
        OfferEvents.Shown(RewardEvent);
    }

    /// <summary>Closes the popup when it is open; a booster whose popup is not open is left as it is.</summary>
    public void ClosePopup()
    {
        if (!_popupOpen) return;
        _popupOpen = false;
        Offers?.StartAutoPopup(this);
        MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        Popup?.SetActive(false);
        if (BoosterButton != null) BoosterButton.Interactable = true;
        if (_state == BoosterState.PopupOpen) _state = BoosterState.Ready;
    }

    public void OnRewardVideoStart(Message message) => ClosePopup();

    public void OnRewardVideoFailedToLoad() => ClosePopup();

    /// <summary>The reward: the effect starts and the lifetime counts down; a reward during a lifetime starts it afresh.</summary>
    public void OnRewardGain(Message message)
    {
        if (!this.IsAlive() || !IsActive) return;
        ClosePopup();
        Reward();
    }

    /// <summary>What the reward does: by default the effect starts and the lifetime counts down, then the cooldown follows.</summary>
    protected virtual void Reward()
    {
        if (RaiseBeforeCountdown) UsedChannel?.Raise(Lifetime);
        StopRoutines();
        LifeTimeRoutine = StartCoroutine(LifeTimeTimer(Lifetime, cooldownAfter: true));
        if (!RaiseBeforeCountdown) UsedChannel?.Raise(Lifetime);
    }

    /// <summary>A countdown of <paramref name="seconds"/> on the button that ends with the booster ready again, with no cooldown.</summary>
    protected void StartCountdown(float seconds)
    {
        StopRoutines();
        LifeTimeRoutine = StartCoroutine(LifeTimeTimer(seconds, cooldownAfter: false));
    }

    /// <summary>Ends a running countdown at once and makes the booster ready, with no cooldown.</summary>
    protected void EndCountdownNow()
    {
        if (LifeTimeRoutine is not { IsDone: false } || BoosterButton is not { Interactable: false }) return;
        StopRoutines();
        BecomeReady();
    }

    /// <summary>Cuts a running lifetime short and goes into the cooldown.</summary>
    protected void CutLifetime()
    {
        if (LifeTimeRoutine is not { IsDone: false } || BoosterButton is not { Interactable: false }) return;
        LifeTimeRoutine.Stop();
        LifeTimeRoutine = null;
        CoolDownRoutine = StartCoroutine(CoolDownTimer());
    }

    public void ResetBooster()
    {
        if (!IsActive) return;
        ClosePopup();
        StopRoutines();
        BecomeReady();
    }

    public void EnterCoolDown()
    {
        if (!IsActive) return;
        ClosePopup();
        StopRoutines();
        Jiggle?.StopAnim();
        ShowLabel(false);
        ShowButton(false);
        _state = BoosterState.Paused;
    }

    /// <summary>The countdown: label and fill read the same clock, and the lifetime ends when both reach zero.</summary>
    private IEnumerator LifeTimeTimer(float lifetime, bool cooldownAfter)
    {
        _state = BoosterState.Active;
        _lifetimeStart = Time.GameTime;
        ShowLabel(true);
        if (BoosterButton != null) BoosterButton.Interactable = false;
        Jiggle?.StopAnim();
        var startFill = ButtonImage?.FillAmount ?? 1f;
        while (true)
        {
            var elapsed = Time.GameTime - _lifetimeStart;
            if (elapsed >= lifetime) break;
            SecondsLeft = lifetime - elapsed;
            if (ButtonImage != null) ButtonImage.FillAmount = startFill * (float)(SecondsLeft / lifetime);
            if (LifetimeLabel != null) LifetimeLabel.Text = CountdownText(lifetime, elapsed);
            yield return null;
        }
        SecondsLeft = 0;
        if (ButtonImage != null) ButtonImage.FillAmount = 0f;
        LifeTimeRoutine = null;
        if (cooldownAfter) CoolDownRoutine = StartCoroutine(CoolDownTimer());
        else BecomeReady();
    }

    /// <summary>The lifetime less the whole seconds gone, then "s": 30s … 1s, or 2.5s, 1.5s, 0.5s.</summary>
    public static string CountdownText(float lifetime, double elapsed) =>
        (lifetime - (float)Math.Floor(elapsed)).ToString("G7", CultureInfo.InvariantCulture) + "s";

    private IEnumerator CoolDownTimer()
    {
        ShowLabel(false);
        ShowButton(false);
        return WaitThenReady(PopupCooldown, BoosterState.Cooldown);
    }

    private IEnumerator WaitThenReady(float seconds, BoosterState state)
    {
        _state = state;
        ShowButton(false);
        var end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            SecondsLeft = end - Time.GameTime;
            yield return null;
        }
        SecondsLeft = 0;
        CoolDownRoutine = null;
        BecomeReady();
    }

    private void BecomeReady()
    {
        ShowLabel(false);
        if (ButtonImage != null) ButtonImage.FillAmount = 1f;
        ShowButton(true);
        if (BoosterButton != null) BoosterButton.Interactable = true;
        Jiggle?.StartAnim();
        SecondsLeft = 0;
        _state = BoosterState.Ready;
    }

    private void StopRoutines()
    {
        LifeTimeRoutine?.Stop();
        CoolDownRoutine?.Stop();
        LifeTimeRoutine = null;
        CoolDownRoutine = null;
        SecondsLeft = 0;
    }

    private void ShowLabel(bool shown)
    {
        if (LifetimeLabel != null) LifetimeLabel.Enabled = shown;
        LifetimeBadge?.SetActive(shown);
    }

    private void ShowButton(bool shown)
    {
        if (BoosterButton != null && BoosterButton.GameObject.ActiveSelf != shown) BoosterButton.GameObject.SetActive(shown);
    }

    /// <summary>The button's label as it reads now: the countdown during a lifetime, empty otherwise.</summary>
    public string LabelText => LifetimeLabel != null && LifetimeLabel.Enabled ? LifetimeLabel.Text : "";
}
