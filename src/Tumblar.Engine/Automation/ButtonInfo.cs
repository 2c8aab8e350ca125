using Tumblar.Engine.UI;

namespace Tumblar.Engine.Automation;

/// <summary>An active button as listed for automation: its hierarchy path and whether it takes clicks.</summary>
public readonly record struct ButtonInfo(string Path, bool Interactable, Button Button);
