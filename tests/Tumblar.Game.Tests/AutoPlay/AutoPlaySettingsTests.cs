/*
 * Covers the auto-play choices from typing to storage. AmountEntry.Filter is tested alone; the
 * typed stops and the restart go through the real panel of an AutoPlayRun, and the bad stored
 * values go straight to AutoPlaySettings.Load. The restart and load tests share the temporary
 * folder as their data folder, and in both the preferences must be on disk before the reader is
 * created.
 */
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.Tests.AutoPlay;

public sealed class AutoPlaySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so each one gets its own empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-autoplay-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted for an input or output error is left behind and does not
        // fail a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Signs, separators, letters and spaces are dropped, and so is each point after the first:
    /// "1.2.3" becomes "1.23". The last case shows the length limit, with 20 digits cut to 16.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("12.5", "12.5")]
    [InlineData("-5", "5")]
    [InlineData("1,000", "1000")]
    [InlineData("1.2.3", "1.23")]
    [InlineData("abc", "")]
    [InlineData("$ 7 x", "7")]
    [InlineData("12345678901234567890", "1234567890123456")]
    public void An_amount_field_keeps_digits_and_one_point(string typed, string kept) => Assert.Equal(kept, AmountEntry.Filter(typed));

    /// <summary>What a player types into each stop field, what the rule becomes, and what the field shows after.</summary>
    [Theory]
    [InlineData("StopProfitField", "500", 500.0, "+$500")]
    [InlineData("StopProfitField", "", null, "")]
    [InlineData("StopProfitField", "letters", null, "")]
    [InlineData("StopProfitField", "0", null, "")]
    [InlineData("StopProfitField", "0.001", 0.01, "+$0.01")]
    [InlineData("StopProfitField", "12.345", 12.35, "+$12.35")]
    [InlineData("StopProfitField", "99999999999999999", 1e12, "+$1,000,000,000,000")]
    [InlineData("StopLossField", "-250", 250.0, "−$250")]
    [InlineData("StopWinField", "26", 26.0, "26x")]
    [InlineData("StopWinField", "0.5", 1.0, "1x")]
    [InlineData("StopWinField", "123456", 10000.0, "10000x")]
    public void A_typed_stop_becomes_a_rule_within_its_range(string field, string typed, double? rule, string shown)
    {
        using var run = new AutoPlayRun();
        run.Click("AutoPlayButton");
        run.TypeInto("AutoPlayPanel/" + field, typed);
        var settings = run.Settings;
        var value = field switch { "StopProfitField" => settings.StopProfit, "StopLossField" => settings.StopLoss, _ => settings.StopWin };
        // Zero or nothing usable means no rule, while other amounts are rounded to cents or moved
        // into range: 0.001 rises to 0.01, and the long row of nines is held at 1e12. A win
        // multiplier is kept between 1 and 10000.
        Assert.Equal(rule, value);
        var input = Tumblar.Engine.Automation.UiAutomation.Of(run.Host).FindByPath("AutoPlayPanel/" + field)!.GetComponentInChildren<InputField>()!;
        Assert.Equal(shown, input.Text);
    }

    [Fact]
    public void The_choices_survive_a_restart()
    {
        // The block disposes the first run before the second one opens the same folder.
        using (var run = new AutoPlayRun(dataFolder: _folder))
        {
            run.Click("AutoPlayButton");
            run.Click("AutoPlayPanel/Count250");
            run.Click("AutoPlayPanel/Rate1");
            run.TypeInto("AutoPlayPanel/StopProfitField", "1500");
            run.TypeInto("AutoPlayPanel/StopLossField", "200.5");
            run.TypeInto("AutoPlayPanel/StopWinField", "10");
            // Typed a second time over an amount already shown: the new text must replace the old
            // one, not be added to it.
            run.TypeInto("AutoPlayPanel/StopLossField", "200.5");
            // a press opens the amount as if selected: Backspace clears it, Enter turns the rule off
            run.Click("AutoPlayPanel/StopWinField");
            run.Tap(Tumblar.Engine.Input.Key.Backspace);
            run.Tap(Tumblar.Engine.Input.Key.Enter);
            Preferences.Save();
        }
        using var again = new AutoPlayRun(dataFolder: _folder);
        var s = again.Settings;
        // The win rule was set to 10 and then cleared, so null here shows that turning a rule off
        // is stored too.
        Assert.Equal((250, 1, (double?)1500, (double?)200.5, (double?)null), (s.Count, s.Rate, s.StopProfit, s.StopLoss, s.StopWin));
        Assert.DoesNotContain(again.Host.Log.Errors, l => l.Text.Contains("Preferences", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"int\": {\"AutoPlayCount\": 7}}", "AutoPlayCount")]
    [InlineData("{\"string\": {\"AutoPlayCount\": \"ten\"}}", "AutoPlayCount")]
    [InlineData("{\"int\": {\"AutoPlayRate\": 60}}", "AutoPlayRate")]
    [InlineData("{\"string\": {\"AutoPlayStopProfit\": \"NaN\"}}", "AutoPlayStopProfit")]
    [InlineData("{\"string\": {\"AutoPlayStopProfit\": \"-5\"}}", "AutoPlayStopProfit")]
    [InlineData("{\"string\": {\"AutoPlayStopLoss\": \"1e400\"}}", "AutoPlayStopLoss")]
    [InlineData("{\"float\": {\"AutoPlayStopLoss\": 10}}", "AutoPlayStopLoss")]
    [InlineData("{\"string\": {\"AutoPlayStopWin\": \"0.5\"}}", "AutoPlayStopWin")]
    [InlineData("{\"string\": {\"AutoPlayStopWin\": \"Infinity\"}}", "AutoPlayStopWin")]
    public void A_choice_out_of_its_range_gets_one_line_naming_it_and_its_default(string file, string key)
    {
        // Written before the store is created below, so that the store finds it. The cases include
        // good numbers under the wrong type, such as a loss of 10 stored as a float instead of a
        // string.
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), file);
        var log = new EngineLog(() => 0);
        var s = AutoPlaySettings.Load(new PreferenceStore(_folder, log), log);
        Assert.Contains(key, Assert.Single(log.Errors).Text);
        // A rejected choice falls back to its default, and the choices missing from the file have
        // theirs without adding an error.
        Assert.Equal((10, AutoPlaySettings.HoldRate, (double?)null, (double?)null, (double?)null), (s.Count, s.Rate, s.StopProfit, s.StopLoss, s.StopWin));
    }
}
