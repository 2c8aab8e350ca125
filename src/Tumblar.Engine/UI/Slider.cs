/*
 * Keeps a number within a range and mirrors it in the anchors of two optional rectangles. Direct
 * values, 0..1 fractions, pointer positions and changed bounds all end in Set, which clamps,
 * optionally rounds, stores, redraws and only then may notify. Pointer input goes through the
 * matrix of the last layout pass, so it has no effect while that matrix can't be inverted.
 */
using System.Numerics;

namespace Tumblar.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle
/// (its anchors follow the value) and a handle (anchored at the value). Pressing or dragging on the
/// slider's rectangle sets the value under the pointer.
/// </summary>
public sealed class Slider : Component
{
    [SerializeField] private float _min;
    [SerializeField] private float _max = 1f;
    [SerializeField] private float _value;

    public bool Interactable { get; set; } = true;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// A new bound re-clamps the stored value without an event: with a value of 8, setting MaxValue
    /// to 5 leaves 5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; SetValueWithoutNotify(_value); } }
    public float MaxValue { get => _max; set { _max = value; SetValueWithoutNotify(_value); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // A range of almost no width reads 0, which avoids dividing by zero. A descending range
        // works too: from 10 to 0, a value of 2.5 reads 0.75.
        get => Math.Abs(_max - _min) < 1e-9f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void Awake() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        var changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, because a moved bound alone shifts the fraction.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Sets the value under the pointer (window pixels), using the last layout.</summary>
    internal void SetFromPointer(Vector2 pixel)
    {
        if (Transform is not RectTransform rt || !Matrix3x2.Invert(rt.ScreenMatrix, out var inv)) return;
        var p = Vector2.Transform(pixel, inv);
        var r = rt.Rect;
        // The rectangle's origin is its pivot: at width 200 with a centred pivot, X is -100, so a
        // local x of 50 gives 0.75.
        var tx = r.Width > 0 ? (p.X - r.X) / r.Width : 0f;
        var ty = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f;
        NormalizedValue = Direction switch
        {
            SliderDirection.RightToLeft => 1f - tx,
            SliderDirection.BottomToTop => ty,
            SliderDirection.TopToBottom => 1f - ty,
            _ => tx,
        };
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect.IsAlive())
        {
            // A reversed fill grows from the far edge: at 0.25 it spans 0.75 to 1.
            var lo = reversed ? 1f - n : 0f;
            var hi = reversed ? 1f : n;
            FillRect.AnchorMin = horizontal ? new Vector2(lo, 0f) : new Vector2(0f, lo);
            FillRect.AnchorMax = horizontal ? new Vector2(hi, 1f) : new Vector2(1f, hi);
        }
        if (HandleRect.IsAlive())
        {
            var at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
