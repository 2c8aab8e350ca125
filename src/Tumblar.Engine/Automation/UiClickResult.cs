namespace Tumblar.Engine.Automation;

/// <summary>The outcome of <see cref="UiAutomation.Click(GameObject?)"/>: clicked, or why not.</summary>
public readonly record struct UiClickResult(bool Clicked, string Message)
{
    /// <summary>Throws with the reason when the click did not happen.</summary>
    public void EnsureClicked()
    {
        if (!Clicked) throw new InvalidOperationException(Message);
    }

    public override string ToString() => Message;
}
