using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Scenes.Popups;

/// <summary>The pieces every popup and panel is built from, so they all look and behave alike.</summary>
public static class PopupKit
{
    /// <summary>A full-screen dimmer that takes every press, so nothing behind a popup reacts.</summary>
    public static Image Backdrop(string name, Transform canvas)
    {
        var blocker = UiFactory.Panel(name, canvas, Color.Black.WithAlpha(0.72f));
        blocker.RaycastTarget = true;
        return blocker;
    }

    public static Image Window(Transform parent, Vector2 size)
    {
        var window = UiFactory.Image("Window", parent, size, Look.Panel, shape: ImageShape.RoundedRect);
        window.CornerRadius = 48f;
        window.GradientColor = Look.PanelDeep;
        Edge(window, 48f);
        var edge = window.GameObject.AddComponent<Shadow>();
        edge.Color = Color.Black.WithAlpha(0.5f);
        edge.Distance = new Vector2(0f, -10f);
        edge.Softness = 30f;
        return window;
    }

    /// <summary>A thin outline drawn over <paramref name="image"/>'s own rectangle.</summary>
    public static void Edge(Image image, float cornerRadius)
    {
        var edge = UiFactory.Panel("Edge", image.Transform, Look.PanelEdge, image.Shape);
        edge.CornerRadius = cornerRadius;
        edge.OutlineWidth = 3f;
        edge.RaycastTarget = false;
    }

}
