using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.MoneyOffer;
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>The money offer's popup, the row-unlock popup and the graph panel hold back the automatic offers while shown.</summary>
public sealed class OfferPauseTests
{
    private const string Remote = """{"GraphActiveSelf": true, "IsRow10Locked": true}""";

    public static TheoryData<string> Holders => ["money offer", "row unlock", "graph"];

    private static (Action Show, Action Hide) Holder(PlayRun game, string name)
    {
        var offer = game.Scene.Module<MoneyOfferModule>();
        var locks = game.Scene.Module<RowLocksModule>();
        var graph = game.Scene.Module<GraphModule>();
        return name switch
        {
            "money offer" => (offer.Offer.OpenRewardMoneyPopup, offer.Popup.Close.OnClick.Invoke),
            "row unlock" => (locks.Locks[1].OnButtonClicked, locks.Popup.Close.OnClick.Invoke),
            _ => (graph.Button.OnClick.Invoke, graph.Sample.PanelButton),
        };
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void Each_pauses_the_offers_while_shown_and_ends_only_its_own_pause(string name)
    {
        using var game = new PlayRun(Remote, remoteBeforeScene: true).Started();
        var offers = game.Scene.Module<BoostersModule>().Offers;
        var (show, hide) = Holder(game, name);
        game.Host.Advance(0.5);
        show();
        Assert.True(offers.StopPopupCheck);
        hide();
        Assert.False(offers.StopPopupCheck);

        // A bonus board pauses the offers as its own owner: a popup closing under it leaves them paused.
        var bonusBoard = new object();
        offers.StopAutoPopup(bonusBoard);
        show();
        hide();
        Assert.True(offers.StopPopupCheck);
        offers.StartAutoPopup(bonusBoard);
        Assert.False(offers.StopPopupCheck);
    }
}
