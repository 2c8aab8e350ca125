using Tumblar.Engine;

namespace Tumblar.Publisher;

public delegate void InitDelegate();
/// <summary>Called when the SDK's own screens cover (false) or uncover (true) the game.</summary>
public delegate void HideUnityDelegate(bool isGameShown);

/// <summary>How the social SDK stand-in behaves in this run: whether it can start.</summary>
public sealed record FacebookSdkSettings
{
    public bool CanInitialize { get; init; } = true;
}

/// <summary>
/// The social SDK: start-up, app activation and app events, written to the run's event log tagged
/// <see cref="Source"/>. Nothing is sent anywhere; an app event before the start is dropped, as the
/// real SDK drops it.
/// </summary>
public static class FB
{
    public const string Source = "facebook";
    public const string InitEvent = "fb_sdk_init";
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    public static bool IsInitialized => State.Initialized;

    public static void Init(InitDelegate? onInitComplete = null, HideUnityDelegate? onHideUnity = null)
    {
        var state = State;
        state.Hide = onHideUnity;
        state.Initialized = GameHost.Current.GetService(_ => new FacebookSdkSettings()).CanInitialize;
        AnalyticsLog.Write(Source, InitEvent, 0, [KeyValuePair.Create("initialized", (object)state.Initialized)]);
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        if (IsInitialized) AnalyticsLog.Write(Source, ActivateAppEvent, 0);
    }

    public static void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        if (!IsInitialized) return;
        var values = parameters?.ToList() ?? [];
        if (valueToSum is { } sum) values.Insert(0, KeyValuePair.Create("_valueToSum", (object)sum));
        AnalyticsLog.Write(Source, logEvent, 0, values);
    }

    /// <summary>The SDK's own screen opens (false) or closes (true) over the game.</summary>
    public static void ShowOwnScreen(bool isGameShown) => State.Hide?.Invoke(isGameShown);

    private static SdkState State => GameHost.Current.GetService(_ => new SdkState());

    private sealed class SdkState
    {
        public bool Initialized { get; set; }
        public HideUnityDelegate? Hide { get; set; }
    }
}
