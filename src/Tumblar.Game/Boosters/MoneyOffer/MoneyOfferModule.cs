using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Boosters.MoneyOffer;

/// <summary>
/// The money offer: its button (with the renewal countdown under it), its popup, the prize paid into
/// the money with the ledger's "offer" tag; the popup pauses the automatic offers while open. Its dump
/// section is "moneyOffer".
/// </summary>
public sealed class MoneyOfferModule : PlaySceneModule
{
    public RewardedMoney Offer { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public OfferPopup Popup { get; private set; } = null!;
    /// <summary>The words under the button: what the offer would pay now ("+$10,000").</summary>
    public Label Caption { get; private set; } = null!;

    private const float ButtonSize = 120f;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var slot = PlayScreen.BoosterSlot(setup.Screen.BoosterColumnLeft, "RewardedMoneySlot", ButtonSize);
        Button = BuildButton(slot, out var caption, out var countdown, out var sign, out var gem);
        Caption = caption.GetComponent<Label>()!;
        var canvas = UiFactory.Canvas("MoneyOfferCanvas", CanvasOrders.Offers);
        Popup = OfferPopups.Build(canvas.Transform, "RewardedMoneyPopup", "WatchToGet", strings);
        Popup.Text.RectTransform.AnchoredPosition = new Vector2(0f, -115f);
        var prize = UiFactory.Label("PrizeLabel", Popup.Popup.Frame, "", 96f, Look.Gold);
        prize.Font = "Bold";
        prize.WordWrap = false;
        prize.AutoShrink = true;
        prize.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(800f, 130f), new Vector2(0f, 40f));

        var offer = Offer = new GameObject("RewardedMoney").AddComponent<RewardedMoney>();
        offer.DurationLabel = countdown;
        offer.OfferCaption = caption;
        offer.PrizeCaption = Caption;
        offer.PrizeAmountLabel = prize;
        offer.RewardedMoneyButton = Button;
        offer.Slot = slot.GameObject;
        offer.Popup = Popup.Root;

        // With gems on, the offer speaks of gems and its button shows a gem (switches on an object that
        // is always active, so they hear the remote values however the button and popup are shown).
        var wording = offer.GameObject.AddComponent<StringReplacer>();
        wording.Text = Popup.Title;
        wording.TargetString = strings.Get("Money");
        wording.NewString = strings.Get("Gems");
        wording.Key = RemoteKeys.GemsEnabled;
        strings.Bind(Popup.Title, () => wording.Applied
            ? strings.Get("FreeMoney").Replace(strings.Get("Money"), strings.Get("Gems"), StringComparison.Ordinal)
            : strings.Get("FreeMoney"));
        var icon = offer.GameObject.AddComponent<IconSwitcher>();
        icon.DefaultIcon = sign;
        icon.EnabledIfKeyTrue = gem;
        icon.Key = RemoteKeys.GemsEnabled;
        // The button is on the play screen, whose buttons all tick already.
    }

    /// <summary>
    /// A gold coin button in its slot of the boosters' left column, under theirs, hidden until the remote
    /// switch is read; the countdown takes its caption's place while it runs.
    /// </summary>
    private static Button BuildButton(RectTransform slot, out GameObject caption, out Label countdown, out GameObject sign, out GameObject gem)
    {
        var button = UiFactory.Button("RewardedMoneyButton", slot, "", new Vector2(ButtonSize, ButtonSize), color: Look.Gold);
        PlayScreen.PlaceInSlot(button, ButtonSize);
        var image = (Image)button.TargetGraphic!;
        image.Shape = ImageShape.Circle;
        image.GradientColor = Look.Darker(Look.Gold, 0.7f);
        var signLabel = UiFactory.Label("Sign", button.Transform, "$", 70f, Look.ChipText);
        signLabel.Font = "Bold";
        sign = signLabel.GameObject;
        var gemImage = UiFactory.Image("Gem", button.Transform, new Vector2(54f, 54f), Look.ActiveRow, shape: ImageShape.Rect);
        gemImage.Transform.LocalRotation = 45f;
        gemImage.RaycastTarget = false;
        gem = gemImage.GameObject;
        gem.SetActive(false);
        var captionLabel = UiFactory.Label("Caption", button.Transform, "", 26f, Look.Gold);
        captionLabel.Font = "Bold";
        captionLabel.WordWrap = false;
        captionLabel.AutoShrink = true;
        captionLabel.MinFontSize = 22f;
        captionLabel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(PlayScreen.BoosterColumnWidth, 34f), new Vector2(0f, -2f));
        caption = captionLabel.GameObject;
        countdown = UiFactory.Label("Countdown", button.Transform, "", 28f, Look.Text);
        countdown.Font = "Bold";
        countdown.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(140f, 34f), new Vector2(0f, -4f));
        countdown.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        return button;
    }

    public override void Wire(PlaySetup setup)
    {
        var economy = setup.Module<EconomyModule>();
        var display = setup.Module<AdsModule>().Display;
        Offer.Money = economy.Money;
        Offer.Display = display;
        Offer.AutomaticPopup = setup.Module<BoostersModule>().Offers;
        Offer.PrizeMoneyReceived.Connect(prize => economy.Money.EarnMoney(prize, MoneyLedger.Offer));
        setup.Channels.Money.Changed.Connect(Offer.OnMoneyChanged);
        display.AdsAreNotReady.Connect(Offer.OnRewardVideoFailedToLoad);
        Button.OnClick.AddListener(Offer.OpenRewardMoneyPopup);
        Popup.Watch.OnClick.AddListener(Offer.Watch);
        Popup.Close.OnClick.AddListener(Offer.CloseOffer);
    }

    public override void DumpState(JsonObject state)
    {
        if (!Offer.IsAlive()) return;
        var countdown = Offer.DurationLabel;
        state["moneyOffer"] = new JsonObject
        {
            ["shown"] = Button.IsAlive() && Button.GameObject.ActiveSelf,
            ["usable"] = Button.IsAlive() && Button.GameObject.ActiveSelf && Button.Interactable,
            ["label"] = Offer.PrizeAmountLabel?.Text ?? "",
            ["prize"] = ModuleDump.Finite(Offer.PrizeOffered),
            ["open"] = Offer.PopupOpen,
            ["countdown"] = countdown.IsAlive() && countdown.GameObject.ActiveSelf ? countdown.Text : null,
        };
    }
}
