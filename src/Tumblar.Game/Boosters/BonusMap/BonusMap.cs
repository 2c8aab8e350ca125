using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.BonusMap;

/// <summary>
/// The bonus-map offer: it has no button of its own and opens only when the automatic offers pick it.
/// Its reward puts up the next bonus board for the lifetime; meanwhile every other booster is paused,
/// the offers wait, and a slider drains while the seconds count down and pulse. When the time is out
/// Play is held until the board's last ball has landed and the player's board is back.
/// </summary>
public sealed class BonusMap : Component, IBooster
{
    public const float PulseScale = 1.2f;
    public const float PulseGrowSeconds = 0.2f;
    public const float PulseShrinkSeconds = 0.3f;
    /// <summary>The minimum time between offers until the remote value is read.</summary>

    private static readonly RunStatic<BonusMap?> InstanceSlot = new(null);
    public static BonusMap? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public Button? SendBallButton { get; set; }
    public GameObject? Popup { get; set; }
    /// <summary>Raised with the bonus time in whole seconds when the reward is granted.</summary>
    public EventChannel<int>? BonusMapUsed { get; set; }
    public bool BonusMapActiveSelf { get; set; } = RemoteKeys.BonusMapActiveSelf.Default;
    public int BonusMapBoosterLifetime { get; set; } = RemoteKeys.BonusMapLifeTime.Default;
    public int BonusMapBoosterCoolDown { get; set; } = RemoteKeys.BonusMapCooldown.Default;
    public Label? LifetimeLabel { get; set; }
    public Slider? Slider { get; set; }
    public Image? SliderFillImage { get; set; }
    public Color StartSliderColor { get; set; }
    /// <summary>The slider with its label, shown only during the bonus time.</summary>
    public GameObject? TimerPanel { get; set; }
    /// <summary>A picture of each bonus board in the popup, in board order; the next board's is shown.</summary>
    public GameObject[] Previews { get; set; } = [];
    public AutomaticPopup? AutomaticPopup { get; set; }
    public BonusMapController? Controller { get; set; }
    /// <summary>The rewarded-video display the popup's watch button asks for the reward.</summary>
    public VantorAdDisplay? Display { get; set; }

    public Coroutine? CoolDownRoutine { get; set; }
    public Coroutine? LifeTimeRoutine { get; set; }
    public bool IsActive { get; set; }

    // The countdown's own pause of the offers, apart from the popup's.
    private readonly object _bonusPause = new();
    private bool _popupOpen;
    private bool _listening;
    private bool _timeOver;
    private Tween? _pulse;

    /// <summary>Seconds left of the bonus time; 0 outside it.</summary>
    public double SecondsLeft { get; private set; }
    public bool PopupOpen => _popupOpen;
    /// <summary>True from the end of the bonus time until the player's board is back: Play drops nothing.</summary>
    public bool PlayHeld => _timeOver;

    private AutomaticPopup? Offers => AutomaticPopup.IsAlive() ? AutomaticPopup : null;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Offers?.AddBooster(this);
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
        MessageBus.AddListener(nameof(RewardedVideoEvent.OnBonusMapRewardWin), OnRewardGain);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!GameHost.HasCurrent) return;
        if (Instance == this) Instance = null;
        if (!_listening) return;
        MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBonusMapRewardWin), OnRewardGain);
        if (_popupOpen) MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        Offers?.StartAutoPopup(this);
        Offers?.StartAutoPopup(_bonusPause);
    }

    /// <summary>Reads the switch, the bonus time and the offer cooldown; a bad value keeps the one in force.</summary>
    public void GetRemoteConfigData()
    {
        if (!this.IsAlive()) return;
        BonusMapActiveSelf = RemoteKeys.BonusMapActiveSelf.Read(BonusMapActiveSelf);
        BonusMapBoosterLifetime = RemoteKeys.BonusMapLifeTime.Read(BonusMapBoosterLifetime);
        BonusMapBoosterCoolDown = RemoteKeys.BonusMapCooldown.Read(BonusMapBoosterCoolDown);
        if (Offers != null) Offers.BonusMapBoosterCoolDown = BonusMapBoosterCoolDown;
        IsActive = BonusMapActiveSelf;
    }

    /// <summary>Bonus running: the countdown, or a board still up after it.</summary>
    public bool BonusRunning => LifeTimeRoutine is { IsDone: false } || (Controller?.GetBonusMapIsActive() ?? false);

    public bool GetCanUseAutoPopup() => IsActive && !_popupOpen && !BonusRunning;

    public int GetCoolDown() => BonusMapBoosterCoolDown;

    public void OpenPopup()
    {
        if (!GetCanUseAutoPopup()) return;
        _popupOpen = true;
        Offers?.StopAutoPopup(this);
        MessageBus.AddListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        var next = Controller?.NextMapIndex ?? 0;
        for (var i = 0; i < Previews.Length; i++) Previews[i].SetActive(i == next);
        Popup?.SetActive(true);
        OfferEvents.Shown(RewardedVideoEvent.OnBonusMapRewardWin);
    }

    public void ClosePopup()
    {
        if (!_popupOpen) return;
        _popupOpen = false;
        Offers?.StartAutoPopup(this);
        MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        Popup?.SetActive(false);
    }

    /// <summary>Nothing to bring back: the bonus map has no button or cooldown of its own.</summary>
    public void ResetBooster() { }

    /// <summary>Nothing to pause: the bonus map has no button or cooldown of its own.</summary>
    public void EnterCoolDown() { }

    public void OnRewardVideoStart(Message message) => ClosePopup();

    public void OnRewardVideoFailedToLoad() => ClosePopup();

    /// <summary>The reward: the board goes up and the countdown starts. A reward while a bonus runs starts nothing.</summary>
    public void OnRewardGain(Message message)
    {
        if (!this.IsAlive() || !IsActive) return;
        ClosePopup();
        if (BonusRunning)
        {
            Log.Error("A bonus-map reward came while a bonus board is up; it starts nothing");
            return;
        }
        var lifetime = BonusMapBoosterLifetime;
        BonusMapUsed?.Raise(lifetime);
        LifeTimeRoutine = StartCoroutine(CountDown(lifetime));
    }

    /// <summary>Pauses everything else, then drains the slider and counts the seconds down, both from one clock.</summary>
    private IEnumerator CountDown(int seconds)
    {
        Offers?.StopAutoPopup(_bonusPause);
        foreach (var booster in Offers?.GetAllBooster().ToArray() ?? [])
            if (!ReferenceEquals(booster, this)) booster.EnterCoolDown();
        TimerPanel?.SetActive(true);
        var startValue = Slider?.Value ?? 1f;
        if (SliderFillImage != null) StartSliderColor = SliderFillImage.Color;
        var endColor = new Color(StartSliderColor.R, 0f, StartSliderColor.B, StartSliderColor.A);
        var start = Time.GameTime;
        var shown = 0;
        while (true)
        {
            var elapsed = Time.GameTime - start;
            var part = seconds <= 0 ? 1f : (float)Math.Min(1, elapsed / seconds);
            SecondsLeft = Math.Max(0, seconds - elapsed);
            Slider?.SetValueWithoutNotify(startValue * (1f - part));
            if (SliderFillImage != null) SliderFillImage.Color = Color.Lerp(StartSliderColor, endColor, Easing.Evaluate(Ease.OutQuad, part));
            while (shown < seconds && elapsed >= shown) ShowSecond(seconds - shown++);
            if (elapsed >= seconds) break;
            yield return null;
        }
        SecondsLeft = 0;
        if (LifetimeLabel != null) LifetimeLabel.Text = "0s";
        _timeOver = true;
        if (SendBallButton != null) SendBallButton.Interactable = false;
        LifeTimeRoutine = null;
    }

    /// <summary>The seconds left, in the slider's colour of the moment, with a pulse.</summary>
    private void ShowSecond(int left)
    {
        if (LifetimeLabel == null) return;
        if (SliderFillImage != null) LifetimeLabel.Color = SliderFillImage.Color;
        LifetimeLabel.Text = ((float)left).ToString(CultureInfo.InvariantCulture) + "s";
        _pulse?.Kill();
        var label = LifetimeLabel.Transform;
        label.LocalScale = Vector2.One;
        _pulse = label.TweenScale(PulseScale, PulseGrowSeconds)
            .OnComplete(() => _pulse = label.TweenScale(1f, PulseShrinkSeconds));
    }

    /// <summary>The player's board is back: Play again, the timer put away, every booster ready, the offers running.</summary>
    public void ReturnOldMode()
    {
        _timeOver = false;
        if (SendBallButton != null) SendBallButton.Interactable = true;
        _pulse?.Kill();
        if (LifetimeLabel != null) LifetimeLabel.Transform.LocalScale = Vector2.One;
        TimerPanel?.SetActive(false);
        if (SliderFillImage != null) SliderFillImage.Color = StartSliderColor;
        Slider?.SetValueWithoutNotify(1f);
        SecondsLeft = 0;
        foreach (var booster in Offers?.GetAllBooster().ToArray() ?? [])
            if (!ReferenceEquals(booster, this)) booster.ResetBooster();
        Offers?.StartAutoPopup(_bonusPause);
    }
}
