/*
 * Checks that settings survive a restart, that damaged or out-of-range stored values give the
 * defaults with one log line, and that a change of language reaches the texts on screen.
 * Preferences live in a temporary folder that belongs to the test instance, so a second run on
 * that folder plays the part of a restart. Most tests change settings by clicking through the menu
 * and read them back from GameSettings, the mixer or the drawn texts. The range test needs no
 * scene and loads the settings straight from a prepared file.
 */
using System.Text.RegularExpressions;
using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Menu;

namespace Tumblar.Game.Tests.Menu;

public sealed partial class SettingsTests : IDisposable
{
    /// <summary>
    /// Created with the instance and removed in Dispose; a test that writes a preferences file must
    /// do so before it starts a run or loads the settings.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-settings-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private PlayRun Start() => new PlayRun(language: "", dataFolder: _folder).Started();

    private static void Click(PlayRun play, string path, float across = 0.5f)
    {
        UiAutomation.Of(play.Host).Click(path, across).EnsureClicked();
        play.Host.Tick(GameHost.TestFrameTime);
    }

    [Fact]
    public void Volume_language_and_full_screen_survive_a_restart()
    {
        // The block ends the first run before the second opens the same folder, so the values
        // below can only come from what was stored.
        using (var play = Start())
        {
            Click(play, "MenuButton");
            Click(play, "PauseMenu/SettingsButton");
            Click(play, "SettingsPanel/MasterVolume", 0.3f);
            Click(play, "SettingsPanel/EffectsVolume", 0.75f);
            Click(play, "SettingsPanel/LanguageChinese");
            Click(play, "SettingsPanel/FullScreenToggle");
            Assert.Equal(0.3f, AudioMixer.Of(play.Host).MasterVolume, 0.02f);
            Assert.Equal("Chinese", play.Scene.Setup.Strings.Language);
        }

        using var again = Start();
        var settings = GameSettings.Of(again.Host);
        // A click on a slider lands only near the wanted value, so the tuples are compared with a
        // tolerance; plain equality would ask for exactly 0.3.
        Assert.Equal((0.3f, 0.75f, "Chinese", true), (settings.MasterVolume, settings.EffectsVolume, settings.Language, settings.FullScreen), new VolumeNear());
        // The mixer is asked as well as the settings: a volume that is loaded but not applied
        // would pass the line above.
        Assert.Equal(0.3f, AudioMixer.Of(again.Host).MasterVolume, 0.02f);
        Assert.Equal(0.75f, AudioMixer.Of(again.Host).EffectsVolume, 0.02f);
        Assert.Equal("Chinese", again.Scene.Setup.Strings.Language);
        Assert.True(Screen.Of(again.Host).WantedFullscreen);
        Assert.DoesNotContain(again.Host.Log.Errors, l => l.Text.Contains("Preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_preferences_file_gets_one_line_and_the_default_settings()
    {
        // The text breaks off before its closing braces. The 0.2 that could still be read must not
        // be used: the volume has to be the default 1.
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), "{\"float\": {\"MasterVolume\": 0.2");
        using var play = Start();
        var settings = GameSettings.Of(play.Host);
        Assert.Equal((1f, 1f, (string?)null, false, 100), (settings.MasterVolume, settings.EffectsVolume, settings.Language, settings.FullScreen, settings.TextSize));
        Assert.Single(play.Host.Log.Errors, l => l.Text.Contains("Preferences", StringComparison.Ordinal));
    }

    /// <summary>
    /// A value is refused for its size (1.5, 175, a FullScreen of 2), for its type ("NaN" as text),
    /// for standing in the wrong section (MasterVolume under string) or for being an unknown
    /// language.
    /// </summary>
    [Theory]
    [InlineData("{\"float\": {\"MasterVolume\": 1.5}}", "MasterVolume")]
    [InlineData("{\"float\": {\"EffectsVolume\": \"NaN\"}}", "EffectsVolume")]
    [InlineData("{\"string\": {\"MasterVolume\": \"loud\"}}", "MasterVolume")]
    [InlineData("{\"string\": {\"Language\": \"Klingon\"}}", "Language")]
    [InlineData("{\"int\": {\"FullScreen\": 2}}", "FullScreen")]
    [InlineData("{\"int\": {\"TextSize\": 175}}", "TextSize")]
    public void A_setting_out_of_its_range_gets_one_line_naming_it_and_its_default(string file, string key)
    {
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), file);
        // The log gets a clock that stands at 0, as no host is running to supply the time.
        var log = new EngineLog(() => 0);
        var settings = GameSettings.Load(new PreferenceStore(_folder, log), log);
        // Single demands one error in the whole log, so the settings missing from the file must
        // take their defaults without a line of their own.
        Assert.Contains(key, Assert.Single(log.Errors).Text);
        Assert.Equal((1f, 1f, (string?)null, false, 100), (settings.MasterVolume, settings.EffectsVolume, settings.Language, settings.FullScreen, settings.TextSize));
    }

    [Fact]
    public void Switching_to_Chinese_rewrites_every_word_of_the_play_screen_and_the_open_panel()
    {
        using var play = Start();
        Click(play, "MenuButton");
        Click(play, "PauseMenu/SettingsButton");
        // Taken with the settings panel open, so that one list covers the play screen and the
        // panel.
        var english = Shown(play);
        Click(play, "SettingsPanel/LanguageChinese");
        var chinese = Shown(play);

        // None missing: every text shown in English is shown in Chinese, in its place.
        Assert.Equal(english.Select(t => t.Path), chinese.Select(t => t.Path));
        // Keeps the path with each leftover, so a failure names every untranslated label at once
        // and not only the first.
        var left = chinese.Where(t => EnglishWords(t.Path, t.Text).Any()).Select(t => $"{t.Path}: \"{t.Text}\"").ToList();
        Assert.True(left.Count == 0, "English left in Chinese: " + string.Join("; ", left));
        // And what was a word in English reads differently now.
        for (var i = 0; i < english.Count; i++)
            if (EnglishWords(english[i].Path, english[i].Text).Any()) Assert.NotEqual(english[i].Text, chinese[i].Text);
        Assert.Contains(english, t => t.Path.EndsWith("PlayButton/Label") && t.Text == "PLAY");
        Assert.Contains(english, t => t.Path.EndsWith("SettingsPanel/Title") && t.Text == "SETTINGS");

        Click(play, "SettingsPanel/LanguageEnglish");
        // Going back must restore the same paths and texts in the same order, so a word left in
        // Chinese or a label added on the way fails.
        Assert.Equal(english, Shown(play));
    }

    /// <summary>
    /// Reads the texts from the render list, so the comparison is between what was drawn and not
    /// between the stored strings.
    /// </summary>
    private static List<(string Path, string Text)> Shown(PlayRun play)
    {
        var render = play.Host.GetSystem<RenderSystem>();
        var screen = Screen.Of(play.Host);
        return ShownTexts.Read(render.RenderList, screen.Width, screen.Height).Select(t => (t.Path, t.Text)).ToList();
    }

    /// <summary>
    /// Runs of Latin letters a Chinese player would read as English, leaving out what stays as it is in
    /// every language: the advertiser's own words on the banner and the language's own name.
    /// </summary>
    private static IEnumerable<string> EnglishWords(string path, string text)
    {
        if (path.Contains("/AdBanner/Strip/Name/", StringComparison.Ordinal) || path.Contains("/AdBanner/Strip/Tagline/", StringComparison.Ordinal)) yield break;
        foreach (Match m in Words().Matches(text))
            if (m.Value != "English") yield return m.Value;
    }

    /// <summary>
    /// Two letters in a row are needed for a match, so "PLAY" counts as a word while the single x
    /// in "x10" does not.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex Words();

    private sealed class VolumeNear : IEqualityComparer<(float, float, string?, bool)>
    {
        /// <summary>
        /// Volumes may differ by less than 0.02, so 0.31 passes for 0.3 and 0.33 does not; the
        /// language and the full-screen flag must match exactly.
        /// </summary>
        public bool Equals((float, float, string?, bool) a, (float, float, string?, bool) b) =>
            Math.Abs(a.Item1 - b.Item1) < 0.02f && Math.Abs(a.Item2 - b.Item2) < 0.02f && a.Item3 == b.Item3 && a.Item4 == b.Item4;

        /// <summary>
        /// Values that count as equal must share a hash code. With a tolerance no hash of the
        /// volumes can promise that, so a constant is returned.
        /// </summary>
        public int GetHashCode((float, float, string?, bool) v) => 0;
    }
}
