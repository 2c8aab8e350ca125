namespace Tumblar.Engine.Tweens;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenProperty
{
    LocalPosition,
    /// <summary>World position.</summary>
    Position,
    /// <summary>Anchored position of a UI rectangle.</summary>
    AnchoredPosition,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local rotation in degrees.</summary>
    LocalRotation,
    /// <summary>Tint of the target's <see cref="IHasColor"/>.</summary>
    Color,
    /// <summary>Alpha only of the target's <see cref="IHasColor"/>.</summary>
    Alpha,
    /// <summary>Fill amount of the target's <see cref="IHasFillAmount"/>.</summary>
    FillAmount,
}
