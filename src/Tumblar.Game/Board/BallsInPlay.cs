using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// The balls in play, and the lock they put on the controls: the controls channel says false when a
/// ball comes into play and true when the last one has left it (unless a bonus board is up, which
/// owns the controls until it ends). The magnet pulls these balls; nothing else keeps such a list.
/// </summary>
public sealed class BallsInPlay : Component
{
    /// <summary>The controls channel (payload: true when the controls are open).</summary>
    public EventChannel<bool> IsDragsOpen { get; set; } = new("controls");

    /// <summary>True while a bonus board is up: balls coming and going leave the controls locked.</summary>
    public Func<bool>? IsBonusBoardUp { get; set; }

    private readonly List<Rigidbody2D> _bodies = new();

    /// <summary>The bodies of the balls in play, in the order they came into play.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    public int Count => _bodies.Count;

    private bool BonusBoardUp => IsBonusBoardUp?.Invoke() ?? false;

    public bool Contains(Rigidbody2D body) => _bodies.Contains(body);

    /// <summary>A ball comes into play: the controls lock.</summary>
    public void Add(GameObject ball)
    {
        var body = ball.GetComponent<Rigidbody2D>();
        if (body == null) return;
        _bodies.Add(body);
        IsDragsOpen.Raise(false);
    }

    /// <summary>A ball leaves play; the last one to go opens the controls.</summary>
    public void Remove(GameObject ball)
    {
        var body = ball.GetComponent<Rigidbody2D>();
        if (body != null) _bodies.Remove(body);
        if (_bodies.Count == 0 && !BonusBoardUp) IsDragsOpen.Raise(true);
    }

    /// <summary>Takes a body out without opening the controls (a bonus board clearing the player's board).</summary>
    public bool Forget(Rigidbody2D body) => _bodies.Remove(body);

    /// <summary>At quit: every ball still in play gives its stake back, so leaving never costs a falling ball.</summary>
    public void ReturnStakesInFlight()
    {
        foreach (var body in _bodies.ToArray())
            if (body.IsAlive() && body.GetComponent<Ball>() is { } ball) ball.ReturnStake(null);
    }

    protected override void Update()
    {
        // A ball lost without a payout (destroyed by something other than a landing) has nobody to take
        // it out of play, so it is taken out here as a landing would.
        if (_bodies.RemoveAll(b => !b.IsAlive()) > 0 && _bodies.Count == 0 && !BonusBoardUp) IsDragsOpen.Raise(true);
    }
}
