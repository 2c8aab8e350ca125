/*
 * Keeps one live instance per run and guards the time scale while SDK screens are up. Awake loads
 * the settings, claims the instance slot and starts FB, which calls back into OnInitComplete and
 * OnHideUnity. Hiding saves the time scale and stops the clock; every way back goes through
 * ShowGame, which acts only while _hidden is set, so several of them may fire for one hide.
 * SendProgressionEvents stands apart from that state and reports to FB first, then to Murova.
 */
using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// Starts the social SDK once per run and keeps itself across scenes; sends the progression events.
/// While the SDK's own screens cover the game its clock stands still; the time scale always comes
/// back: when the game is shown again, when it resumes or regains focus, and at the latest after
/// <see cref="HiddenTimeout"/> real seconds.
/// </summary>
public sealed class ServiceController : Component
{
    public enum ProgressionEventType { Start = 0, Completed = 1, Failed = 2 }

    public const string MissingSettingsMessage = "Can't find KSettings file.";
    public const string FacebookInitFailedMessage = "Failed to Initialize the Facebook SDK";
    public const string NoProgressionEventMessage = "None Progression Event Has Been Found!";
    public const string NoFacebookEventMessage = "No Suitable FB Log Event Has Been Found!";
    public const float HiddenTimeout = 30f;

    private static readonly RunStatic<ServiceController?> InstanceSlot = new(null);
    public static ServiceController? Instance => InstanceSlot.Value;

    /// <summary>The loaded identifiers; defaults when the asset is missing.</summary>
    public KSettings Settings { get; set; } = new();

    private bool _hidden;
    /// <summary>
    /// Meaningful only while _hidden is true; after that it is a leftover from the last hide.
    /// </summary>
    private float _timeScaleBeforeHide = 1f;
    private double _hiddenSince;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        if (KSettings.Load() is { } loaded) Settings = loaded;
        else Log.Error(MissingSettingsMessage);

        // A second instance leaves before it touches the slot or the SDK, so the first one stays
        // in charge. A slot whose instance has been destroyed does not count as alive and is taken
        // over.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        InstanceSlot.Value = this;
        DontDestroyOnLoad(GameObject);

        if (FB.IsInitialized) FB.ActivateApp();
        else FB.Init(OnInitComplete, OnHideUnity);
    }

    protected override void Update()
    {
        // Measured in real time because game time stands still at scale 0 and would never reach
        // the limit. Hidden at 100 s, the game resumes on the first update at 130 s or later.
        if (_hidden && Time.RealtimeSinceStartup - _hiddenSince >= HiddenTimeout)
        {
            Log.Error($"The game stayed hidden behind the social SDK for {HiddenTimeout:0} s; resuming it");
            ShowGame();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // Only the return from a pause matters here. If the SDK is still not initialized by then,
        // this is another try, with activation as its callback.
        if (pauseStatus) return;
        ShowGame();
        if (FB.IsInitialized) FB.ActivateApp();
        else FB.Init(FB.ActivateApp);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) ShowGame();
    }

    protected override void OnDestroy()
    {
        // The time scale outlives this component, so being destroyed while hidden would leave the
        // game stopped.
        if (InstanceSlot.Value == this) ShowGame();
    }

    /// <summary>Reports a level start, completion or failure to both analytics services.</summary>
    public void SendProgressionEvents(ProgressionEventType progressionEventType, int levelNumber)
    {
        var levelText = "Level " + levelNumber;
        switch (progressionEventType)
        {
            case ProgressionEventType.Start:
                LogFacebookEvent(progressionEventType, levelText);
                Murova.LevelStarted(levelNumber);
                break;
            case ProgressionEventType.Completed:
                LogFacebookEvent(progressionEventType, levelText);
                Murova.LevelCompleted(levelNumber);
                break;
            case ProgressionEventType.Failed:
                LogFacebookEvent(progressionEventType, levelText);
                Murova.LevelFailed(levelNumber);
                break;
            default:
                Log.Error(NoProgressionEventMessage);
                break;
        }
    }

    private static void LogFacebookEvent(ProgressionEventType type, string levelText)
    {
        // A new enum member needs an arm here as well as a case in SendProgressionEvents; without
        // the arm the event is dropped with an info line.
        var name = type switch
        {
            ProgressionEventType.Start => "Level Start",
            ProgressionEventType.Completed => "Level Completed",
            ProgressionEventType.Failed => "Level Failed",
            _ => null,
        };
        if (name == null)
        {
            Log.Info(NoFacebookEventMessage);
            return;
        }
        FB.LogAppEvent(name, null, new Dictionary<string, object> { ["Level"] = levelText });
    }

    private void OnInitComplete()
    {
        // Being called back is not taken as success; the flag decides.
        if (FB.IsInitialized) FB.ActivateApp();
        else Log.Info(FacebookInitFailedMessage);
    }

    /// <summary>The SDK's screens cover (false) or uncover (true) the game.</summary>
    public void OnHideUnity(bool isGameShown)
    {
        if (isGameShown)
        {
            ShowGame();
            return;
        }
        // A repeated hide must not save again: it would store the 0 set below as the scale to
        // return to, and ShowGame would then leave the clock stopped. It would also restart the
        // timeout.
        if (_hidden) return;
        _hidden = true;
        _hiddenSince = Time.RealtimeSinceStartup;
        _timeScaleBeforeHide = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void ShowGame()
    {
        // Focus and resume also arrive in ordinary play, when writing back the old saved value
        // would override whatever scale is in force, such as a pause at 0.
        if (!_hidden) return;
        _hidden = false;
        Time.TimeScale = _timeScaleBeforeHide;
    }
}
