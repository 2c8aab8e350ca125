/*
 * Puts the offer and its effect on one object and joins them by a channel, so a raised lifetime
 * reaches SetUpTimer as seconds, while Wire tells the effect which board is in play and when a new
 * one starts.
 */
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Boosters.NoRisk;

/// <summary>No-risk: its button (first in the right booster column), its offer popup and the effect that lifts every losing collector to 1x.</summary>
public sealed class NoRiskModule : PlaySceneModule
{
    public NoRisk Offer { get; private set; } = null!;
    public NoRiskBooster Effect { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var holder = new GameObject("NoRisk");
        Offer = holder.AddComponent<NoRisk>();
        Effect = holder.AddComponent<NoRiskBooster>();
        Offer.NoRiskUsed = new EventChannel<float>("no-risk used");
        var boosters = setup.Module<BoostersModule>();
        boosters.BuildOffer(Offer, b => Offer.NoRiskPopupButton = b, setup.Screen.BoosterColumnRight, "NoRisk", "Pictures/no-risk.png", Look.LowRisk);
        Offer.NoRiskUsed.Connect(Effect.SetUpTimer);
    }

    public override void Wire(PlaySetup setup)
    {
        var boards = setup.Module<BoardModule>().Boards;
        // Evaluated on each call, so it follows board changes; a null result makes SetCurrentTable
        // search the scene for a Table instead.
        Effect.TableInPlay = () => boards.CurrentTable.IsAlive() ? boards.CurrentTable.GetComponent<Table>() : null;
        setup.Channels.Mid.Connect(Effect.OnTableStarted);
    }
}
