namespace Tumblar.Engine.UI;

/// <summary>
/// A pressable widget. A click is a press and a release over the same button while it is
/// interactable. Its looks are tints multiplied onto <see cref="TargetGraphic"/> (the image on the
/// same object unless set): set the image white and the tints to colours for colour-swap looks.
/// A button that is not interactable still takes the pointer (nothing below it is pressed).
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; } = new();
    public Graphic? TargetGraphic { get; set; }
    /// <summary>The button's text, dimmed with the button when it is not interactable.</summary>
    public Graphic? CaptionGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.94f, 0.94f, 0.94f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Color DisabledCaptionTint { get; set; } = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>The pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>The pointer went down on the button and has not been released.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Pressed and still under the pointer: callers that repeat while held poll this.</summary>
    public bool IsHeld => IsPressed && IsHovered && Interactable;
    /// <summary>Seconds (unscaled) the button has been held.</summary>
    public float HeldSeconds { get; internal set; }

    private Graphic? Target => TargetGraphic.IsAlive() ? TargetGraphic : GameObject.GetComponent<Image>();

    /// <summary>Runs the click handlers, as a completed press does.</summary>
    internal void Click() => OnClick.Invoke();

    protected internal override void Update() => ApplyLook();

    protected internal override void OnDisable()
    {
        IsHovered = IsPressed = false;
        HeldSeconds = 0f;
        if (Target is { } g) g.StateTint = Color.White;
        if (CaptionGraphic.IsAlive()) CaptionGraphic!.StateTint = Color.White;
    }

    internal void ApplyLook()
    {
        if (CaptionGraphic.IsAlive()) CaptionGraphic!.StateTint = Interactable ? Color.White : DisabledCaptionTint;
        if (Target is not { } g) return;
        g.StateTint = !Interactable ? DisabledTint : IsPressed && IsHovered ? PressedTint : IsHovered || IsPressed ? HoverTint : NormalTint;
    }
}
