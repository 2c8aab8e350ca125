using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// Pulls every ball in play toward the board's middle marker with a force that grows with the
/// distance, and limits each ball's speed. Tells the controls whether any ball is still in play.
/// </summary>
public sealed class Magnet : Component
{
    private static readonly RunStatic<Magnet?> InstanceSlot = new(null);
    public static Magnet? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public DynamicMagnetController? dynamicMagnet;
    public EventChannel<bool> isDragsOpen = new("controls");
    public float magnetForceMultiplier;
    public float clamp = 5f;
    public Vector2 magnetTr;
    [NonSerialized] public List<Rigidbody2D> caughtRigidbodies = new();
    public int currentRowId;
    /// <summary>The risk index last announced; picks the force document's optional pull factor.</summary>
    public int currentRiskId;
    /// <summary>
    /// True while a bonus board is up: the pull stays off whatever row or difficulty is announced, and
    /// balls coming and going leave the controls locked, since the bonus owns them until it ends.
    /// </summary>
    public Func<bool>? bonusBoardUp;

    private bool BonusBoardUp => bonusBoardUp?.Invoke() ?? false;

    protected override void Awake() => Instance = this;

    public void AddMember(GameObject ballClone)
    {
        var body = ballClone.GetComponent<Rigidbody2D>();
        if (body == null) return;
        caughtRigidbodies.Add(body);
        isDragsOpen.Raise(false);
    }

    public void Unsubscribe(GameObject ballClone)
    {
        var body = ballClone.GetComponent<Rigidbody2D>();
        if (body != null) caughtRigidbodies.Remove(body);
        if (caughtRigidbodies.Count == 0 && !BonusBoardUp) isDragsOpen.Raise(true);
    }

    public void OnMidChange(object marker)
    {
        var position = marker switch
        {
            GameObject go => go.Transform.Position,
            Component c => c.transform.Position,
            _ => magnetTr,
        };
        magnetTr = position;
    }

    public void OnRowChange(int rowCount)
    {
        var table = dynamicMagnet?.currentMagnet;
        if (table == null || table.Count == 0) return;
        if (rowCount >= 0 && rowCount < table.Count && !BonusBoardUp) magnetForceMultiplier = table[rowCount];
        currentRowId = rowCount;
    }

    public void OnRiskChange(int riskIndex) => currentRiskId = riskIndex;

    /// <summary>The force per unit of distance in force now: the table's value times the risk's factor (1 unless the document sets one).</summary>
    public float PullMultiplier =>
        dynamicMagnet == null ? magnetForceMultiplier
        : magnetForceMultiplier * dynamicMagnet.magnetData.RiskScale.For(currentRiskId, dynamicMagnet.CurrentTableName, currentRowId);

    public void SetMagnetForceMultiplier()
    {
        var table = dynamicMagnet?.currentMagnet;
        if (table != null && currentRowId >= 0 && currentRowId < table.Count && !BonusBoardUp) magnetForceMultiplier = table[currentRowId];
    }

    public void MagnetDisable() => magnetForceMultiplier = 0f;

    public void SetClamp(float newValue) => clamp = newValue;

    public int CaughtRigidbodiesCount() => caughtRigidbodies.Count;

    /// <summary>At quit: every ball still in play gives its stake back, so leaving never costs a falling ball.</summary>
    public void ReturnStakesInFlight()
    {
        foreach (var body in caughtRigidbodies.ToArray())
            if (body.IsAlive() && body.GetComponent<Ball>() is { } ball) ball.ReturnStake(null);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var multiplier = PullMultiplier;
        for (var i = 0; i < caughtRigidbodies.Count; i++)
        {
            var body = caughtRigidbodies[i];
            if (!body.IsAlive())
            {
                // A ball lost without a payout (the catch zone): drop it and stop this frame's walk.
                caughtRigidbodies.RemoveAt(i);
                // Nobody else would unlock the controls for it, so do it as a landing would.
                if (caughtRigidbodies.Count == 0 && !BonusBoardUp) isDragsOpen.Raise(true);
                return;
            }
            body.AddForce(PullForce(body.Position, magnetTr, multiplier, dt), ForceMode2D.Force);
            var velocity = body.Velocity;
            if (velocity.LengthSquared() > clamp * clamp) body.Velocity = ClampSpeed(velocity, clamp);
        }
    }

    /// <summary>The pull grows linearly with the distance to the pull point.</summary>
    public static Vector2 PullForce(Vector2 position, Vector2 pullPoint, float multiplier, float dt) =>
        (pullPoint - position) * multiplier * dt;

    public static Vector2 ClampSpeed(Vector2 velocity, float limit)
    {
        var speed = velocity.Length();
        return speed > limit && speed > 0f ? velocity * (limit / speed) : velocity;
    }
}
