
namespace Tumblar.Engine.Tests.Tweens;

/// <summary>A minimal tinted, fillable component for colour and fill tweens.</summary>
public sealed class Tinted : Component, IHasColor, IHasFillAmount
{
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; } = 1f;
}
