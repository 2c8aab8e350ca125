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
    public Button[] buttons = [];
    public Color selectedText = Color.Black;
    public Color otherText = Color.White;
    private int _selected;

    /// <summary>Handler for the risk channel (0 = Low, 1 = Mid, 2 = High); other values change nothing, like the buttons' colours.</summary>
    public void OnRiskModeChanged(int mode)
    {
        if (mode >= 0 && mode < buttons.Length) _selected = mode;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i].CaptionGraphic is { } caption)
                caption.Color = i == _selected && buttons[i].Interactable ? selectedText : otherText;
    }
}
