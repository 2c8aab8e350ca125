/*
 * Checks how a .NET culture becomes an English language name, and that the Language option of a
 * run wins over the OS culture. The mapping is tested directly through LanguageOf; the override is
 * tested by building a GameHost and reading Localization.CurrentLanguage while it is alive.
 */
using System.Globalization;

namespace Tumblar.Engine.Tests.Platform;

public sealed class LocalizationTests
{
    /// <summary>
    /// Region and script drop out, so zh-CN and zh-Hant-TW give the same name. A language without a
    /// mapping, here sw, gives Unknown instead of failing.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "Chinese")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("en-US", "English")]
    [InlineData("fr-FR", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("ja", "Japanese")]
    [InlineData("", "English")]
    [InlineData("sw-KE", "Unknown")]
    public void Culture_maps_to_the_English_name_of_its_language(string culture, string language) =>
        Assert.Equal(language, Localization.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData(null, "Chinese")]
    [InlineData("French", "French")]
    public void The_run_option_overrides_the_OS_culture(string? option, string expected)
    {
        // The culture is ambient state that later code could see, so it is put back even when the
        // assertion fails.
        var saved = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-CN");
        try
        {
            using var host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = Path.GetTempPath(), Language = option });
            Assert.Equal(expected, Localization.CurrentLanguage);
        }
        finally { CultureInfo.CurrentUICulture = saved; }
    }
}
