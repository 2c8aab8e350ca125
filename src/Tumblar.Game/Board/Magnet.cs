using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// Pulls every ball in play toward the board's middle marker with a force that grows with the
/// distance, and limits each ball's speed.
/// </summary>
public sealed class Magnet : Component
{
    private static readonly RunStatic<Magnet?> InstanceSlot = new(null);
    public static Magnet? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public DynamicMagnetController? DynamicMagnet { get; set; }
    /// <summary>The balls it pulls; set by scene set-up.</summary>
    public BallsInPlay? Balls { get; set; }
    public float MagnetForceMultiplier { get; set; }
    public float Clamp { get; set; } = 5f;
    public Vector2 MagnetPosition { get; set; }
    public int CurrentRowId { get; set; }
    /// <summary>The risk index last announced; picks the force document's optional pull factor.</summary>
    public int CurrentRiskId { get; set; }
    /// <summary>True while a bonus board is up: the pull stays off whatever row or difficulty is announced.</summary>
    public Func<bool>? IsBonusBoardUp { get; set; }

    private bool BonusBoardUp => IsBonusBoardUp?.Invoke() ?? false;

    protected override void Awake() => Instance = this;

    public void OnMidChange(object marker)
    {
        var position = marker switch
        {
            GameObject go => go.Transform.Position,
            Component c => c.Transform.Position,
            _ => MagnetPosition,
        };
        MagnetPosition = position;
    }

    public void OnRowChange(int rowCount)
    {
        var table = DynamicMagnet?.CurrentMagnet;
        if (table == null || table.Count == 0) return;
        if (rowCount >= 0 && rowCount < table.Count && !BonusBoardUp) MagnetForceMultiplier = table[rowCount];
        CurrentRowId = rowCount;
    }

    public void OnRiskChange(int riskIndex) => CurrentRiskId = riskIndex;

    /// <summary>The force per unit of distance in force now: the table's value times the risk's factor (1 unless the document sets one).</summary>
    public float PullMultiplier =>
        DynamicMagnet == null ? MagnetForceMultiplier
        : MagnetForceMultiplier * DynamicMagnet.MagnetData.RiskScale.For(CurrentRiskId, DynamicMagnet.CurrentTableName, CurrentRowId);

    public void SetMagnetForceMultiplier()
    {
        var table = DynamicMagnet?.CurrentMagnet;
        if (table != null && CurrentRowId >= 0 && CurrentRowId < table.Count && !BonusBoardUp) MagnetForceMultiplier = table[CurrentRowId];
    }

    public void MagnetDisable() => MagnetForceMultiplier = 0f;

    public void SetClamp(float newValue) => Clamp = newValue;

    protected override void Update()
    {
        if (Balls == null) return;
        var bodies = Balls.Bodies;
        var dt = Time.DeltaTime;
        var multiplier = PullMultiplier;
        var clamp = Clamp;
        var pullPoint = MagnetPosition;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsAlive()) continue;
            body.AddForce(PullForce(body.Position, pullPoint, multiplier, dt), ForceMode2D.Force);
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
