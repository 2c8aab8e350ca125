using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// How a peg sends on a ball that touches it. Balls bouncing freely off round pegs do not fall like
/// coin flips: a ball that rolls off a peg lands on the far side of the next one and keeps going the
/// same way, a lively one skips, and however the bounce, scatter, drop and sizes were tuned the
/// landings kept heavier ends than a fair coin's, by more than the top multipliers can bear. So a peg
/// decides the side from where the ball touched it, and hops it to the peg below that side, aimed to
/// land at a random spot on it: a spot drawn evenly either side of that peg's own deciding point, so
/// with no pull the next peg's side is a fair coin of its own. The magnet's pull during the hop moves
/// the spot where the ball really lands, and with it the next side; nothing else does.
/// A peg hops a ball on only when it sits below the last peg that hopped it: a hop adds energy, and
/// a pull strong enough to bring a ball back to a peg of a row it has passed would otherwise keep it
/// hopping for ever. Such a touch, and any touch of a peg no lower, bounces as the physics has it.
/// </summary>
/// <remarks>
/// The deciding point of a peg lies a little past its crown in the direction the ball is going, not
/// on the crown: a hop cannot come down on the near side of the next crown without grazing the peg
/// it leaves, so landings are aimed around a point they can all reach. A fresh drop, which has no
/// direction yet, is decided at the crown (the drop box is centred over it).
/// </remarks>
public sealed class PegBounce
{
    /// <summary>
    /// Upward speed a hop tries first, in units per second (downward: a ball that left a peg well down
    /// its flank falls on at once); raised by <see cref="HopRaise"/> until the hop clears the peg it leaves,
    /// so every hop is the lowest and quickest that does.
    /// </summary>
    public const float LowestHop = -4f;
    public const float HopRaise = 0.1f;
    public const int MaxHopRaises = 80;
    /// <summary>How far past a peg's crown, in the direction the ball is going, its side changes.</summary>
    public const float Crossover = 0.28f;
    /// <summary>
    /// A landing is aimed at least this far from the next peg's deciding point: more than a hop's aim
    /// is ever off (about a ten-thousandth), so with no pull no landing lands on the wrong side of it.
    /// </summary>
    public const float NearestLanding = 0.002f;
    /// <summary>A landing is aimed at most this far from the deciding point, either side.</summary>
    public const float FarthestLanding = 0.1f;
    /// <summary>How far clear of a peg a hop sets off.</summary>
    private const float TouchClearance = 0.001f;
    /// <summary>Room a hop keeps from the peg it leaves once it has left it.</summary>
    private const float GrazeMargin = 0.005f;
    private const int AimPasses = 4;
    /// <summary>Longest flight a hop's aim follows, in fixed steps.</summary>
    private const int LongestFlight = 200;

    /// <summary>The speed every ball is held to now (the magnet's limit); set by the module that builds the pegs.</summary>
    public Func<float> SpeedLimit { get; set; } = () => BoardModule.BallSpeedLimit;

    /// <summary>
    /// Sends on the ball of <paramref name="collision"/>, which began to touch the peg at
    /// <paramref name="pegCentre"/>: decides its side, draws its next landing and hops it there.
    /// </summary>
    public void Send(Collision2D collision, Vector2 pegCentre, float pegRadius)
    {
        if (collision.Rigidbody is not { BodyType: RigidbodyType2D.Dynamic } body || collision.Collider is not CircleCollider2D circle) return;
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball != null && pegCentre.Y > ball.HoppedFrom - BoardGeometry.PegSpacing / 2f) return;
        var ballRadius = circle.WorldRadius;
        var touch = TouchOffset(collision.ContactPoint, collision.Normal, collision.RelativeVelocity, pegCentre, pegRadius, ballRadius);
        var side = SideOf(touch.X, ball?.Heading ?? 0, GameRandom.Value);
        var sign = GameRandom.Value < 0.5f ? -1f : 1f;
        var landing = side * (Crossover + sign * GameRandom.Range(NearestLanding, FarthestLanding));
        var reach = pegRadius + ballRadius;
        var next = pegCentre + new Vector2(side * BoardGeometry.PegSpacing / 2f, -BoardGeometry.PegSpacing);
        var target = new Vector2(next.X + landing, next.Y + MathF.Sqrt(MathF.Max(0f, reach * reach - landing * landing)));
        // The contact is found a step late, inside the peg: a hop from there would be pushed out of it
        // and knocked off its aim, so it leaves from where the ball met the peg, a hair clear of it.
        var start = pegCentre + Vector2.Normalize(touch) * (reach + TouchClearance);
        body.Position = start;
        body.Velocity = Launch(start, pegCentre, reach, target, PhysicsWorld.Current.Gravity * body.GravityScale, SpeedLimit());
        if (ball == null) return;
        ball.Heading = side;
        ball.HoppedFrom = pegCentre.Y;
    }

    /// <summary>
    /// Where the ball's centre was, from the peg's centre, when it first touched the peg. A contact is
    /// found after the step that brought the ball in, up to a tenth of a unit deep; the touch is traced
    /// back along the ball's velocity to where the centres were exactly <paramref name="pegRadius"/> +
    /// <paramref name="ballRadius"/> apart. The contact point lies midway between the two surfaces on
    /// the line of centres, so it gives the ball's centre.
    /// </summary>
    public static Vector2 TouchOffset(Vector2 contactPoint, Vector2 normal, Vector2 velocity, Vector2 pegCentre, float pegRadius, float ballRadius)
    {
        var reach = pegRadius + ballRadius;
        var q = 2f * contactPoint - pegCentre - (pegRadius - ballRadius) * normal - pegCentre;
        var speed2 = velocity.LengthSquared();
        if (speed2 < 1e-8f) return q;
        var along = Vector2.Dot(q, velocity);
        var disc = along * along - speed2 * (q.LengthSquared() - reach * reach);
        if (disc < 0f) return q;
        var back = Math.Clamp((along + MathF.Sqrt(disc)) / speed2, 0f, 2f * Clock.FixedDeltaTime);
        return q - velocity * back;
    }

    /// <summary>
    /// The side (−1 left, +1 right) a peg sends a ball that touched it <paramref name="touchX"/> from
    /// its centre: on from <see cref="Crossover"/> past the crown in its <paramref name="heading"/>,
    /// back before it; a fresh drop (heading 0) by the side of the crown it touched.
    /// <paramref name="coin"/> (0 to 1) settles a touch exactly on the crown.
    /// </summary>
    public static int SideOf(float touchX, int heading, float coin)
    {
        if (heading != 0) return heading * touchX > Crossover ? heading : -heading;
        return touchX > 0f ? 1 : touchX < 0f ? -1 : coin < 0.5f ? -1 : 1;
    }

    /// <summary>
    /// The velocity that hops a ball from <paramref name="from"/> to come down through
    /// <paramref name="target"/> under <paramref name="gravity"/> and the speed limit: upward at
    /// <see cref="LowestHop"/>, raised while the hop would graze the peg at <paramref name="pegCentre"/>,
    /// and sideways as the flight, stepped as the physics steps, says.
    /// </summary>
    public static Vector2 Launch(Vector2 from, Vector2 pegCentre, float reach, Vector2 target, Vector2 gravity, float speedLimit)
    {
        var g = MathF.Max(0.1f, -gravity.Y);
        var launch = Vector2.Zero;
        for (var raise = 0; raise <= MaxHopRaises; raise++)
        {
            var up = LowestHop + raise * HopRaise;
            var drop = MathF.Max(0.01f, from.Y - target.Y);
            var vx = (target.X - from.X) * g / (up + MathF.Sqrt(up * up + 2f * g * drop));
            var clearance = 0f;
            for (var pass = 0; pass < AimPasses; pass++)
            {
                var flight = Fly(from, new Vector2(vx, up), target.Y, gravity, speedLimit, pegCentre);
                if (flight.Seconds <= 0f) break;
                clearance = flight.Clearance;
                vx += (target.X - flight.LandingX) / flight.Seconds;
            }
            launch = new Vector2(vx, up);
            // Never nearer the peg than the touch left it (a contact is found a little inside it), and clear of it by the margin once away.
            if (clearance >= MathF.Min(Vector2.Distance(from, pegCentre), reach + GrazeMargin)) break;
        }
        return launch;
    }

    /// <summary>A hop's flight: where it comes down through the target's height, after how long, and the nearest it came to the peg it left.</summary>
    public readonly record struct Flight(float LandingX, float Seconds, float Clearance);

    /// <summary>
    /// Follows a hop in fixed steps as the physics moves a ball (velocity, then position) with the
    /// speed limit after each step, until it comes down through <paramref name="landingY"/>; no
    /// landing (0 seconds) if it does not within <see cref="LongestFlight"/> steps.
    /// </summary>
    public static Flight Fly(Vector2 from, Vector2 velocity, float landingY, Vector2 gravity, float speedLimit, Vector2 leaving)
    {
        var h = Clock.FixedDeltaTime;
        var p = from;
        var v = velocity;
        var clearance = float.MaxValue;
        for (var step = 0; step < LongestFlight; step++)
        {
            v += gravity * h;
            var next = p + v * h;
            var speed = v.Length();
            if (speed > speedLimit) v *= speedLimit / speed;
            clearance = MathF.Min(clearance, Vector2.Distance(next, leaving));
            if (next.Y <= landingY && v.Y < 0f)
            {
                var f = (p.Y - landingY) / (p.Y - next.Y);
                return new Flight(p.X + (next.X - p.X) * f, h * (step + f), clearance);
            }
            p = next;
        }
        return new Flight(p.X, 0f, clearance);
    }
}
