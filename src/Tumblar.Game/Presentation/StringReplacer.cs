using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Replaces every <see cref="TargetString"/> in the label's text by <see cref="NewString"/> (exact,
/// case-sensitive), once, when the remote switch <see cref="RemoteSwitch.Key"/> is true.
/// </summary>
public sealed class StringReplacer : RemoteSwitch
{
    public Label? Text { get; set; }
    public string TargetString { get; set; } = "";
    public string NewString { get; set; } = "";
    /// <summary>True once the switch was on and the text replaced.</summary>
    public bool Applied { get; private set; }

    protected override void Apply()
    {
        if (!Text.IsAlive()) return;
        // An empty target would match everywhere (and cannot be replaced at all): nothing to do.
        if (string.IsNullOrEmpty(TargetString))
        {
            Log.Error($"StringReplacer on {GameObject.Name}: no text to replace is set; {Key} leaves the label as it is");
            return;
        }
        Text.Text = Text.Text.Replace(TargetString, NewString ?? "", StringComparison.Ordinal);
        Applied = true;
    }
}
