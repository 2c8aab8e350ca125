namespace Tumblar.Engine.Tweens;

/// <summary>Easing curves: how a tween's progress maps onto the way from its start to its end value.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    /// <summary>Pulls back below the start before it moves.</summary>
    InBack,
    /// <summary>Overshoots the end, then settles.</summary>
    OutBack,
    OutExpo,
    InOutBounce,
}
