/*
 * Checks that remote switches change the money offer, a replaced caption and the graph, and that
 * the graph samples money at a bounded rate and length. The tests hand PlayRun a JSON document
 * that is either there before the scene is built or arrives after a delay, then read labels,
 * active flags and chart points. The later steps of the graph sampling test build on the earlier
 * ones, since money, panel state and points carry over.
 */
using Tumblar.Engine.UI;
using Tumblar.Game.Boosters.MoneyOffer;
using Tumblar.Game.Presentation;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Tests.Presentation;

public sealed class SwitchAndGraphTests
{
    /// <summary>
    /// A missing switch and an explicit false give the same result, so only true turns the offer to
    /// gems.
    /// </summary>
    [Theory]
    [InlineData("{}", "MONEY PRIZE", true, false)]
    [InlineData("""{"GemsEnabled": false}""", "MONEY PRIZE", true, false)]
    [InlineData("""{"GemsEnabled": true}""", "GEMS PRIZE", false, true)]
    public void The_offer_speaks_of_gems_and_shows_a_gem_only_when_the_switch_is_true(string remote, string title, bool sign, bool gem)
    {
        using var game = new PlayRun(remote, remoteBeforeScene: true).Started();
        var offer = game.Scene.Module<MoneyOfferModule>();
        Assert.Equal(title, offer.Popup.Title.Text);
        Assert.Equal(sign, offer.Button.Transform.Find("Sign")!.GameObject.ActiveSelf);
        Assert.Equal(gem, offer.Button.Transform.Find("Gem")!.GameObject.ActiveSelf);
        // Its own switch is missing from these documents: the watch button keeps its scene look.
        Assert.False(offer.Popup.Watch.Transform.Find("VideoMark")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switches_waiting_for_late_remote_values_apply_when_they_arrive()
    {
        // The values land at 2 s: the checks at 1 s see the scene's own look, those at 2.5 s the
        // switched one.
        using var game = new PlayRun("""{"ShowVideoIcons": true, "GemsEnabled": true}""", remoteDelay: 2f);
        var offer = game.Scene.Module<MoneyOfferModule>();
        game.Host.Advance(1);
        Assert.False(offer.Popup.Watch.Transform.Find("VideoMark")!.GameObject.ActiveSelf);
        Assert.Equal("MONEY PRIZE", offer.Popup.Title.Text);
        game.Host.Advance(1.5);
        Assert.True(offer.Popup.Watch.Transform.Find("VideoMark")!.GameObject.ActiveSelf);
        Assert.Equal("GEMS PRIZE", offer.Popup.Title.Text);
    }

    [Theory]
    [InlineData("", "n", "FREE MONEY", true)]          // an empty target is refused with a line, nothing thrown
    [InlineData("CASH", "GEMS", "FREE MONEY", false)]  // a target that does not occur changes nothing
    [InlineData("E", "3", "FR33 MON3Y", false)]        // every occurrence, case-sensitive
    [InlineData("e", "3", "FREE MONEY", false)]
    public void The_replacer_replaces_every_exact_occurrence_once_and_refuses_an_empty_target(string target, string replacement, string text, bool error)
    {
        using var game = new PlayRun("""{"GemsEnabled": true}""", remoteBeforeScene: true);
        var label = UiFactory.Label("Caption", UiFactory.Canvas("Test").Transform, "FREE MONEY");
        var replacer = label.GameObject.AddComponent<StringReplacer>();
        replacer.Text = label;
        replacer.TargetString = target;
        replacer.NewString = replacement;
        // GemsEnabled is true in the document, so the replacement is due; the fields are set
        // before time advances, ahead of the component's first frame.
        replacer.Key = RemoteKeys.GemsEnabled;
        game.Host.Advance(0.5);
        Assert.Equal(text, label.Text);
        Assert.Equal(error, game.Host.Log.Errors.Any(l => l.Text.Contains("StringReplacer")));
    }

    [Theory]
    [InlineData("{}", false, false)]
    [InlineData("""{"GraphActiveSelf": true}""", true, false)]
    [InlineData("""{"GraphActiveSelf": true, "StackGraphType": true}""", true, true)]
    public void The_graph_button_and_scrolling_follow_their_switches(string remote, bool button, bool scroll)
    {
        using var game = new PlayRun(remote, remoteBeforeScene: true).Started();
        var graph = game.Scene.Module<GraphModule>();
        Assert.Equal(button, graph.Button.GameObject.ActiveSelf);
        Assert.Equal(scroll, graph.Chart.AutoScroll);
    }

    [Fact]
    public void The_graph_samples_the_money_each_interval_and_stays_bounded_even_with_no_interval()
    {
        using var game = new PlayRun("{}", remoteBeforeScene: true).Started();
        var graph = game.Scene.Module<GraphModule>();
        // The list is fetched once and read to the end, which works only because it follows the
        // chart's later additions and trimming.
        var points = graph.Chart.Points(GraphSample.SeriesName);
        Assert.Equal(2, points.Count);   // at 0.1 s and 1.1 s
        Assert.All(points, p => Assert.Equal(1000, p.Y));
        game.Economy.Money.EarnMoney(500);
        game.Host.Advance(1);
        Assert.Equal(1500, points[^1].Y);
        // The money above the graph is written while the panel is open, and on opening it.
        graph.Sample.PanelButton();
        Assert.Equal("$1,500", graph.Sample.MoneyLabel!.Text);
        game.Economy.Money.EarnMoney(250);
        game.Host.Advance(0.1);
        Assert.Equal("$1,750", graph.Sample.MoneyLabel.Text);
        // The call that opened the panel now closes it again.
        graph.Sample.PanelButton();

        // True halts the sampling and false resumes it: at one sample a second, the 3 s below
        // would otherwise add about three points.
        graph.Sample.IsActive(true);
        var held = points.Count;
        game.Host.Advance(3);
        Assert.Equal(held, points.Count);

        graph.Sample.IsActive(false);
        graph.Sample.TimeValue = 0;
        // Lets a wait begun with the old one-second interval run out, so the count that follows
        // sees only the new rate.
        game.Host.Advance(1.05);
        held = points.Count;
        game.Host.Advance(1);
        Assert.InRange(points.Count - held, 9, 11);   // every 0.1 s, not every frame
        // The zero interval is reported once, not at each of the many samples taken with it.
        Assert.Single(game.Host.Log.Errors, l => l.Text.Contains("GraphSample"));
        Assert.Equal(GraphModule.KeptPoints, graph.Chart.MaxPoints);
        graph.Chart.MaxPoints = 50;
        // At 0.1 s a sample, 10 s bring about 100 points, twice the new limit, so the chart must
        // have dropped some to end at 50.
        game.Host.Advance(10);
        Assert.Equal(50, points.Count);
    }
}
