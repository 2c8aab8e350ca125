using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Menu;

/// <summary>
/// The pause menu and its pages (settings, help, credits) and the confirmation they may ask for.
/// While any of them is open the game is paused: time stands still (balls in flight wait), and no
/// automatic offer or interstitial comes. Escape with nothing open, the gear button and a pad's Start
/// open the menu; F1 opens the help straight away. Closing a page goes back to the menu it was
/// opened from, or back to the game when it was opened on its own.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string MainPage = "main";
    public const string SettingsPage = "settings";
    public const string HelpPage = "help";
    public const string CreditsPage = "credits";
    public const string ConfirmPage = "confirm";

    private readonly Dictionary<string, Popup> _pages = new(StringComparer.Ordinal);
    private float _timeScaleBefore = 1f;
    private bool _alone;
    private Action? _confirmed;
    private string _askedFrom = MainPage;

    /// <summary>Called with true as the game pauses and false as it goes on (the offers wait).</summary>
    public Action<bool>? PausedChanged { get; set; }
    /// <summary>The confirmation popup's title, text and confirm button; set by the module.</summary>
    public Action<string, string, string>? WordConfirmation { get; set; }

    /// <summary>Runs every frame while a page is open (choices that follow the window).</summary>
    public Action? WhileOpen { get; set; }

    public bool Paused { get; private set; }

    /// <summary>The page on screen (<see cref="MainPage"/>, <see cref="SettingsPage"/>, …), or null.</summary>
    public string? Page
    {
        get
        {
            // Asked every frame: a plain walk, no enumerator or closure.
            foreach (var (name, page) in _pages)
                if (page.IsAlive() && page.IsOpen) return name;
            return null;
        }
    }

    public bool IsOpen => Page != null;

    public void AddPage(string name, Popup page) => _pages[name] = page;

    protected override void Update()
    {
        var input = InputState.Of(GameHost.Current);
        if (input.WasPressed(Key.F1) && Page != HelpPage) OpenPage(HelpPage, alone: !IsOpen);
        if (input.WasPressed(PadButton.Start))
        {
            if (IsOpen) Resume();
            else Open();
        }
        if (IsOpen) WhileOpen?.Invoke();
    }

    /// <summary>Opens the menu on its first page and pauses the game.</summary>
    public void Open() => OpenPage(MainPage, alone: false);

    /// <summary>Shows <paramref name="page"/> in place of whatever page is open; <paramref name="alone"/> when it was not reached from the menu.</summary>
    public void OpenPage(string page, bool alone = false)
    {
        if (!_pages.TryGetValue(page, out var shown)) return;
        Pause();
        if (page != ConfirmPage) _alone = alone;
        // The new page first, so something of the menu is always open while it changes.
        shown.GameObject.SetActive(true);
        foreach (var (name, other) in _pages)
            if (name != page && other.IsAlive()) other.GameObject.SetActive(false);
    }

    /// <summary>A page's Back: the menu it came from, or the game when it was opened on its own.</summary>
    public void Back()
    {
        if (_alone || Page == MainPage) Resume();
        else OpenPage(MainPage);
    }

    /// <summary>Asks before <paramref name="action"/>: the confirmation names what it does; Cancel goes back to the page that asked.</summary>
    public void Ask(string title, string text, string confirm, Action action)
    {
        _askedFrom = Page ?? MainPage;
        _confirmed = action;
        WordConfirmation?.Invoke(title, text, confirm);
        OpenPage(ConfirmPage);
    }

    /// <summary>The confirmation's confirm button.</summary>
    public void Confirm()
    {
        var action = _confirmed;
        _confirmed = null;
        Resume();
        action?.Invoke();
    }

    /// <summary>The confirmation's cancel button.</summary>
    public void Cancel()
    {
        _confirmed = null;
        OpenPage(_askedFrom, _alone);
    }

    /// <summary>Closes every page and lets the game go on.</summary>
    public void Resume()
    {
        foreach (var page in _pages.Values)
            if (page.IsAlive()) page.GameObject.SetActive(false);
        if (!Paused) return;
        Paused = false;
        // Something else (the system's screens) may have stopped time meanwhile; only the menu's stop is undone.
        if (Time.TimeScale == 0f) Time.TimeScale = _timeScaleBefore;
        PausedChanged?.Invoke(false);
    }

    private void Pause()
    {
        if (Paused) return;
        Paused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        PausedChanged?.Invoke(true);
    }

    protected override void OnDestroy()
    {
        if (Paused && Time.TimeScale == 0f) Time.TimeScale = _timeScaleBefore;
    }
}
