using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Boosters.Jackpot;

/// <summary>The jackpot: its button (first in the left booster column), its offer popup and the effect that raises a collector.</summary>
public sealed class JackpotModule : PlaySceneModule
{
    /// <summary>The jackpot collector's box: a colour no multiplier table uses, so it stands out on every board.</summary>
    public static Color JackpotBox { get; } = Color.FromHex("#38E8FF");

    public Jackpot Offer { get; private set; } = null!;
    public JackpotBooster Effect { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var holder = new GameObject("Jackpot");
        Offer = holder.AddComponent<Jackpot>();
        Effect = holder.AddComponent<JackpotBooster>();
        Effect.ImageColor = JackpotBox;
        Effect.ShadowColor = Look.Darker(JackpotBox, 0.5f);
        Offer.JackpotUsed = new EventChannel<float>("jackpot used");
        var boosters = setup.Module<BoostersModule>();
        boosters.BuildOffer(Offer, b => Offer.JackpotPopupButton = b, setup.Screen.BoosterColumnLeft, "Jackpot", "Pictures/jackpot.png", Look.Gold);
        Offer.JackpotUsed.Connect(Effect.StartJackpot);
    }

    public override void Wire(PlaySetup setup)
    {
        var boards = setup.Module<BoardModule>().Boards;
        Effect.TableInPlay = () => boards.CurrentTable.IsAlive() ? boards.CurrentTable.GetComponent<Table>() : null;
    }
}
