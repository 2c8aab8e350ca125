/*
 * Builds the play screen and the components that drive it, then connects them to the game's
 * channels and to the economy and board modules. Build loads the texts, makes the screen and hangs
 * components on its parts; it uses the channels but no other module. Wire, which runs once every
 * module is built, hands over the bet, money and board controllers and attaches the listeners.
 * Other modules read Strings and Screen from here, so this module must come before any whose Build
 * needs them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// Presentation: the play screen and its controls, the money counter, the payout texts, the landing
/// strip, the sound switch and effects, and the keyboard shortcuts.
/// </summary>
public sealed class PresentationModule : PlaySceneModule
{
    /// <summary>
    /// Null until Build sets it; the Screen property turns a too early read into a clear error
    /// instead of a null reference later on.
    /// </summary>
    private PlayScreen? _screen;

    public PlayScreen Screen => _screen ?? throw new InvalidOperationException("The play screen is built by the presentation module's build step");
    public UIController Controls { get; private set; } = null!;
    public PointDisplay MoneyDisplay { get; private set; } = null!;
    public FadingTextControl Payouts { get; private set; } = null!;
    public LandingHistory History { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public SoundButton SoundButton { get; private set; } = null!;
    public SoundPlayer ClickSound { get; private set; } = null!;
    public SoundPlayer DropSound { get; private set; } = null!;
    public PlayKeyboard Keyboard { get; private set; } = null!;
    public Strings Strings { get; private set; } = null!;
    public BetControls BetControls { get; private set; } = null!;
    public RiskCaptions RiskCaptions { get; private set; } = null!;
    public RefillNotice RefillNotice { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        // Loaded first because the screen's own build, the refill notice and other modules' Build
        // steps all take their texts from it.
        Strings = Strings.Load(Localization.CurrentLanguage);
        var screen = _screen = PlayScreen.Build(Strings);
        // The screen takes the window's shape and the board is framed into its own area of it.
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.CanvasFit = CanvasFit.WindowShaped;
        render.WorldViewport = screen.BoardView;
        screen.Canvas.gameObject.AddComponent<PlayScreenShape>().screen = screen;

        Controls = new GameObject("Presentation").AddComponent<UIController>();
        // One list with the risk buttons first and the row buttons after them.
        Controls.rowsAndRiskBtns = [.. screen.RiskButtons, .. screen.RowButtons];
        // These are the shared channels themselves, not copies made for the controls: Wire
        // connects listeners to the same Risk, Rows and BallCount objects.
        Controls._riskModeChanged = setup.Channels.Risk;
        Controls._rowCountChanged = setup.Channels.Rows;
        Controls._onBallCountSelected = setup.Channels.BallCount;
        // The image arrays keep the order of their button arrays, so one index names both a button
        // and its image. The cast demands that every such button has an Image as its target
        // graphic.
        Controls._riskButtonImages = screen.RiskButtons.Select(b => (Image)b.TargetGraphic!).ToArray();
        Controls._rowButtonImages = screen.RowButtons.Select(b => (Image)b.TargetGraphic!).ToArray();
        Controls._deactiveColor = Look.Inactive;
        Controls._activeRowColor = Look.ActiveRow;

        MoneyDisplay = screen.MoneyLabel.gameObject.AddComponent<PointDisplay>();
        MoneyDisplay.money = setup.Channels.Money;
        MoneyDisplay._anim = screen.MoneyPulse;

        // A missing settings file stops the set-up here with its path in the message.
        var payoutSettings = Resources.LoadSettings<FadingTextSetting>("Settings/FadingTextSetting")
            ?? throw new InvalidOperationException("Settings/FadingTextSetting is missing from the game data");
        // The template is made in code and put into the loaded settings, which must happen before
        // the settings are handed to Payouts below.
        payoutSettings.FadingGO = PayoutTextTemplate();
        Payouts = new GameObject("FadingTextControl", screen.PayoutLayer, rectTransform: true).AddComponent<FadingTextControl>();
        ((RectTransform)Payouts.transform).Stretch();
        Payouts._fadingSetting = payoutSettings;
        Payouts._startPos = screen.PayoutStart;
        Payouts._endPos = screen.PayoutEnd;

        History = screen.History.gameObject.AddComponent<LandingHistory>();
        History.textColor = Look.ChipText;
        History.compactForm = Look.WithoutTimes;

        Sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        Sound.ZeroToOne = new AudioClip("Sounds/land-low.wav");
        Sound.OneToFive = new AudioClip("Sounds/land-mid.wav");
        Sound.OverFive = new AudioClip("Sounds/land-high.wav");
        SoundButton = screen.SoundButton.gameObject.AddComponent<SoundButton>();
        SoundButton.OnSprite = screen.SoundOnIcon.gameObject;
        SoundButton.OffSprite = screen.SoundOffIcon.gameObject;
        // Manager and button refer to each other, so both have to exist before either link is set.
        SoundButton.soundManager = Sound;
        Sound.soundButton = SoundButton;

        // A tick for every button, a plop for every drop.
        ClickSound = SoundEffect("ClickSound", "Sounds/click.wav", 0.6f);
        // SoundEffect passes on the Sound property, so these calls must stay below the creation of
        // the sound manager; earlier they would hand the players null.
        DropSound = SoundEffect("DropSound", "Sounds/drop.wav", 0.5f);
        Keyboard = new GameObject("Keyboard").AddComponent<PlayKeyboard>();

        BetControls = screen.ControlPanel.gameObject.AddComponent<BetControls>();
        BetControls.play = screen.PlayButton;
        BetControls.halve = screen.BetMinusButton;
        BetControls.twice = screen.BetPlusButton;
        BetControls.minimum = screen.BetMinButton;
        BetControls.maximum = screen.BetMaxButton;
        BetControls.betLabel = screen.BetLabel;
        BetControls.playText = Look.ChipText;
        BetControls.playDisabledText = Look.Text;
        RiskCaptions = screen.ControlPanel.gameObject.AddComponent<RiskCaptions>();
        RiskCaptions.buttons = screen.RiskButtons;
        RiskCaptions.selectedText = Look.ChipText;
        RiskCaptions.otherText = Look.Text;
        RefillNotice = screen.Notice.gameObject.AddComponent<RefillNotice>();
        // The notice label's parent is taken as the panel, so the label must stay a direct child
        // of the box that belongs to the notice.
        RefillNotice.panel = screen.Notice.transform.Parent!.gameObject;
        RefillNotice.label = screen.Notice;
        RefillNotice.strings = Strings;
    }

    /// <summary>The payout text: a bold label that the pool clones.</summary>
    private static GameObject PayoutTextTemplate()
    {
        var text = GameObject.Template("PayoutText", rectTransform: true);
        ((RectTransform)text.Transform).SetSize(new Vector2(600f, 110f));
        var label = text.AddComponent<Label>();
        label.FontSize = 84f;
        label.WordWrap = false;
        label.Font = "Bold";
        var shadow = text.AddComponent<Shadow>();
        shadow.Color = Color.Black.WithAlpha(0.55f);
        shadow.Distance = new Vector2(0f, -5f);
        shadow.Softness = 6f;
        return text;
    }

    /// <summary>
    /// Gives each effect its own object and audio source, so clip and volume are set separately,
    /// while all of them share the one sound manager.
    /// </summary>
    private SoundPlayer SoundEffect(string name, string clip, float volume)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip);
        source.Volume = volume;
        var player = go.AddComponent<SoundPlayer>();
        player.soundManager = Sound;
        return player;
    }

    /// <summary>
    /// Collaborators are assigned before the listeners that may need them are connected. The click
    /// sound is attached by walking the scene once, hidden buttons included, so a button created
    /// after this step gets no tick from it.
    /// </summary>
    public override void Wire(PlaySetup setup)
    {
        var channels = setup.Channels;
        var board = setup.Module<BoardModule>();
        var economy = setup.Module<EconomyModule>();
        var screen = Screen;

        Controls.betAmountControl = economy.Bet;
        Controls.moneyManagement = economy.Money;
        // Bet amounts are written to the same label that BetControls received in Build.
        economy.Bet._betAmountValueLabel = screen.BetLabel;

        channels.Risk.Connect(Controls.OnRiskModeChanged);
        channels.Risk.Connect(RiskCaptions.OnRiskModeChanged);
        channels.Rows.Connect(Controls.ActivateRowButton);
        channels.Controls.Connect(Controls.IsDragsOpen);
        channels.Money.Changed.Connect(MoneyDisplay.OnMoneyCollected);
        channels.Landed.Connect(History.OnLanded);

        for (var i = 0; i < screen.RiskButtons.Length; i++)
        {
            // The button's position is cast straight to Mode, so the order of RiskButtons must
            // match the numeric values of that enum; button 0 selects the mode with value 0.
            var mode = (Mode)i;
            screen.RiskButtons[i].OnClick.AddListener(() => board.ModeController.SetRiskMode(mode));
        }
        for (var i = 0; i < screen.RowButtons.Length; i++)
        {
            // A for loop has a single shared counter, so the listener needs its own copy;
            // capturing i would make every button report the array's length after the loop.
            var index = i;
            // Row clicks go through Controls, whereas risk clicks go directly to the board's mode
            // controller.
            screen.RowButtons[i].OnClick.AddListener(() => Controls.CountOfRowsChanged(index));
        }
        // Play is routed through the hold component, which gets BetPlay as its action; adding
        // BetPlay to OnClick as well would give a click a second path to the same bet.
        var hold = screen.PlayButton.gameObject.AddComponent<ButtonHoldRepeat>();
        hold.action = Controls.BetPlay;
        screen.PlayButton.OnClick.AddListener(hold.OnClick);
        screen.BetPlusButton.OnClick.AddListener(economy.Bet.IncreaseValue);
        screen.BetMinusButton.OnClick.AddListener(economy.Bet.DecreaseValue);
        screen.SoundButton.OnClick.AddListener(Sound.ToggleSound);
        BetControls.bet = economy.Bet;
        BetControls.money = economy.Money;
        screen.BetMinButton.OnClick.AddListener(BetControls.SetMinimum);
        screen.BetMaxButton.OnClick.AddListener(BetControls.SetMaximum);
        RefillNotice.money = economy.Money;
        RefillNotice.bet = economy.Bet;
        economy.Money._earnedMoney.Connect(RefillNotice.OnEarned);

        // Every module has built its buttons by now: one tick for each, wherever it sits.
        foreach (var root in setup.Scene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                button.OnClick.AddListener(ClickSound.PlaySound);
        // The value sent on the channel is ignored: one message plays one plop, whatever number it
        // carries.
        channels.BallCount.Connect(_ => DropSound.PlaySound());

        // The keyboard gets the very buttons of the screen, not separate actions, so replacing a
        // button means updating it here too.
        Keyboard.play = screen.PlayButton;
        Keyboard.betPlus = screen.BetPlusButton;
        Keyboard.betMinus = screen.BetMinusButton;
        Keyboard.betMin = screen.BetMinButton;
        Keyboard.betMax = screen.BetMaxButton;
        Keyboard.sound = screen.SoundButton;
        Keyboard.riskButtons = screen.RiskButtons;
        Keyboard.rowButtons = screen.RowButtons;
        Keyboard.currentRowIndex = board.RowController.GetRowCount;
    }

    public override void DumpState(JsonObject state)
    {
        // True only when every risk button is interactable; the row buttons are not looked at.
        state["controlsOpen"] = Screen.RiskButtons.All(b => b.Interactable);
        state["soundOn"] = Sound.soundOn;
        // Built afresh for each dump, in the order in which History keeps its records.
        var history = new JsonArray();
        foreach (var r in History.Records) history.Add(new JsonObject { ["multiplier"] = r.Multiplier, ["label"] = r.Label });
        state["history"] = history;
    }
}
