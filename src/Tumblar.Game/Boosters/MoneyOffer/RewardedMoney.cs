using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Economy;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.MoneyOffer;

/// <summary>
/// The money offer: its button opens a popup offering the current money times a remote multiplier
/// (at least <see cref="MinimumPrize"/>); a video watched to the end pays the amount shown, and the
/// button then counts down before the next offer. Not a booster: it is never offered automatically,
/// but holds back the automatic offers while its popup is open.
/// </summary>
public sealed class RewardedMoney : Component
{
    public const double MinimumPrize = 10_000;

    public Label? DurationLabel { get; set; }
    /// <summary>The button's caption; the countdown takes its place while it runs.</summary>
    public GameObject? OfferCaption { get; set; }
    /// <summary>The words under the button: what the offer would pay for the money held now.</summary>
    public Label? PrizeCaption { get; set; }
    /// <summary>The button's place in its column, given up when the offer is off for good.</summary>
    public GameObject? Slot { get; set; }
    public Label? PrizeAmountLabel { get; set; }
    public Button? RewardedMoneyButton { get; set; }
    public GameObject? Popup { get; set; }
    /// <summary>Raised with the prize when the reward is granted; scene setup pays it.</summary>
    public EventChannel<double> PrizeMoneyReceived { get; set; } = new("prizeMoneyReceived");
    public int RewardedMoneyActiveSelf { get; set; } = (int)RemoteKeys.RewardedMoneyActiveSelf.Default;
    public float RewardMoneyMultiplier { get; set; } = (float)RemoteKeys.RewardMoneyMultiplier.Default;
    public float OfferRenewalTime { get; set; } = (float)RemoteKeys.OfferRenewalTime.Default;
    /// <summary>The prize computed when the popup last opened.</summary>
    public double PrizeOffered { get; set; }

    /// <summary>Where the current money is read; set by scene setup.</summary>
    public MoneyManagement? Money { get; set; }
    public VantorAdDisplay? Display { get; set; }
    /// <summary>The automatic offers, paused while the popup is open; set by scene setup.</summary>
    public AutomaticPopup? AutomaticPopup { get; set; }

    private Coroutine? _countdown;
    // True from the popup's opening until its prize is paid or the offer is closed unwatched:
    // only that offer may be paid, and only once.
    private bool _offerOpen;
    private bool _listening;

    public bool PopupOpen => Popup.IsAlive() && Popup.ActiveSelf;
    public bool OfferOpen => _offerOpen;
    public bool CountingDown => _countdown is { IsDone: false };

    protected override void Start()
    {
        RemoteConfigChecker.WhenSettled(GetRemoteConfigData);
        MessageBus.AddListener(nameof(RewardedVideoEvent.OnRewardMoneyWin), OnRewardGain);
    }

    protected override void OnDestroy()
    {
        if (!GameHost.HasCurrent) return;
        MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnRewardMoneyWin), OnRewardGain);
        StopListening();
    }

    public void GetRemoteConfigData()
    {
        if (!this.IsAlive()) return;
        RewardedMoneyActiveSelf = RemoteKeys.RewardedMoneyActiveSelf.Read(RewardedMoneyActiveSelf);
        RewardMoneyMultiplier = RemoteKeys.RewardMoneyMultiplier.ReadFloat(RewardMoneyMultiplier);
        OfferRenewalTime = RemoteKeys.OfferRenewalTime.ReadFloat(OfferRenewalTime);
        OnMoneyChanged(Money?.GetOwnedMoney() ?? 0);
        RewardedMoneyInitialize();
    }

    /// <summary>0 shows the button, -1 hides it, N &gt; 0 shows it counting down N seconds first.</summary>
    public void RewardedMoneyInitialize()
    {
        if (!RewardedMoneyButton.IsAlive()) return;
        if (RewardedMoneyActiveSelf == -1)
        {
            RewardedMoneyButton.GameObject.SetActive(false);
            Slot?.SetActive(false);
            return;
        }
        RewardedMoneyButton.GameObject.SetActive(true);
        if (RewardedMoneyActiveSelf > 0) StartCountdown(RewardedMoneyActiveSelf);
    }

    /// <summary>Handler for the money's change notice: the button's caption says the prize for the new money.</summary>
    public void OnMoneyChanged(double money)
    {
        if (!PrizeCaption.IsAlive()) return;
        // Every landing changes the money: the caption is written only when the prize changes, as one string.
        var prize = PrizeFor(money);
        if (prize.Equals(_captionPrize)) return;
        _captionPrize = prize;
        PrizeCaption.Text = prize < 1_000_000 ? MoneyText.Grouped("+$", prize) : "+" + ShortPrizeText(prize);
    }

    private double _captionPrize = double.NaN;

    public void OpenRewardMoneyPopup()
    {
        if (PopupOpen) return;
        AutomaticPopup?.StopAutoPopup(this);
        Listen();
        var money = Money?.GetOwnedMoney() ?? 0;
        PrizeOffered = PrizeFor(money);
        _offerOpen = true;
        if (PrizeAmountLabel.IsAlive()) PrizeAmountLabel.Text = PrizeText(PrizeOffered);
        Popup?.SetActive(true);
        if (RewardedMoneyButton.IsAlive()) RewardedMoneyButton.Interactable = false;
        OfferEvents.Shown(RewardedVideoEvent.OnRewardMoneyWin);
    }

    /// <summary>The popup's close control: the offer is withdrawn.</summary>
    public void CloseOffer()
    {
        _offerOpen = false;
        CloseRewardMoneyPopup();
    }

    /// <summary>
    /// Hides the popup and ends this popup's pause of the automatic offers. Pauses held by others (a
    /// bonus board, an open panel) stay, so closing it during a bonus board does not bring offers back:
    /// the bonus board pauses the offers as its own owner for its lifetime.
    /// </summary>
    public void CloseRewardMoneyPopup()
    {
        AutomaticPopup?.StartAutoPopup(this);
        StopListening();
        Popup?.SetActive(false);
        if (RewardedMoneyButton.IsAlive()) RewardedMoneyButton.Interactable = !CountingDown;
    }

    /// <summary>The popup's watch button.</summary>
    public void Watch() => Display?.OnRewardVideoPlay(RewardedVideoEvent.OnRewardMoneyWin);

    /// <summary>A video is starting: the popup closes, the offer stays open for its reward.</summary>
    public void OnRewardVideoStart(Message message) => CloseRewardMoneyPopup();

    /// <summary>No video could be shown: the offer is withdrawn.</summary>
    public void OnRewardVideoFailedToLoad()
    {
        if (!PopupOpen) return;
        CloseOffer();
    }

    /// <summary>Pays the open offer, the amount shown when it opened, once; with no open offer nothing happens.</summary>
    public void OnRewardGain(Message message)
    {
        if (!_offerOpen)
        {
            Log.Info("RewardedMoney: a money reward arrived with no open offer; nothing paid");
            return;
        }
        _offerOpen = false;
        StartCountdown(OfferRenewalTime);
        PrizeMoneyReceived.Raise(PrizeOffered);
    }

    /// <summary>
    /// The money times the multiplier, at least <see cref="MinimumPrize"/>, rounded to whole money so the
    /// amount paid is the amount shown; a product that is not finite offers the minimum.
    /// </summary>
    public static double Prize(double currentMoney, float multiplier)
    {
        var product = currentMoney * multiplier;
        if (!double.IsFinite(product))
        {
            Log.Error($"RewardedMoney: the prize {currentMoney} × {multiplier} is not a number; offering {MinimumPrize}");
            return MinimumPrize;
        }
        var prize = Math.Round(Math.Max(product, MinimumPrize), MidpointRounding.AwayFromZero);
        return Math.Min(prize, RemoteKeys.MaxMoney);
    }

    // Never more than the money's ceiling leaves room for: the amount shown is the amount credited.
    private double PrizeFor(double money) => Math.Min(Prize(money, RewardMoneyMultiplier), Math.Max(0, Math.Floor(Cents.MaxMoney - money)));

    public static string PrizeText(double prize) => "$" + MoneyText.Grouped(prize);

    /// <summary>The prize in a button's room: grouped below a million, short from there ("$2.469 M").</summary>
    public static string ShortPrizeText(double prize) => "$" + (prize < 1_000_000 ? MoneyText.Grouped(prize) : MoneyText.Abbreviated(prize));

    private void StartCountdown(float seconds)
    {
        StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown(seconds));
    }

    private IEnumerator<object?> Countdown(float seconds)
    {
        if (RewardedMoneyButton.IsAlive()) RewardedMoneyButton.Interactable = false;
        if (DurationLabel.IsAlive()) DurationLabel.GameObject.SetActive(true);
        OfferCaption?.SetActive(false);
        for (var i = 0; i < seconds; i++)
        {
            if (DurationLabel.IsAlive()) DurationLabel.Text = (seconds - i).ToString(CultureInfo.InvariantCulture) + "s";
            yield return Wait.Seconds(1f);
        }
        if (DurationLabel.IsAlive()) DurationLabel.GameObject.SetActive(false);
        OfferCaption?.SetActive(true);
        _countdown = null;
        if (RewardedMoneyButton.IsAlive()) RewardedMoneyButton.Interactable = !PopupOpen;
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        MessageBus.AddListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        MessageBus.RemoveListener(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay), OnRewardVideoStart);
    }
}
