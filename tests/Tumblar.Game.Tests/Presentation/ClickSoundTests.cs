/*
 * Clicks buttons through UI automation and counts the clips named 'click' that the silent audio
 * backend recorded, to show that one press gives one tick.
 */
using Tumblar.Engine.Audio;
using Tumblar.Engine.Automation;

namespace Tumblar.Game.Tests.Presentation;

public sealed class ClickSoundTests
{
    /// <summary>Buttons from every module tick once a press, wherever they sit.</summary>
    [Theory]
    [InlineData("PlayButton")]
    [InlineData("ShopButton")]
    [InlineData("LeaderboardButton")]
    [InlineData("JackpotButton")]
    public void A_press_ticks_once(string button)
    {
        using var play = new PlayRun(Shipped()).Started();
        play.Host.Advance(2);
        var sound = (NullAudioBackend)AudioSource.BackendOf(play.Host);
        // Compares against the count before the press, so clicks recorded during start-up do not
        // matter.
        var before = Clicks(sound);
        UiAutomation.Of(play.Host).Click(button).EnsureClicked();
        Assert.Equal(before + 1, Clicks(sound));
    }

    /// <summary>
    /// Counts by clip name, so other sounds set off by the same press are ignored.
    /// </summary>
    private static int Clicks(NullAudioBackend sound) => sound.Played.Count(p => p.Clip.Name == "click");

    private static string Shipped() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));
}
