using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// The in-game rating prompt: five stars, "Later" and "Never". A request waits while an ad or a
/// popup covers the game and shows as soon as nothing does. A rating or "Never" is kept in the
/// preferences, and the prompt is not shown again.
/// </summary>
public sealed class RateUsPrompt : Component
{
    public const string DoneKey = "RateUsDone";
    public const string RatedEvent = "rate_us_rated";
    public const string LaterEvent = "rate_us_later";
    public const string NeverEvent = "rate_us_never";

    /// <summary>The panel that shows; inactive while the prompt is not on screen.</summary>
    public GameObject? Panel { get; set; }
    /// <summary>True while something (an ad, a popup) covers the game.</summary>
    public Func<bool>? IsCovered { get; set; }

    private bool _pending;

    public bool IsShowing => Panel.IsAlive() && Panel.ActiveSelf;
    public bool IsPending => _pending;

    /// <summary>The store-review request: shows the prompt now or once nothing covers the game.</summary>
    public void RequestReview()
    {
        if (Preferences.HasKey(DoneKey)) return;
        _pending = true;
        TryShow();
    }

    protected override void Update()
    {
        if (_pending) TryShow();
        // Something that opens over the prompt takes its place; the prompt comes back afterwards.
        else if (IsShowing && IsCovered?.Invoke() == true)
        {
            Panel!.SetActive(false);
            _pending = true;
        }
    }

    public void OnStarClicked(int stars)
    {
        Murova.Event(RatedEvent, 0, Params.New().Set("stars", stars));
        Preferences.SetInt(DoneKey, 1);
        Close();
    }

    public void OnLaterClicked()
    {
        Murova.Event(LaterEvent, 0, null);
        Close();
    }

    public void OnNeverClicked()
    {
        Murova.Event(NeverEvent, 0, null);
        Preferences.SetInt(DoneKey, 1);
        Close();
    }

    private void TryShow()
    {
        if (Panel == null || IsCovered?.Invoke() == true) return;
        _pending = false;
        Panel.SetActive(true);
    }

    private void Close()
    {
        _pending = false;
        if (Panel.IsAlive()) Panel.SetActive(false);
    }
}
