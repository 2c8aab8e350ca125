using Tumblar.Engine;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Board;

/// <summary>
/// What a collector does with a ball it takes, in this order: its landing sound (when sound is on),
/// a soft haptic pulse, the floating payout text (rising from the collector), the payout (announced,
/// then added to the money, which the bet follows), the ball retired (out of play, the last one
/// unlocking the controls, and back to the spawner to be dropped again), the landing announced, and the collector's bounce. Every collector of the
/// scene shares one handler; the scene set-up gives it its collaborators.
/// </summary>
public sealed class LandingHandler
{
    public MoneyManagement? Money { get; set; }
    public IPayoutText? PayoutText { get; set; }
    public ILandingSound? Sound { get; set; }
    /// <summary>Told of every landing (the landing history strip listens).</summary>
    public EventChannel<LandingRecord>? Landed { get; set; }

    public void Land(BallCollectorCollisionDetector collector, GameObject ballObject)
    {
        if (Sound is { SoundOn: true }) collector.CollectionSound?.Play();
        Haptics.SoftImpact();
        var ball = ballObject.GetComponent<Ball>();
        var price = ball?.Price ?? 0d;
        var golden = ballObject.CompareTag(BallCollectorCollisionDetector.GoldenBallTag);
        var payout = Cents.Round(price * BallCollectorCollisionDetector.Widen(collector.Multiplier));
        PayoutText?.UseFadingTextAbove(collector.Transform.Position, payout, collector.IsJackpot, price, golden);
        Money?.EarnMoney(payout, MoneyLedger.Payout);
        if (ball != null) ball.Retire();
        else EngineObject.Destroy(ballObject);
        Landed?.Raise(collector.RecordOf(payout, price));
        collector.Bounce();
    }
}
