using Tumblar.Engine;
using Tumblar.Game.Ads;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Boosters.GoldenBall;
using Tumblar.Game.Boosters.Jackpot;
using Tumblar.Game.Boosters.MoneyOffer;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Boosters.NoRisk;
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Game.Economy;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Menu;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;
using Tumblar.Game.Services;
using Tumblar.Game.Shop;
using Tumblar.Game.Statistics;

namespace Tumblar.Game.Scenes;

/// <summary>
/// Sets up the play scene from its modules, one per subsystem: every module is built, then every
/// module is wired, in the order of <see cref="CreateModules"/>. A new subsystem is one more module
/// in that list.
/// </summary>
public sealed class PlayScene
{
    public const string Name = "Play";

    private static readonly RunStatic<PlayScene?> CurrentSlot = new(null);

    private PlayScene(PlaySetup setup) => Setup = setup;

    /// <summary>The play scene of the last build in this run, for tools, the state dump and tests.</summary>
    public static PlayScene? Current => CurrentSlot.Value;

    /// <summary>The play scene's subsystems in build order.</summary>
    public static IReadOnlyList<PlaySceneModule> CreateModules() =>
    [
        new BoardModule(),
        new EconomyModule(),
        new PresentationModule(),
        new LeaderboardModule(),
        new ShopModule(),
        new AdsModule(),
        new BoostersModule(),
        new JackpotModule(),
        new NoRiskModule(),
        new BonusMapModule(),
        new MoneyOfferModule(),
        new RowLocksModule(),
        new GraphModule(),
        new GoldenBallModule(),
        new MultiplyGateModule(),
        new ServicesModule(),
        new TutorialModule(),
        new RateUsModule(),
        new MenuModule(),
        new AutoPlayModule(),
        new StatsModule(),
    ];

    public PlaySetup Setup { get; }
    public Scene Scene => Setup.Scene;
    public GameChannels Channels => Setup.Channels;

    public T Module<T>() where T : PlaySceneModule => Setup.Module<T>();

    public static void Build(Scene scene)
    {
        var play = new PlayScene(new PlaySetup(scene, new GameChannels(), CreateModules(),
            setup => PlayScreen.BuildFitted(setup.Strings, BoardGeometry.AllRows.ToList())));
        CurrentSlot.Value = play;
        play.Setup.BuildAndWire();
        // Popups keep clear of the top bar and the banner (or of the controls column, in a wide window).
        var screen = play.Setup.Screen;
        PopupStack.Of(GameHost.Current).Area = screen.PopupArea;
        StateDumpSources.Of(GameHost.Current).Add(new PlayStateDump(play.Setup));
    }
}
