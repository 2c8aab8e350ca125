using Tumblar.Game.Leaderboard;

namespace Tumblar.Game.Tests.Leaderboard;

public sealed class PlayerNameRuleTests
{
    [Theory]
    [InlineData("Bobby", "Bobby")]
    [InlineData("Bobb", "Bobb")]                          // 4: the shortest
    [InlineData("Player #1000", "Player #1000")]          // 12: the longest, as the default names are
    [InlineData("  Bobby  ", "Bobby")]                    // trimmed before it is counted and stored
    [InlineData("播放器 #1234", "播放器 #1234")]
    [InlineData("😀😀😀😀", "😀😀😀😀")]                     // four characters in eight code units
    [InlineData("e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301")]   // accents combine with their letter
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("Bob", null)]
    [InlineData("   Bob   ", null)]
    [InlineData("😀😀😀", null)]
    [InlineData("Player #10000", null)]                   // 13
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀", null)]
    [InlineData("", null)]
    [InlineData("     ", null)]
    [InlineData(null, null)]
    [InlineData("Bob\nby", null)]
    [InlineData("Bob\tby", null)]
    [InlineData("Bob\u2028by", null)]
    [InlineData("Bob\u202Eby", null)]                     // right-to-left override
    [InlineData("Bob\u2066by", null)]                     // direction isolate
    [InlineData("Bob\u200Fby", null)]
    [InlineData("Bob\0by", null)]
    // Invisible characters: zero-width, format, tags, fillers that draw as blanks.
    [InlineData("\u3164\u3164\u3164\u3164", null)]
    [InlineData("\u2800\u2800\u2800\u2800", null)]
    [InlineData("Bob\u200Bby", null)]
    [InlineData("Bobby\u200B", null)]
    [InlineData("Bob\u00ADby", null)]
    [InlineData("Bob\U000E0041by", null)]
    [InlineData("a\u200Db\u200Dc\u200Dd", null)]
    [InlineData("Bo b", null)]                           // three visible: a space is no character of the name
    [InlineData("Ann Lee", "Ann Lee")]
    [InlineData("\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F", "\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F")]   // a selector after what it dresses
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467 Dad", "\U0001F468\u200D\U0001F469\u200D\U0001F467 Dad")]   // a joiner inside an emoji
    public void Names_are_trimmed_counted_as_readers_count_and_refused_with_invisible_controls(string? typed, string? stored)
    {
        Assert.Equal(stored, PlayerNameRule.Accept(typed));
        Assert.Equal(stored != null, PlayerNameRule.IsAcceptable(typed));
    }
}
