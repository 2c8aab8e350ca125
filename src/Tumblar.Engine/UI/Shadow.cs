using System.Numerics;

namespace Tumblar.Engine.UI;

/// <summary>A drop shadow under the image or label on the same object.</summary>
public sealed class Shadow : Component
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in canvas units (y up: a negative y drops the shadow below).</summary>
    public Vector2 Distance { get; set; } = new(4f, -4f);
    /// <summary>Blur of the shadow's edge in canvas units.</summary>
    public float Softness { get; set; }
}
