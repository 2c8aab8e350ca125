using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Board;

/// <summary>
/// The collector template: a trigger under the last peg row with a small world-space canvas that
/// draws the rounded box, its shadow and the multiplier label. The root is scaled to a quarter, so
/// the detector's 4 × 4 trigger covers 1 × 1 world units of the 1.2-wide slot.
/// </summary>
public static class CollectorPrefab
{
    public const float RootScale = 0.25f;
    /// <summary>Canvas units of the box; at 0.01 world units each and the root's quarter scale, 1.16 × 0.75 world units of the 1.2-wide slot, so the labels are as wide as the slots allow.</summary>
    public static Vector2 BoxSize { get; } = new(464f, 300f);

    public static GameObject Create(LandingHandler landing)
    {
        var collector = GameObject.Template("Collector");
        collector.Layer = GameLayers.Collector;
        collector.Transform.LocalScale = new Vector2(RootScale, RootScale);
        var trigger = collector.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;

        var canvas = UiFactory.Canvas("Canvas", mode: RenderMode.WorldSpace, parent: collector.Transform);
        canvas.RectTransform.SetSize(BoxSize);
        var box = UiFactory.Image("Box", canvas.Transform, BoxSize, Look.CollectorCalm, shape: ImageShape.RoundedRect);
        box.CornerRadius = 56f;
        box.RaycastTarget = false;
        var shadow = box.GameObject.AddComponent<Shadow>();
        shadow.Distance = new Vector2(0f, -34f);
        shadow.Softness = 10f;
        // Over the box and under the label: flares on a landing, its soft edge spilling round the box.
        var glow = UiFactory.Panel("Glow", box.Transform, Color.White.WithAlpha(0f), ImageShape.RoundedRect);
        glow.CornerRadius = box.CornerRadius;
        glow.RaycastTarget = false;
        var halo = glow.GameObject.AddComponent<Shadow>();
        halo.Color = Color.White.WithAlpha(0.8f);
        halo.Distance = Vector2.Zero;
        halo.Softness = 90f;
        glow.GameObject.AddComponent<CollectorFlash>().Glow = glow;
        // As large as the box allows with a clear margin all round, so a label never touches its edge.
        var label = UiFactory.Label("Multiplier", box.Transform, "1x", 190f, Look.ChipText);
        label.AutoShrink = true;
        label.MinFontSize = 60f;
        label.WordWrap = false;
        label.Font = "Bold";
        label.CompactForm = Look.WithoutTimes;
        label.RectTransform.Stretch(left: 26f, right: 26f, top: 30f, bottom: 30f);

        var detector = collector.AddComponent<BallCollectorCollisionDetector>();
        detector.Landing = landing;
        return collector;
    }
}
