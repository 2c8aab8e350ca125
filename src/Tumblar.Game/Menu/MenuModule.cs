/*
 * Builds the pause menu's pages in code and joins them to the game in two steps. Build makes the
 * controls and registers each popup as a page of Menu, which then does the opening, going back and
 * confirming; Wire connects them to the offers, ads, tutorial and economy modules. Changes in the
 * settings page go through GameSettings, except the window size, which goes straight to the
 * screen. Words are bound to the strings so that they follow the language, and the buttons for a
 * choice are recoloured by one shared refresh.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Boosters;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Menu;

/// <summary>
/// The pause menu: the gear button in the top bar, the menu (Resume, Settings, Help, Credits, Quit),
/// the settings (volumes, language switched live, full screen, window sizes, text size, the tutorial
/// again, a progress reset behind a confirmation), the help with the controls, the credits with the
/// version and the third-party components, and the keys every popup answers to. Its dump sections
/// are "paused", "menu" and "settings".
/// </summary>
public sealed class MenuModule : PlaySceneModule
{
    /// <summary>The window sizes the settings offer; each is brought within the screen.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = [(540, 960), (720, 1280), (1280, 720), (1920, 1080)];

    /// <summary>
    /// Used both to lay out the settings rows and as each row's own height, so the two agree.
    /// </summary>
    private const float RowHeight = 104f;
    private const float LabelWidth = 270f;

    private Strings _strings = null!;
    private GameSettings _settings = null!;
    /// <summary>
    /// Each button with a test of whether its value is in force. The tests read the live state at
    /// every refresh, so no selection is stored here.
    /// </summary>
    private readonly List<(Button Button, Func<bool> Selected)> _choices = new();

    public PauseMenu Menu { get; private set; } = null!;
    public PopupKeys Keys { get; private set; } = null!;
    public Button MenuButton { get; private set; } = null!;
    public Popup MainPopup { get; private set; } = null!;
    public Popup SettingsPopup { get; private set; } = null!;
    public Popup HelpPopup { get; private set; } = null!;
    public Popup CreditsPopup { get; private set; } = null!;
    public Popup ConfirmPopup { get; private set; } = null!;
    public Slider MasterVolume { get; private set; } = null!;
    public Slider EffectsVolume { get; private set; } = null!;
    public Button FullScreenToggle { get; private set; } = null!;
    public Button TutorialButton { get; private set; } = null!;
    public Button ResetProgressButton { get; private set; } = null!;

    /// <summary>
    /// Order matters: the strings and settings come first because the page builders read them, and
    /// Menu exists before BuildConfirm, which sets a callback on it. The other modules are not
    /// touched until Wire.
    /// </summary>
    public override void Build(PlaySetup setup)
    {
        _strings = setup.Strings;
        _settings = GameSettings.Of(GameHost.Current);
        MenuButton = BuildMenuButton(setup.Screen.TopBarLeftSlot);

        var canvas = UiFactory.Canvas("MenuCanvas", CanvasOrders.Menu);
        var holder = new GameObject("PauseMenu");
        Menu = holder.AddComponent<PauseMenu>();
        Keys = holder.AddComponent<PopupKeys>();
        // A method group binds to the object at once, so Menu must be assigned before this line.
        Keys.NothingOpen = Menu.Open;

        MainPopup = BuildMain(canvas.Transform);
        SettingsPopup = BuildSettings(canvas.Transform);
        HelpPopup = BuildHelp(canvas.Transform);
        CreditsPopup = BuildCredits(canvas.Transform);
        ConfirmPopup = BuildConfirm(canvas.Transform);
        Menu.AddPage(PauseMenu.MainPage, MainPopup);
        Menu.AddPage(PauseMenu.SettingsPage, SettingsPopup);
        Menu.AddPage(PauseMenu.HelpPage, HelpPopup);
        Menu.AddPage(PauseMenu.CreditsPage, CreditsPopup);
        Menu.AddPage(PauseMenu.ConfirmPage, ConfirmPopup);
        MenuButton.OnClick.AddListener(Menu.Open);
    }

    /// <summary>
    /// Needs Build to have run, as it hooks onto the menu and buttons made there.
    /// </summary>
    public override void Wire(PlaySetup setup)
    {
        var offers = setup.Module<BoostersModule>().Offers;
        Menu.PausedChanged = paused =>
        {
            if (!offers.IsAlive()) return;
            // Menu names itself in both calls, so the stop and the later start come from the same
            // holder.
            if (paused) offers.StopAutoPopup(Menu);
            else offers.StartAutoPopup(Menu);
        };
        var ads = setup.Module<Ads.AdsModule>().Display;
        // Asked by the ad display rather than pushed to it; a destroyed menu counts as not
        // holding.
        ads.IsHeld = () => Menu.IsAlive() && Menu.Paused;
        var tutorial = setup.Module<TutorialModule>().Displayer;
        TutorialButton.OnClick.AddListener(() =>
        {
            // The menu resumes the game before the tutorial is shown, so the two are not started
            // on top of each other.
            Menu.Resume();
            tutorial.ShowAgain();
        });
        var economy = setup.Module<EconomyModule>();
        // The words are looked up at the click, so the question is in the language then in use.
        // The reset itself is handed over as the action to confirm and does not run here.
        ResetProgressButton.OnClick.AddListener(() => Menu.Ask(_strings.Get("ResetTitle"), _strings.Get("ResetText"), _strings.Get("ResetConfirm"),
            () => ProgressReset.Run(economy, setup.Scene)));
        _strings.Changed += RefreshChoices;
        // The window's size and full screen change a frame after they are asked for.
        Menu.WhileOpen = RefreshChoices;
        // Choice buttons are made in the inactive colour, so a first pass is needed to mark the
        // values in force.
        RefreshChoices();
    }

    /// <summary>
    /// Writes nothing once the menu is destroyed. Language and full screen come from what is in
    /// use, not from the stored settings: the stored language is null until the player chooses one,
    /// and the screen follows a request a frame later.
    /// </summary>
    public override void DumpState(JsonObject state)
    {
        if (!Menu.IsAlive()) return;
        state["paused"] = Menu.Paused;
        state["menu"] = new JsonObject { ["open"] = Menu.IsOpen, ["page"] = Menu.Page };
        state["settings"] = new JsonObject
        {
            ["masterVolume"] = _settings.MasterVolume,
            ["effectsVolume"] = _settings.EffectsVolume,
            ["language"] = _strings.Language,
            ["fullScreen"] = Screen.Of(GameHost.Current).Fullscreen,
            ["textSize"] = _settings.TextSize,
        };
    }

    /// <summary>A round button with a gear, beside the sound button in the top bar.</summary>
    private static Button BuildMenuButton(Transform slot)
    {
        // A little smaller than the sound button, so the money pill keeps its room beside it.
        var button = UiFactory.Button("MenuButton", slot, "", new Vector2(96f, 96f), color: Look.Panel);
        LayoutElement.Preferring(button, 96f, 96f);
        var image = (Image)button.TargetGraphic!;
        image.Shape = ImageShape.Circle;
        image.OutlineWidth = 3f;
        Look.StateLooks(button);
        var gear = UiFactory.Image("Gear", button.Transform, new Vector2(56f, 56f), Look.Text);
        // Found by the end of its path; without it the button is still built and works, with one
        // error line in the log.
        gear.Picture = Resources.LoadAllPictures("Pictures").FirstOrDefault(p => p.ResourcePath.EndsWith("gear.png", StringComparison.Ordinal));
        if (gear.Picture == null) Log.Error("Pictures/gear.png is missing from the game data");
        gear.PreserveAspect = true;
        // The gear lies over the button and would otherwise catch the pointer in its place.
        gear.RaycastTarget = false;
        return button;
    }

    private Popup BuildMain(Transform canvas)
    {
        var popup = PopupKit.Create(canvas, "PauseMenu", new Vector2(720f, 980f));
        _strings.Bind(PopupKit.Title(popup, "", 72f, Look.Gold, 95f, new Vector2(620f, 100f)), "Paused");
        var column = PopupKit.ButtonColumn(popup, -40f, 700f, 26f);
        var resume = MenuButtonOf(column, "ResumeButton", "Resume", Look.Play, Look.ChipText);
        // Resume doubles as the popup's close button, so this page has no separate one.
        popup.CloseButton = resume;
        resume.OnClick.AddListener(() => Menu.Resume());
        MenuButtonOf(column, "SettingsButton", "Settings", Look.Inactive, Look.Text).OnClick.AddListener(() => Menu.OpenPage(PauseMenu.SettingsPage));
        MenuButtonOf(column, "HelpButton", "Help", Look.Inactive, Look.Text).OnClick.AddListener(() => Menu.OpenPage(PauseMenu.HelpPage));
        MenuButtonOf(column, "CreditsButton", "Credits", Look.Inactive, Look.Text).OnClick.AddListener(() => Menu.OpenPage(PauseMenu.CreditsPage));
        MenuButtonOf(column, "QuitButton", "Quit", Look.Inactive, Look.Text).OnClick.AddListener(Application.Quit);
        return popup;
    }

    /// <summary>
    /// The caption starts empty and is filled by Bind, which also rewrites it on a change of
    /// language; "name" is the object's name, "word" the key of the text.
    /// </summary>
    private Button MenuButtonOf(RectTransform column, string name, string word, Color face, Color text) =>
        _strings.Bind(PopupKit.RowButton(column, name, "", new Vector2(540f, 116f), face, text, 50f), word);

    private Popup BuildSettings(Transform canvas)
    {
        var popup = PopupKit.Create(canvas, "SettingsPanel", new Vector2(980f, 1300f));
        _strings.Bind(PopupKit.Title(popup, "", 64f, Look.Gold, 80f, new Vector2(820f, 90f)), "SettingsTitle");
        // The count must match the rows added below: two volumes, language, full screen, window
        // size, text size, tutorial and reset. Eight rows of 104 with seven gaps of 16 take 944 of
        // the popup's 1300.
        var rows = PopupKit.Rows(popup, top: 150f, count: 8, rowHeight: RowHeight, spacing: 16f);

        MasterVolume = VolumeRow(rows, "MasterVolume", _settings.MasterVolume, v => _settings.SetMasterVolume(GameHost.Current, v));
        EffectsVolume = VolumeRow(rows, "EffectsVolume", _settings.EffectsVolume, v => _settings.SetEffectsVolume(GameHost.Current, v));

        var language = Row(rows, "Language");
        // The names must match shipped languages exactly, since SetLanguage throws on any other.
        Choice(language, "LanguageEnglish", "LanguageEnglishName", new Vector2(250f, 92f), () => _strings.Language == "English", () => UseLanguage("English"));
        Choice(language, "LanguageChinese", "LanguageChineseName", new Vector2(250f, 92f), () => _strings.Language == "Chinese", () => UseLanguage("Chinese"));

        var fullScreen = Row(rows, "FullScreen");
        FullScreenToggle = PopupKit.RowButton(fullScreen, "FullScreenToggle", "", new Vector2(250f, 92f), Look.Inactive, Look.Text, 40f);
        var screen = Screen.Of(GameHost.Current);
        _strings.Bind((Label)FullScreenToggle.CaptionGraphic!, () => _strings.Get(screen.Fullscreen ? "On" : "Off"));
        FullScreenToggle.OnClick.AddListener(() =>
        {
            // Flips what the screen shows now, not the stored setting. The caption is then written
            // from the setting, which is already updated, because the screen still reports the old
            // state at this point.
            _settings.SetFullScreen(GameHost.Current, !screen.Fullscreen);
            ((Label)FullScreenToggle.CaptionGraphic!).Text = _strings.Get(_settings.FullScreen ? "On" : "Off");
        });
        _choices.Add((FullScreenToggle, () => screen.Fullscreen));

        var window = Row(rows, "WindowSize");
        foreach (var (w, h) in WindowSizes)
        {
            var size = (w, h);
            var caption = string.Create(CultureInfo.InvariantCulture, $"{w}×{h}");
            var button = PopupKit.RowButton(window, $"WindowSize{w}x{h}", caption, new Vector2(148f, 92f), Look.Inactive, Look.Text, 28f);
            // The size is only requested for this run: GameSettings has no key for it, so nothing
            // is stored.
            button.OnClick.AddListener(() => screen.RequestSize(size.w, size.h));
            // Both sides must match exactly; a window dragged to 1000×800 leaves every size button
            // inactive.
            _choices.Add((button, () => screen.Width == size.w && screen.Height == size.h));
        }

        var text = Row(rows, "TextSize");
        foreach (var percent in GameSettings.TextSizes)
        {
            var p = percent;
            var button = PopupKit.RowButton(text, "TextSize" + p, string.Create(CultureInfo.InvariantCulture, $"{p}%"), new Vector2(160f, 92f), Look.Inactive, Look.Text, 36f);
            button.OnClick.AddListener(() =>
            {
                // Stored as a percentage and applied as a factor: 125 becomes a scale of 1.25.
                _settings.SetTextSize(GameHost.Current, p);
                RefreshChoices();
            });
            _choices.Add((button, () => _settings.TextSize == p));
        }

        // This button and the next get their listeners in Wire, because their work lies in other
        // modules.
        TutorialButton = WideButton(rows, "TutorialButton", "ShowTutorial", Look.Inactive, Look.Text);
        ResetProgressButton = WideButton(rows, "ResetProgressButton", "ResetProgress", Look.HighRisk, Look.Text);

        // Half of the popup's height is 650, so the row sits 90 above the bottom edge, at -560.
        // Change the height and this number together.
        var close = _strings.Bind(PopupKit.RowClose(popup, PopupKit.ButtonRow(popup, -650f + 90f, 0f), "", new Vector2(360f, 110f)), "Back");
        close.OnClick.AddListener(() => Menu.Back());
        return popup;
    }

    /// <summary>
    /// SetLanguage goes first because it checks the name and throws before anything changes. The
    /// refresh comes last because the language buttons compare against the strings' language, which
    /// Use has just set.
    /// </summary>
    private void UseLanguage(string language)
    {
        _settings.SetLanguage(language);
        _strings.Use(language);
        RefreshChoices();
    }

    /// <summary>Colours each choice button: the one in force stands out.</summary>
    private void RefreshChoices()
    {
        // The strings' event can still call this after the scene's buttons are destroyed, hence
        // the check.
        foreach (var (button, selected) in _choices)
            if (button.IsAlive()) ((Image)button.TargetGraphic!).Color = selected() ? Look.ActiveRow : Look.Inactive;
    }

    private Slider VolumeRow(RectTransform rows, string word, float value, Action<float> changed)
    {
        var row = Row(rows, word);
        var slider = UiFactory.Slider(word, row, new Vector2(420f, 34f), value: value);
        ((Image)slider.GetComponent<Image>()!).Color = Look.PanelDeep;
        slider.FillRect!.GetComponent<Image>()!.Color = Look.LowRisk;
        LayoutElement.Preferring(slider, 420f, 34f);
        // Centred in its box, clear of the slider's handle at any text size.
        var percent = UiFactory.Label("Value", row, "", 34f, Look.Text);
        percent.WordWrap = false;
        LayoutElement.Preferring(percent, 150f, 60f);
        // Rounds as the settings do, so the label agrees with the stored value: 0.256 shows as 26%
        // and is kept as 0.26.
        void Show(float v) => percent.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f)}%");
        Show(value);
        // Added after the slider has its starting value, so building the row does not store
        // anything.
        slider.OnValueChanged.AddListener(v =>
        {
            changed(v);
            Show(v);
        });
        return slider;
    }

    /// <summary>
    /// The pick action may refresh the colours itself, as UseLanguage does; otherwise the menu's
    /// WhileOpen callback catches up.
    /// </summary>
    private void Choice(RectTransform row, string name, string word, Vector2 size, Func<bool> selected, Action pick)
    {
        var button = _strings.Bind(PopupKit.RowButton(row, name, "", size, Look.Inactive, Look.Text, 40f), word);
        button.OnClick.AddListener(() => pick());
        _choices.Add((button, selected));
    }

    private Button WideButton(RectTransform rows, string name, string word, Color face, Color text)
    {
        // The button gets a row with a layout group of its own, which centres it instead of
        // placing it after a label.
        var row = UiFactory.Rect(name + "Row", rows, Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = LayoutAlignment.Center;
        LayoutElement.Preferring(row, 0f, RowHeight);
        return _strings.Bind(PopupKit.RowButton(row, name, "", new Vector2(680f, 96f), face, text, 40f), word);
    }

    /// <summary>A row of the settings: its name on the left, its controls after it.</summary>
    private RectTransform Row(RectTransform rows, string word) => PopupKit.LabelledRow(rows, word, _strings, RowHeight, LabelWidth, 38f, 14f);

    private Popup BuildHelp(Transform canvas)
    {
        var popup = PopupKit.Create(canvas, "HelpPanel", new Vector2(1000f, 1320f));
        _strings.Bind(PopupKit.Title(popup, "", 64f, Look.Gold, 80f, new Vector2(820f, 90f)), "HelpTitle");
        // Each entry needs two texts: "Drop" reads "HelpDrop" for the action and "HelpDropKeys"
        // for its keys. The entries also set the list's height, 16 × 62 + 10 = 1002, so a new one
        // makes it 62 taller inside a popup of fixed height.
        string[] rows = ["Drop", "Hold", "Bet", "Limits", "Risk", "Rows", "Sound", "Ranks", "Shop", "Boosters", "Close", "Menu", "Help", "FullScreen", "Pad", "Costs"];
        const float line = 62f;
        var list = UiFactory.ScrollView("List", popup.Frame, new Vector2(920f, rows.Length * line + 10f), new Vector2(0f, 15f));
        var content = list.Content!;
        content.SizeDelta = new Vector2(0f, rows.Length * line + 10f);
        for (var i = 0; i < rows.Length; i++)
        {
            // Centre of the row, measured down from the content's top edge: -41 for the first,
            // -103 for the second.
            var y = -10f - i * line - line / 2f;
            var action = _strings.Bind(UiFactory.Label("Action" + rows[i], content, "", 30f, Look.Text, TextAlignment.Left), "Help" + rows[i]);
            action.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(400f, line), new Vector2(20f, y));
            action.AutoShrink = true;
            var keys = _strings.Bind(UiFactory.Label("Keys" + rows[i], content, "", 30f, Look.Gold, TextAlignment.Left), "Help" + rows[i] + "Keys");
            // Starts 10 past the action's right edge, 20 + 400 = 420, so shrunken texts never run
            // into each other.
            keys.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(480f, line), new Vector2(430f, y));
            keys.AutoShrink = true;
        }
        var close = _strings.Bind(PopupKit.RowClose(popup, PopupKit.ButtonRow(popup, -660f + 85f, 0f), "", new Vector2(360f, 110f)), "Back");
        close.OnClick.AddListener(() => Menu.Back());
        return popup;
    }

    private Popup BuildCredits(Transform canvas)
    {
        var popup = PopupKit.Create(canvas, "CreditsPanel", new Vector2(960f, 1200f));
        _strings.Bind(PopupKit.Title(popup, "", 64f, Look.Gold, 80f, new Vector2(820f, 90f)), "CreditsTitle");
        // Bound through a function rather than a key because the text has the version number put
        // into it.
        var version = _strings.Bind(UiFactory.Label("Version", popup.Frame, "", 40f, Look.Text), () => _strings.Format("Version", Credits.Version));
        version.WordWrap = false;
        version.AutoShrink = true;
        version.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(860f, 60f), new Vector2(0f, -165f));
        var intro = _strings.Bind(UiFactory.Label("Intro", popup.Frame, "", 32f, Look.TextDim), "CreditsIntro");
        intro.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(860f, 90f), new Vector2(0f, -245f));

        // Empty when the notices file is missing; the list then has no height and the rest of the
        // page is still built.
        var credits = Credits.Shipped();
        const float line = 84f;
        var list = UiFactory.ScrollView("List", popup.Frame, new Vector2(860f, 600f), new Vector2(0f, -20f));
        var content = list.Content!;
        // Seven components take 588 and fit the 600 high view; from the eighth on the list
        // scrolls.
        content.SizeDelta = new Vector2(0f, credits.Count * line);
        for (var i = 0; i < credits.Count; i++)
        {
            var c = credits[i];
            var y = -i * line - line / 2f;
            // Names and licences come from the notices file and are the same in every language, so
            // they are not bound.
            var name = UiFactory.Label("Name" + i, content, $"{c.Name} {c.Version}", 34f, Look.Text, TextAlignment.Left);
            name.WordWrap = false;
            name.AutoShrink = true;
            name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(560f, line), new Vector2(20f, y));
            var licence = UiFactory.Label("Licence" + i, content, c.Licence, 34f, Look.Gold, TextAlignment.Right);
            licence.WordWrap = false;
            licence.AutoShrink = true;
            // Anchored to the right edge: in the 860 wide list it begins at 860 - 20 - 260 = 580,
            // just where the name column ends.
            licence.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(260f, line), new Vector2(-20f, y));
        }
        var texts = _strings.Bind(UiFactory.Label("Texts", popup.Frame, "", 30f, Look.TextDim), "CreditsTexts");
        texts.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(860f, 80f), new Vector2(0f, 225f));
        texts.AutoShrink = true;
        var close = _strings.Bind(PopupKit.RowClose(popup, PopupKit.ButtonRow(popup, -600f + 90f, 0f), "", new Vector2(360f, 110f)), "Back");
        close.OnClick.AddListener(() => Menu.Back());
        return popup;
    }

    /// <summary>
    /// One popup serves every question. Title, text and confirm caption stay empty here and are
    /// filled through WordConfirmation; only the cancel button has a fixed word and is bound.
    /// </summary>
    private Popup BuildConfirm(Transform canvas)
    {
        var popup = PopupKit.Create(canvas, "ConfirmPopup", new Vector2(900f, 700f));
        var title = PopupKit.Title(popup, "", 60f, Look.Text, 85f, new Vector2(800f, 90f));
        var text = UiFactory.Label("Text", popup.Frame, "", 38f, Look.TextDim);
        text.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(800f, 280f), new Vector2(0f, 40f));
        text.AutoShrink = true;
        var row = PopupKit.ButtonRow(popup, -240f, 40f);
        var cancel = _strings.Bind(PopupKit.RowButton(row, "CancelButton", "", new Vector2(320f, 116f), Look.Inactive, Look.Text, 44f), "Cancel");
        // Closing the popup counts as declining, since its close button is Cancel.
        popup.CloseButton = cancel;
        var confirm = PopupKit.RowButton(row, "ConfirmButton", "", new Vector2(320f, 116f), Look.HighRisk, Look.Text, 44f);
        cancel.OnClick.AddListener(() => Menu.Cancel());
        confirm.OnClick.AddListener(() => Menu.Confirm());
        // Takes finished text, not keys, so the caller looks the words up before asking.
        Menu.WordConfirmation = (t, body, yes) =>
        {
            title.Text = t;
            text.Text = body;
            ((Label)confirm.CaptionGraphic!).Text = yes;
        };
        return popup;
    }
}
