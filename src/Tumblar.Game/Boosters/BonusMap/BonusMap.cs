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
    public const int DefaultCoolDown = 10;

    private static readonly RunStatic<BonusMap?> InstanceSlot = new(null);
    public static BonusMap? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

#pragma warning disable IDE1006 // the booster's own field names
    public Button? sendBallBtn;
    public GameObject? _popupGO;
    /// <summary>Raised with the bonus time in whole seconds when the reward is granted.</summary>
    public EventChannel<int>? _bonusMapUsed;
    public bool _bonusMapActiveSelf;
    public int _bonusMapBoosterLifetime;
    public int _bonusMapBoosterCoolDown = DefaultCoolDown;
    public Label? lifetimeLabel;
    public Slider? slider;
    public Image? sliderFillImage;
    public Color startSliderColor;
#pragma warning restore IDE1006
    /// <summary>The slider with its label, shown only during the bonus time.</summary>
    public GameObject? timerPanel;
    /// <summary>A picture of each bonus board in the popup, in board order; the next board's is shown.</summary>
    public GameObject[] previews = [];
    public AutomaticPopup? automaticPopup;
    public BonusMapController? controller;
    /// <summary>The rewarded-video display the popup's watch button asks for the reward.</summary>
    public VantorAdDisplay? display;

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

    private AutomaticPopup? Offers => automaticPopup.IsAlive() ? automaticPopup : automaticPopup = AutomaticPopup.Instance;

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
        _bonusMapActiveSelf = BoosterRemote.ReadBool(BoosterRemote.BonusMapActiveSelf, _bonusMapActiveSelf);
        _bonusMapBoosterLifetime = BoosterRemote.ReadInt(BoosterRemote.BonusMapLifeTime, _bonusMapBoosterLifetime);
        _bonusMapBoosterCoolDown = BoosterRemote.ReadInt(BoosterRemote.BonusMapCooldown, _bonusMapBoosterCoolDown);
        if (Offers != null) Offers.bonusMapBoosterCoolDown = _bonusMapBoosterCoolDown;
        IsActive = _bonusMapActiveSelf;
    }

    /// <summary>Bonus running: the countdown, or a board still up after it.</summary>
    public bool BonusRunning => LifeTimeRoutine is { IsDone: false } || (controller?.GetBonusMapIsActive() ?? false);

    public bool GetCanUseAutoPopup() => IsActive && !_popupOpen && !BonusRunning;

    public int GetCoolDown() => _bonusMapBoosterCoolDown;

    public void OpenPopup()
    {
        if (!GetCanUseAutoPopup()) return;
        _popupOpen = true;
        Offers?.StopAutoPopup(this);
        MessageBus.AddListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        var next = controller?.NextMapIndex ?? 0;
        for (var i = 0; i < previews.Length; i++) previews[i].SetActive(i == next);
        _popupGO?.SetActive(true);
    }

    public void ClosePopup()
    {
        if (!_popupOpen) return;
        _popupOpen = false;
        Offers?.StartAutoPopup(this);
        MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
        _popupGO?.SetActive(false);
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
        var lifetime = _bonusMapBoosterLifetime;
        _bonusMapUsed?.Raise(lifetime);
        LifeTimeRoutine = StartCoroutine(CountDown(lifetime));
    }

    /// <summary>Pauses everything else, then drains the slider and counts the seconds down, both from one clock.</summary>
    private IEnumerator CountDown(int seconds)
    {
        Offers?.StopAutoPopup(_bonusPause);
        foreach (var booster in Offers?.GetAllBooster().ToArray() ?? [])
            if (!ReferenceEquals(booster, this)) booster.EnterCoolDown();
        timerPanel?.SetActive(true);
        var startValue = slider?.Value ?? 1f;
        if (sliderFillImage != null) startSliderColor = sliderFillImage.Color;
        var endColor = new Color(startSliderColor.R, 0f, startSliderColor.B, startSliderColor.A);
        var start = Time.GameTime;
        var shown = 0;
        while (true)
        {
            var elapsed = Time.GameTime - start;
            var part = seconds <= 0 ? 1f : (float)Math.Min(1, elapsed / seconds);
            SecondsLeft = Math.Max(0, seconds - elapsed);
            slider?.SetValueWithoutNotify(startValue * (1f - part));
            if (sliderFillImage != null) sliderFillImage.Color = Color.Lerp(startSliderColor, endColor, Easing.Evaluate(Ease.OutQuad, part));
            while (shown < seconds && elapsed >= shown) ShowSecond(seconds - shown++);
            if (elapsed >= seconds) break;
            yield return null;
        }
        SecondsLeft = 0;
        if (lifetimeLabel != null) lifetimeLabel.Text = "0s";
        _timeOver = true;
        if (sendBallBtn != null) sendBallBtn.Interactable = false;
        LifeTimeRoutine = null;
    }

    /// <summary>The seconds left, in the slider's colour of the moment, with a pulse.</summary>
    private void ShowSecond(int left)
    {
        if (lifetimeLabel == null) return;
        if (sliderFillImage != null) lifetimeLabel.Color = sliderFillImage.Color;
        lifetimeLabel.Text = ((float)left).ToString(CultureInfo.InvariantCulture) + "s";
        _pulse?.Kill();
        var label = lifetimeLabel.transform;
        label.LocalScale = Vector2.One;
        _pulse = label.TweenScale(PulseScale, PulseGrowSeconds)
            .OnComplete(() => _pulse = label.TweenScale(1f, PulseShrinkSeconds));
    }

    /// <summary>The player's board is back: Play again, the timer put away, every booster ready, the offers running.</summary>
    public void ReturnOldMode()
    {
        _timeOver = false;
        if (sendBallBtn != null) sendBallBtn.Interactable = true;
        _pulse?.Kill();
        if (lifetimeLabel != null) lifetimeLabel.transform.LocalScale = Vector2.One;
        timerPanel?.SetActive(false);
        if (sliderFillImage != null) sliderFillImage.Color = startSliderColor;
        slider?.SetValueWithoutNotify(1f);
        SecondsLeft = 0;
        foreach (var booster in Offers?.GetAllBooster().ToArray() ?? [])
            if (!ReferenceEquals(booster, this)) booster.ResetBooster();
        Offers?.StartAutoPopup(_bonusPause);
    }
}
