namespace Tumblar.Engine.Automation;

/// <summary>Static entry points for scripts and tests, on the current run.</summary>
public static class UiInput
{
    public static UiClickResult Click(string pathSuffix) => UiAutomation.Of(GameHost.Current).Click(pathSuffix);
    public static UiClickResult Click(GameObject? target) => UiAutomation.Of(GameHost.Current).Click(target);
    public static GameObject? FindByPath(string pathSuffix) => UiAutomation.Of(GameHost.Current).FindByPath(pathSuffix);
    public static List<ButtonInfo> ActiveButtons() => UiAutomation.Of(GameHost.Current).ActiveButtons();
}
