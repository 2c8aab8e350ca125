namespace Tumblar.Desktop.Automation;

/// <summary>An active button as a script sees it.</summary>
public readonly record struct ButtonState(string Path, bool Interactable);

/// <summary>What scripts need from the UI: the active buttons, and a click by path.</summary>
public interface IUiAutomation
{
    IReadOnlyList<ButtonState> ActiveButtons();
    /// <summary>Clicks the object the path names (a slider at <paramref name="across"/> along it, 0 to 1); null on success, else why not.</summary>
    string? Click(string pathSuffix, float across = 0.5f);
}
