using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Services;

/// <summary>
/// Counts the runs in the preference "Session" and, on every Nth run ("NumberOfSession"), asks for
/// the rating prompt "RateUsPopupCooldown" seconds after the run's decision. At most one request is
/// pending; the remote values, when they come, decide again. Until they come the run decides with
/// every third run and 120 s; a document without a key takes that key's default (no prompt, no wait),
/// and a value the key refuses keeps the one in force.
/// </summary>
public sealed class RateUsManager : Component
{
    public const string SessionKey = "Session";
    public int NumberOnSession { get; set; } = (int)RemoteKeys.NumberOfSession.BeforeDocument!.Value;
    public float RateUsPopupCooldown { get; set; } = (float)RemoteKeys.RateUsPopupCooldown.BeforeDocument!.Value;
    public Coroutine? RateUsDelayer { get; set; }
    public int SessionCount { get; set; }

    /// <summary>Where the request goes: the in-game rating prompt.</summary>
    public RateUsPrompt? Prompt { get; set; }

    /// <summary>True once this run has asked for the prompt.</summary>
    public bool Requested { get; private set; }

    protected override void Start()
    {
        // The count stops at the largest int rather than wrapping round to a negative run number.
        var runs = Math.Max(Preferences.GetInt(SessionKey, 0), 0);
        SessionCount = runs == int.MaxValue ? runs : runs + 1;
        Preferences.SetInt(SessionKey, SessionCount);
        if (RemoteConfigChecker.RemoteConfigInitialized)
        {
            GetRemoteConfigData();
            return;
        }
        ShowRateUsPopup();
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
    }

    public void GetRemoteConfigData()
    {
        if (!this.IsAlive()) return;
        var sessions = RemoteKeys.NumberOfSession;
        var cooldown = RemoteKeys.RateUsPopupCooldown;
        NumberOnSession = sessions.HasValue ? sessions.Read(NumberOnSession) : sessions.Default;
        RateUsPopupCooldown = cooldown.HasValue ? cooldown.ReadFloat(RateUsPopupCooldown) : (float)cooldown.Default;
        ShowRateUsPopup();
    }

    /// <summary>Decides for this run: cancels a pending request, then schedules one when this run is an Nth.</summary>
    public void ShowRateUsPopup()
    {
        if (RateUsDelayer != null)
        {
            StopCoroutine(RateUsDelayer);
            RateUsDelayer = null;
        }
        if (NumberOnSession <= 0 || SessionCount % NumberOnSession != 0) return;
        RateUsDelayer = StartCoroutine(RequestAfterCooldown());
    }

    /// <summary>True when run <paramref name="session"/> asks for the prompt with <paramref name="numberOfSession"/>.</summary>
    public static bool IsPromptRun(int session, int numberOfSession) => numberOfSession > 0 && session % numberOfSession == 0;

    private IEnumerator<object?> RequestAfterCooldown()
    {
        yield return Wait.Seconds(RateUsPopupCooldown);
        RateUsDelayer = null;
        Requested = true;
        Prompt?.RequestReview();
    }
}
