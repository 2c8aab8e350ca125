using System.Numerics;

namespace Tumblar.Engine.Rendering;

/// <summary>
/// A virtual camera framing a world rectangle centred on the object's position. Of all active
/// cameras the one with the highest <see cref="Priority"/> is shown; among equals, the one enabled
/// last. With no camera the world is framed by <see cref="DefaultSize"/> around the origin.
/// </summary>
public sealed class BoardCamera : Component
{
    /// <summary>One world unit per hundred canvas units.</summary>
    public static Vector2 DefaultSize { get; } = new(10.8f, 19.2f);

    public int Priority { get; set; }
    /// <summary>World width and height that must stay in view.</summary>
    public Vector2 Size { get; set; } = DefaultSize;

    public Vector2 Center { get => Transform.Position; set => Transform.Position = value; }

    internal long EnabledOrder { get; private set; }

    protected internal override void OnEnable()
    {
        EnabledOrder = Host.GetSystem<RenderSystem>().NextCameraOrder();
    }

    /// <summary>True when this camera beats <paramref name="other"/> for the screen.</summary>
    internal bool Outranks(BoardCamera? other) =>
        other == null || Priority > other.Priority || (Priority == other.Priority && EnabledOrder > other.EnabledOrder);
}
