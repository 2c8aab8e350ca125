using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Ads;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.Jackpot;
using Tumblar.Game.Boosters.NoRisk;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>The play scene with its boosters, an ad network filled at <paramref name="fill"/> and videos of <paramref name="adLength"/> s.</summary>
public sealed class BoosterRun : IDisposable
{
    private readonly PlayRun _play;

    public BoosterRun(string remote = "{}", double fill = 1, double adLength = 1, float remoteDelay = 0f)
    {
        _play = new PlayRun(remote, remoteDelay, ads: new VTAdSettings { FillRate = fill, AdSeconds = adLength, StartDelay = 0.2 });
        Host.GetSystem<RenderSystem>().BuildEachFrame = false;
    }

    public GameHost Host => _play.Host;
    public PlayRun Play => _play;
    public BoostersModule Boosters => _play.Scene.Module<BoostersModule>();
    public Jackpot Jackpot => _play.Scene.Module<JackpotModule>().Offer;
    public NoRisk NoRisk => _play.Scene.Module<NoRiskModule>().Offer;
    public NoRiskBooster NoRiskEffect => _play.Scene.Module<NoRiskModule>().Effect;
    public VantorAdDisplay Display => _play.Scene.Module<AdsModule>().Display;
    public AutomaticPopup Offers => Boosters.Offers;
    public double Now => Time.GameTime;

    public IReadOnlyList<BallCollectorCollisionDetector> Collectors =>
        _play.Board.Boards.CurrentTable?.GetComponentsInChildren<BallCollectorCollisionDetector>() ?? [];

    /// <summary>What a player sees and is paid by each collector, left to right.</summary>
    public IReadOnlyList<(float Multiplier, string Label, Color Box, bool Jackpot)> Snapshot() =>
        Collectors.Select(c => (c.Multiplier, c.MultiplierLabel!.Text, c.Box!.Color, c.IsJackpot)).ToList();

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>The reward message of <paramref name="booster"/>, as a watched video delivers it.</summary>
    public static void Reward(TimedBooster booster) => MessageBus.SendMessage(booster.RewardEvent.ToString());

    public void Dispose() => _play.Dispose();
}
