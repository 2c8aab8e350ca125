using Tumblar.Engine.Rendering;
using Tumblar.Engine.Automation;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;
using Tumblar.Lab.Rtp;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Board;

/// <summary>
/// The game itself, headless, with Play held (one press per hold repeat) under the shipped difficulty
/// schedule, returns what the lab's as-played figure (`rtp --schedule`) says, within their combined
/// interval: the lab's worlds drop balls without the money, the bet or the buttons, and this is the
/// check that leaving them out changes nothing.
/// </summary>
public sealed class ScheduleAgreementTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Passes of the schedule the game plays: about 10,000 balls.</summary>
    private const int Passes = 12;

    [Theory]
    [Trait("Lane", "Long")]
    [InlineData(Mode.Low, 8)]
    [InlineData(Mode.Mid, 12)]
    public void Held_play_under_the_shipped_schedule_returns_what_the_lab_measures(Mode risk, int rows)
    {
        var document = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument));
        var drops = RtpSchedule.CycleDrops(document) * Passes;
        using var play = new PlayRun(document, seed: 4242).Started();
        play.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        var screen = play.Presentation.Screen;
        UiInput.Click(screen.RiskButtons[(int)risk].GameObject);
        UiInput.Click(screen.RowButtons[rows - 8].GameObject);
        play.Host.Advance(0.5);
        play.Economy.Money.EarnMoney(1e7);
        var paid = new List<double>();
        play.Channels.Landed.Connect(r => paid.Add(r.Multiplier));
        var dropped = 0;
        while (dropped < drops)
        {
            var before = play.Board.BallsInPlay.Count;
            UiInput.Click(screen.PlayButton.GameObject);
            if (play.Board.BallsInPlay.Count > before) dropped++;
            play.Host.Advance(HoldRepeat.Interval);
        }
        Assert.True(play.Settle());

        var mean = paid.Sum() / dropped;
        var halfWidth = RtpStatistics.Z95 * Math.Sqrt((paid.Sum(m => m * m) / dropped - mean * mean) / dropped);
        var lab = RtpSchedule.Played([(risk, rows)], 4 * drops, seed: 11, document, threads: 2)[0].Row;
        var allowed = Math.Sqrt(halfWidth * halfWidth + lab.HalfWidth * lab.HalfWidth);
        var line = $"{risk} {rows}: the game returned {mean:P2} ±{halfWidth:P2} over {dropped} balls, the lab {lab.Return:P2} ±{lab.HalfWidth:P2} over {lab.Dropped}";
        output.WriteLine(line);
        Assert.True(Math.Abs(mean - lab.Return) <= allowed, line);
    }
}
