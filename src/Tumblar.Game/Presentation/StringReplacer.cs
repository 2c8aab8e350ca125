using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Replaces every <see cref="targetString"/> in the label's text by <see cref="newString"/> (exact,
/// case-sensitive), once, when the remote bool <see cref="remoteKey"/> is true.
/// </summary>
public sealed class StringReplacer : RemoteSwitch
{
    public Label? text;
    public string targetString = "";
    public string newString = "";
    public string remoteKey = "";

    protected override string Key => remoteKey;

    protected override void Apply()
    {
        if (!text.IsAlive()) return;
        // An empty target would match everywhere (and cannot be replaced at all): nothing to do.
        if (string.IsNullOrEmpty(targetString))
        {
            Log.Error($"StringReplacer on {gameObject.Name}: no text to replace is set; \"{remoteKey}\" leaves the label as it is");
            return;
        }
        text.Text = text.Text.Replace(targetString, newString ?? "", StringComparison.Ordinal);
    }
}
