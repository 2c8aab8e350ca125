using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Text colours of the risk buttons: the selected button shows its own bright colour, so its text
/// turns dark to stay readable; the others, and the selected one while locked (its colour then sunk
/// to half brightness), keep light text.
/// </summary>
public sealed class RiskCaptions : Component
{
    public Button[] Buttons { get; set; } = [];
    public Color SelectedText { get; set; } = Color.Black;
    public Color OtherText { get; set; } = Color.White;
    private int _selected;

    /// <summary>Handler for the risk channel (0 = Low, 1 = Mid, 2 = High); other values change nothing, like the buttons' colours.</summary>
    public void OnRiskModeChanged(int mode)
    {
        if (mode >= 0 && mode < Buttons.Length) _selected = mode;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        for (var i = 0; i < Buttons.Length; i++)
            if (Buttons[i].CaptionGraphic is { } caption)
                caption.Color = i == _selected && Buttons[i].Interactable ? SelectedText : OtherText;
    }
}
