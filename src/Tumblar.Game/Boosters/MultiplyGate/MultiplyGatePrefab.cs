using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// The multiply-gate template: a glowing bar across the gap between two pegs, a trigger over it,
/// its "xN" label just above, and a burst ring that flashes when a ball goes through.
/// </summary>
public static class MultiplyGatePrefab
{
    /// <summary>Just short of the 0.88 gap between the pegs either side of a spot.</summary>
    public static Vector2 BarSize { get; } = new(0.8f, 0.12f);
    public static Vector2 TriggerSize { get; } = new(0.8f, 0.24f);
    /// <summary>
    /// The push of one physics step that gives a copy about 6 units per second, as 300 would on a
    /// ball of unit mass; the magnet then holds it to the speed limit.
    /// </summary>
    public const float Push = 300f * BallPrefab.Mass;

    public static GameObject Create()
    {
        var gate = GameObject.Template("MultiplyGate");
        gate.Layer = GameLayers.Gate;
        var trigger = gate.AddComponent<BoxCollider2D>();
        trigger.Size = TriggerSize;
        trigger.IsTrigger = true;

        var bar = gate.AddComponent<SpriteRenderer>();
        bar.Shape = SpriteShape.RoundedRect;
        bar.CornerRadius = BarSize.Y / 2f;
        bar.Size = BarSize;
        bar.Color = Look.Gate;
        bar.Material = SpriteMaterial.Glow;
        bar.GlowSize = 0.16f;
        bar.GlowIntensity = 0.8f;
        bar.SortingOrder = 3;

        var burstObject = new GameObject("Burst", gate.Transform);
        var burst = burstObject.AddComponent<SpriteRenderer>();
        burst.Shape = SpriteShape.Circle;
        burst.Size = new Vector2(0.9f, 0.9f);
        burst.Color = Look.Gate.WithAlpha(0f);
        burst.Material = SpriteMaterial.Glow;
        burst.GlowSize = 0.3f;
        burst.SortingOrder = 2;
        var grow = burstObject.AddComponent<TweenAnimation>();
        grow.Animate(TweenProperty.Scale, new Vector2(0.3f, 0.3f), new Vector2(2.2f, 2.2f));
        grow.Duration = 0.35f;
        grow.Ease = Ease.OutQuad;
        var fade = burstObject.AddComponent<TweenAnimation>();
        fade.Animate(TweenProperty.Alpha, 0.9f, 0f);
        fade.Duration = 0.35f;
        fade.Ease = Ease.OutQuad;

        var canvas = UiFactory.Canvas("Canvas", sortingOrder: 6, mode: RenderMode.WorldSpace, parent: gate.Transform);
        canvas.RectTransform.SetSize(new Vector2(120f, 60f));
        canvas.Transform.LocalPosition = new Vector2(0f, 0.36f);
        var label = UiFactory.Label("Multiplier", canvas.Transform, "x2", 56f, Look.GateText);
        label.Font = "Bold";
        label.WordWrap = false;

        var component = gate.AddComponent<MultiplyGate>();
        component.GateLabel = label;
        component.Tween1 = grow;
        component.Tween2 = fade;
        component.Force = Push;
        return gate;
    }
}
