using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Text colours of the risk buttons: the selected button shows its own bright colour, so its text
/// turns dark to stay readable; the others keep light text on the inactive colour.
/// </summary>
public sealed class RiskCaptions : Component
{
    public Label[] captions = [];
    public Color selectedText = Color.Black;
    public Color otherText = Color.White;

    /// <summary>Handler for the risk channel (0 = Low, 1 = Mid, 2 = High); other values change nothing, like the buttons' colours.</summary>
    public void OnRiskModeChanged(int mode)
    {
        if (mode < 0 || mode >= captions.Length) return;
        for (var i = 0; i < captions.Length; i++) captions[i].Color = i == mode ? selectedText : otherText;
    }
}
