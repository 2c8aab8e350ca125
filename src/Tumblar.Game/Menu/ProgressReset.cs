using Tumblar.Engine;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Services;

namespace Tumblar.Game.Menu;

/// <summary>
/// A fresh start: the player file goes (money, skins, name) and so does every preference that is
/// progress (the stored name, the ranks reached, unlocked rows, spent free videos, the tutorial's
/// mark); the settings, the sound switch, the run count and the rating answer stay. The play scene
/// is then loaded again, as for a new player.
/// </summary>
public static class ProgressReset
{
    /// <summary>Preferences that are not progress.</summary>
    public static IReadOnlySet<string> Kept { get; } = new HashSet<string>(GameSettings.Keys, StringComparer.Ordinal)
    {
        SoundManager.PreferenceKey, RateUsManager.SessionKey, RateUsPrompt.DoneKey,
    };

    public static void Run(EconomyModule economy, Scene scene)
    {
        economy.Player.Forget();
        var store = Preferences.Store;
        foreach (var key in store.Keys)
            if (!Kept.Contains(key)) store.DeleteKey(key);
        Log.Info("Progress reset: a new player starts");
        GameHost.Current.Scenes.LoadScene(scene.BuildIndex);
    }
}
