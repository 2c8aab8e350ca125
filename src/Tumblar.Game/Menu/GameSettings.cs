using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Frame;
using TextScale = Tumblar.Engine.UI.TextSize;

namespace Tumblar.Game.Menu;

/// <summary>
/// The player's settings, kept in the preferences: master and effects volume (0 to 1), the
/// language (one of the shipped ones; none stored follows <c>--lang</c> or the system), full screen,
/// and the text size (100, 125 or 150 %). Read once per run and checked like every other file: a
/// value of the wrong kind or out of its range gets one error line naming its key, and its default
/// is used. Every change is stored at once and put in force.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string LanguageKey = "Language";
    public const string FullScreenKey = "FullScreen";
    public const string TextSizeKey = "TextSize";

    /// <summary>The text sizes on offer, in per cent of the game's own.</summary>
    public static IReadOnlyList<int> TextSizes { get; } = [100, 125, 150];

    /// <summary>Every key the settings keep: progress resets leave these alone.</summary>
    public static IReadOnlyList<string> Keys { get; } = [MasterVolumeKey, EffectsVolumeKey, LanguageKey, FullScreenKey, TextSizeKey];

    private readonly PreferenceStore _store;

    private GameSettings(PreferenceStore store) => _store = store;

    public float MasterVolume { get; private set; } = 1f;
    public float EffectsVolume { get; private set; } = 1f;
    /// <summary>The language the player chose in the game, or null.</summary>
    public string? Language { get; private set; }
    public bool FullScreen { get; private set; }
    public int TextSize { get; private set; } = 100;

    /// <summary>The run's settings, read from its preferences when first asked for.</summary>
    public static GameSettings Of(GameHost host) => host.GetService(h => Load(Preferences.Store, h.Log));

    /// <summary>Reads the settings from <paramref name="store"/>; each unusable value gets one line on <paramref name="log"/> and its default.</summary>
    public static GameSettings Load(PreferenceStore store, EngineLog log)
    {
        var s = new GameSettings(store);
        s.MasterVolume = ReadVolume(store, MasterVolumeKey, log);
        s.EffectsVolume = ReadVolume(store, EffectsVolumeKey, log);
        switch (store.Find(LanguageKey))
        {
            case null: break;
            case string name when Strings.Shipped.Contains(name, StringComparer.Ordinal): s.Language = name; break;
            default: PreferenceProblem.Report(log, LanguageKey, store.Find(LanguageKey), $"one of {string.Join(", ", Strings.Shipped)}", "the language of the command line or the system"); break;
        }
        switch (store.Find(FullScreenKey))
        {
            case null: break;
            case int v and (0 or 1): s.FullScreen = v == 1; break;
            default: PreferenceProblem.Report(log, FullScreenKey, store.Find(FullScreenKey), "0 or 1", "a window"); break;
        }
        switch (store.Find(TextSizeKey))
        {
            case null: break;
            case int v when TextSizes.Contains(v): s.TextSize = v; break;
            default: PreferenceProblem.Report(log, TextSizeKey, store.Find(TextSizeKey), string.Join(", ", TextSizes), "100"); break;
        }
        return s;
    }

    private static float ReadVolume(PreferenceStore store, string key, EngineLog log)
    {
        var value = store.Find(key);
        if (value is float f && float.IsFinite(f) && f >= 0f && f <= 1f) return f;
        if (value != null) PreferenceProblem.Report(log, key, value, "a volume from 0 to 1", "1");
        return 1f;
    }

    /// <summary>
    /// Puts the stored settings in force as the run starts: volumes, text size, full screen, and the
    /// language unless the command line chose one.
    /// </summary>
    public void Apply(GameHost host)
    {
        AudioMixer.Of(host).MasterVolume = MasterVolume;
        AudioMixer.Of(host).EffectsVolume = EffectsVolume;
        TextScale.Of(host).Scale = TextSize / 100f;
        if (FullScreen) Screen.Of(host).RequestFullscreen(true);
        if (Language != null && string.IsNullOrWhiteSpace(host.Options.Language)) Localization.Choose(Language);
    }

    public void SetMasterVolume(GameHost host, float volume)
    {
        MasterVolume = Volume(volume);
        AudioMixer.Of(host).MasterVolume = MasterVolume;
        _store.SetFloat(MasterVolumeKey, MasterVolume);
    }

    public void SetEffectsVolume(GameHost host, float volume)
    {
        EffectsVolume = Volume(volume);
        AudioMixer.Of(host).EffectsVolume = EffectsVolume;
        _store.SetFloat(EffectsVolumeKey, EffectsVolume);
    }

    /// <summary>Chooses <paramref name="language"/> for the run and the next ones; the caller has the shown words read again.</summary>
    public void SetLanguage(string language)
    {
        if (!Strings.Shipped.Contains(language, StringComparer.Ordinal)) throw new ArgumentOutOfRangeException(nameof(language), language, "not a shipped language");
        Language = language;
        Localization.Choose(language);
        _store.SetString(LanguageKey, language);
    }

    public void SetFullScreen(GameHost host, bool on)
    {
        FullScreen = on;
        Screen.Of(host).RequestFullscreen(on);
        _store.SetInt(FullScreenKey, on ? 1 : 0);
    }

    public void SetTextSize(GameHost host, int percent)
    {
        if (!TextSizes.Contains(percent)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "not a text size on offer");
        TextSize = percent;
        TextScale.Of(host).Scale = percent / 100f;
        _store.SetInt(TextSizeKey, percent);
    }

    // Hundredths are all a slider shows, and they keep a drag from writing the file at every pixel.
    private static float Volume(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f), 2) : 1f;
}
