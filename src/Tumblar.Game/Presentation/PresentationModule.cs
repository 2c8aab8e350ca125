/*
 * Creates the play screen's controls, displays and sounds and joins them to the rest of the game
 * in two steps. Build adds the components and gives them what the screen and setup already hold.
 * Wire then connects them to the board, economy and shop modules and to the channels; it reads the
 * properties Build filled, so Build must run first. A click or key press goes through a button's
 * OnClick to a controller or the bet, and results come back over the channels to the displays.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Presentation: the play screen and its controls, the money counter, the payout texts, the landing
/// strip, the sound switch and effects, and the keyboard shortcuts.
/// </summary>
public sealed class PresentationModule : PlaySceneModule
{
    public PlayScreen Screen { get; private set; } = null!;
    public UIController Controls { get; private set; } = null!;
    public PointDisplay MoneyDisplay { get; private set; } = null!;
    public FadingTextControl Payouts { get; private set; } = null!;
    public LandingHistory History { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public SoundButton SoundButton { get; private set; } = null!;
    public SoundPlayer ClickSound { get; private set; } = null!;
    public SoundPlayer DropSound { get; private set; } = null!;
    public PlayKeyboard Keyboard { get; private set; } = null!;
    public BetControls BetControls { get; private set; } = null!;
    public RiskCaptions RiskCaptions { get; private set; } = null!;
    public RefillNotice RefillNotice { get; private set; } = null!;
    public BetEntry BetEntry { get; private set; } = null!;
    /// <summary>When an interstitial or an automatic offer may come: never mid-drop.</summary>
    public Interruptions Interruptions { get; } = new();

    public override void Build(PlaySetup setup)
    {
        var screen = Screen = setup.Screen;

        Controls = new GameObject("Presentation").AddComponent<UIController>();
        // Risk buttons come first, then row buttons, so a row button's place in this list is its
        // row index plus the number of risk buttons.
        Controls.RowAndRiskButtons = [.. screen.RiskButtons, .. screen.RowButtons];
        Controls.RiskModeChanged = setup.Channels.Risk;
        Controls.RowCountChanged = setup.Channels.Rows;
        Controls.OnBallCountSelected = setup.Channels.BallCount;
        // The cast needs each button's target graphic to be an Image; another kind of graphic
        // throws here, while the scene is being built.
        Controls.RiskButtonImages = screen.RiskButtons.Select(b => (Image)b.TargetGraphic!).ToArray();
        Controls.RowButtonImages = screen.RowButtons.Select(b => (Image)b.TargetGraphic!).ToArray();
        Controls.InactiveColor = Look.Inactive;
        Controls.ActiveRowColor = Look.ActiveRow;

        MoneyDisplay = screen.MoneyLabel.GameObject.AddComponent<PointDisplay>();
        MoneyDisplay.Money = setup.Channels.Money;
        MoneyDisplay.Pulse = screen.MoneyPulse;

        var payoutSettings = Resources.LoadSettings<FadingTextSetting>("Settings/FadingTextSetting")
            ?? throw new InvalidOperationException("Settings/FadingTextSetting is missing from the game data");
        // The text template is made in code and put into the loaded settings, so it has to be set
        // before the payout control uses them to show a text.
        payoutSettings.FadingGO = PayoutTextTemplate();
        Payouts = new GameObject("FadingTextControl", screen.PayoutLayer, rectTransform: true).AddComponent<FadingTextControl>();
        ((RectTransform)Payouts.Transform).Stretch();
        Payouts.FadingSetting = payoutSettings;
        Payouts.StartPosition = screen.PayoutStart;
        Payouts.EndPosition = screen.PayoutEnd;
        Payouts.KeepClearOf.Add(screen.History);

        History = screen.History.GameObject.AddComponent<LandingHistory>();
        History.TextColor = Look.ChipText;
        History.CompactForm = Look.WithoutTimes;

        Sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        Sound.ZeroToOne = new AudioClip("Sounds/land-low.wav");
        Sound.OneToFive = new AudioClip("Sounds/land-mid.wav");
        Sound.OverFive = new AudioClip("Sounds/land-high.wav");
        SoundButton = screen.SoundButton.GameObject.AddComponent<SoundButton>();
        SoundButton.OnSprite = screen.SoundOnIcon.GameObject;
        SoundButton.OffSprite = screen.SoundOffIcon.GameObject;
        SoundButton.SoundManager = Sound;
        // Button and manager refer to each other: the button reads the manager's state at its
        // Start, and the manager gets the button here.
        Sound.SoundButton = SoundButton;

        // A tick for every button, a plop for every drop.
        ClickSound = SoundEffect("ClickSound", "Sounds/click.wav", 0.6f);
        DropSound = SoundEffect("DropSound", "Sounds/drop.wav", 0.5f);
        Keyboard = new GameObject("Keyboard").AddComponent<PlayKeyboard>();

        BetControls = screen.ControlPanel.GameObject.AddComponent<BetControls>();
        BetControls.Play = screen.PlayButton;
        BetControls.Halve = screen.BetMinusButton;
        BetControls.Twice = screen.BetPlusButton;
        BetControls.Minimum = screen.BetMinButton;
        BetControls.Maximum = screen.BetMaxButton;
        BetControls.BetLabel = screen.BetLabel;
        BetControls.PlayText = Look.ChipText;
        BetControls.PlayDisabledText = Look.Text;
        BetControls.PresetChosen = Look.ActiveRow;
        BetControls.PresetOther = Look.Inactive;
        RiskCaptions = screen.ControlPanel.GameObject.AddComponent<RiskCaptions>();
        RiskCaptions.Buttons = screen.RiskButtons;
        RiskCaptions.SelectedText = Look.ChipText;
        RiskCaptions.OtherText = Look.Text;
        RefillNotice = screen.Notice.GameObject.AddComponent<RefillNotice>();
        // The panel is the label's parent, so hiding the notice hides whatever else the parent
        // holds. The label must therefore have a parent of its own to switch off.
        RefillNotice.Panel = screen.Notice.Transform.Parent!.GameObject;
        RefillNotice.Label = screen.Notice;
        RefillNotice.Strings = setup.Strings;
        // Word does nothing until a notice has been said; after that a language change rewrites
        // the last one without showing it again.
        setup.Strings.Changed += RefillNotice.Word;

        BetEntry = screen.BetField.GameObject.AddComponent<BetEntry>();
        var field = screen.BetField.GameObject.AddComponent<AmountField>();
        field.Attach(screen.BetInput);
        // The field hands a committed entry to BetEntry.Take, while BetEntry keeps the field to
        // work with it. The bet itself is only known in Wire, which fills BetEntry.Bet and the
        // field's Current.
        field.Commit = BetEntry.Take;
        BetEntry.Field = field;
        BetEntry.Shown = screen.BetLabel;
        BetEntry.Notice = RefillNotice;
        BetEntry.Strings = setup.Strings;
        screen.BetField.OnClick.AddListener(BetEntry.Open);
        // Buttons and factors are paired by position and Zip stops at the shorter list, so a
        // button without a factor would get no handler in Wire.
        BetControls.Presets = screen.BetPresetButtons.Zip(PlayScreen.BetPresetFactors).ToArray();
    }

    /// <summary>The payout text: a bold label that the pool clones.</summary>
    private static GameObject PayoutTextTemplate()
    {
        var text = GameObject.Template("PayoutText", rectTransform: true);
        ((RectTransform)text.Transform).SetSize(new Vector2(600f, 110f));
        var label = text.AddComponent<Label>();
        label.FontSize = 84f;
        label.WordWrap = false;
        // Large already, and stacked by their size: the player's text size leaves them alone.
        label.FollowsTextSize = false;
        label.Font = "Bold";
        var shadow = text.AddComponent<Shadow>();
        shadow.Color = Color.Black.WithAlpha(0.55f);
        shadow.Distance = new Vector2(0f, -5f);
        shadow.Softness = 6f;
        return text;
    }

    /// <summary>
    /// Makes an object with its own source and player for one clip. The player is given Sound, so
    /// the sound manager must be created before this is called.
    /// </summary>
    private SoundPlayer SoundEffect(string name, string clip, float volume)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip);
        source.Volume = volume;
        var player = go.AddComponent<SoundPlayer>();
        player.SoundManager = Sound;
        return player;
    }

    /// <summary>
    /// Looks up the board, economy and shop modules and uses objects they hold, so those must exist
    /// by now.
    /// </summary>
    public override void Wire(PlaySetup setup)
    {
        var channels = setup.Channels;
        var board = setup.Module<BoardModule>();
        var economy = setup.Module<EconomyModule>();
        var screen = Screen;

        Controls.BetAmountControl = economy.Bet;
        // Counts when asked, so the answer follows the balls in play at that moment rather than at
        // wiring time.
        Interruptions.BallsInPlay = () => board.BallsInPlay.Count;
        Controls.PlayPressed.Connect(Interruptions.OnPlayPressed);
        Controls.MoneyManagement = economy.Money;
        // The same label was given to BetControls and BetEntry in Build, so a change to it affects
        // all three.
        economy.Bet.BetAmountValueLabel = screen.BetLabel;

        // The board's landings show their payout text and play their sound here.
        board.Landing.PayoutText = Payouts;
        board.Landing.Sound = Sound;
        Controls.ShopButton = setup.Module<ShopModule>().Parts.Button;

        channels.Risk.Connect(Controls.OnRiskModeChanged);
        channels.Risk.Connect(RiskCaptions.OnRiskModeChanged);
        channels.Rows.Connect(Controls.ActivateRowButton);
        channels.Controls.Connect(Controls.IsDragsOpen);
        channels.Money.Changed.Connect(MoneyDisplay.OnMoneyCollected);
        channels.Landed.Connect(History.OnLanded);

        for (var i = 0; i < screen.RiskButtons.Length; i++)
        {
            // The button's position becomes the Mode value, so the buttons must stand in the
            // enum's numeric order. The copy inside the loop also gives each handler its own
            // value.
            var mode = (Mode)i;
            screen.RiskButtons[i].OnClick.AddListener(() => board.ModeController.SetRiskMode(mode));
        }
        for (var i = 0; i < screen.RowButtons.Length; i++)
        {
            // A handler that captured i itself would see its value after the loop,
            // RowButtons.Length, whichever button was clicked.
            var index = i;
            screen.RowButtons[i].OnClick.AddListener(() => Controls.CountOfRowsChanged(index));
        }
        // The click goes through hold.OnClick instead of straight to BetPlay, so letting go after
        // a repeat does not play once more. A hold of 0.7 seconds plays at about 0.35 and 0.6
        // seconds and its closing click is swallowed; a short tap plays once, by its click.
        var hold = screen.PlayButton.GameObject.AddComponent<ButtonHoldRepeat>();
        hold.Action = Controls.BetPlay;
        screen.PlayButton.OnClick.AddListener(hold.OnClick);
        screen.BetPlusButton.OnClick.AddListener(economy.Bet.IncreaseValue);
        screen.BetMinusButton.OnClick.AddListener(economy.Bet.DecreaseValue);
        screen.SoundButton.OnClick.AddListener(Sound.ToggleSound);
        BetControls.Bet = economy.Bet;
        BetControls.Money = economy.Money;
        BetEntry.Bet = economy.Bet;
        BetEntry.Field!.Current = () => economy.Bet.BetAmountValue;
        // The minimum is read at each click, so a preset follows a changed minimum. With a minimum
        // of 0.2 and a factor of 5, the click chooses 1.
        foreach (var (chip, factor) in BetControls.Presets)
            chip.OnClick.AddListener(() => economy.Bet.ChooseBet(Cents.Round(economy.Bet.MinimumBetAmountValue * factor)));
        screen.BetMinButton.OnClick.AddListener(BetControls.SetMinimum);
        screen.BetMaxButton.OnClick.AddListener(BetControls.SetMaximum);
        economy.Money.Refilled.Connect(RefillNotice.OnRefilled);

        // Every module has built its buttons by now: one tick for each, wherever it sits.
        foreach (var root in setup.Scene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                button.OnClick.AddListener(ClickSound.PlaySound);
        // The number sent is ignored: one message makes one drop sound, whatever it carries.
        channels.BallCount.Connect(_ => DropSound.PlaySound());

        // The keyboard gets the buttons, not the actions behind them, so keys run the click
        // handlers added above, tick included, and obey the buttons' locks.
        Keyboard.Play = screen.PlayButton;
        Keyboard.BetPlus = screen.BetPlusButton;
        Keyboard.BetMinus = screen.BetMinusButton;
        Keyboard.BetMin = screen.BetMinButton;
        Keyboard.BetMax = screen.BetMaxButton;
        Keyboard.Sound = screen.SoundButton;
        Keyboard.RiskButtons = screen.RiskButtons;
        Keyboard.RowButtons = screen.RowButtons;
        // The keyboard uses this result as an index into RowButtons and steps from it by one, so
        // it has to be a position in that array, not the number of rows on the board.
        Keyboard.CurrentRowIndex = board.RowController.GetRowCount;
        // Relies on the same order as the risk handlers above: in mode 1 the pad's up presses
        // button 2 and its down presses button 0.
        Keyboard.CurrentRiskIndex = () => (int)board.ModeController.GetCurrentMode();
    }

    public override void DumpState(JsonObject state)
    {
        // One risk button that cannot be used is enough to report false; the row buttons are not
        // looked at.
        state["controlsOpen"] = Screen.RiskButtons.All(b => b.Interactable);
        state["soundOn"] = Sound.SoundOn;
        var history = new JsonArray();
        foreach (var r in History.Records) history.Add(new JsonObject { ["multiplier"] = r.Multiplier, ["label"] = r.Label });
        state["history"] = history;
    }
}
