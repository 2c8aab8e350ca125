using Tumblar.Engine;

namespace Tumblar.Game.Scenes.Frame;

/// <summary>The play screen's palette and sizes, in one place so the screen stays coherent.</summary>
public static class Look
{
    public static Color Background { get; } = Color.FromHex("#0E1130");
    public static Color BackgroundGlow { get; } = Color.FromHex("#2A2F7A");
    public static Color Peg { get; } = Color.FromHex("#E9ECFF");
    /// <summary>The rails along the sides of a board's peg triangle, faint: they frame the pegs, not compete with them.</summary>
    public static Color Rail { get; } = Color.FromHex("#262C66");
    /// <summary>The side walls of a bonus board.</summary>
    public static Color BonusWall { get; } = Color.FromHex("#3A4380");
    public static Color PegFlash { get; } = Color.FromHex("#FFFFFF");

    public static Color LowRisk { get; } = Color.FromHex("#2EE59D");
    public static Color MidRisk { get; } = Color.FromHex("#FFB53B");
    public static Color HighRisk { get; } = Color.FromHex("#FF4F7B");
    public static Color Gold { get; } = Color.FromHex("#FFD54A");
    /// <summary>A golden peg, warmer than a golden ball so the two read apart.</summary>
    public static Color GoldenPeg { get; } = Color.FromHex("#FFC21A");
    /// <summary>The multiply gates' bar and label.</summary>
    public static Color Gate { get; } = Color.FromHex("#4FD8FF");
    public static Color GateText { get; } = Color.FromHex("#E8FBFF");

    /// <summary>Collector colours run from calm in the middle to hot at the edges.</summary>
    public static Color CollectorCalm { get; } = Color.FromHex("#FFE066");
    public static Color CollectorWarm { get; } = Color.FromHex("#FF9F43");
    public static Color CollectorHot { get; } = Color.FromHex("#FF3D71");

    public static Color Panel { get; } = Color.FromHex("#181C48");
    public static Color PanelDeep { get; } = Color.FromHex("#0C0F2C");
    public static Color PanelEdge { get; } = Color.FromHex("#3A41A0");
    public static Color Inactive { get; } = Color.FromHex("#2B3068");
    public static Color ActiveRow { get; } = Color.FromHex("#4E5BE0");
    public static Color Text { get; } = Color.FromHex("#F4F6FF");
    public static Color TextDim { get; } = Color.FromHex("#9AA3D9");
    public static Color ChipText { get; } = Color.FromHex("#1A1433");
    public static Color Play { get; } = Color.FromHex("#35E3A0");
    public static Color PlayDeep { get; } = Color.FromHex("#12A374");

    public const float BallRadius = 0.27f;
    public const float PegBounciness = 0.36f;
    public const float PegFriction = 0f;

    /// <summary>Colour of collector <paramref name="index"/> of <paramref name="count"/>: symmetric, hot at both edges.</summary>
    public static Color CollectorColor(int index, int count)
    {
        var half = (count - 1) / 2f;
        var t = half <= 0 ? 0f : MathF.Abs(index - half) / half;
        return t < 0.5f
            ? Color.Lerp(CollectorCalm, CollectorWarm, t / 0.5f)
            : Color.Lerp(CollectorWarm, CollectorHot, (t - 0.5f) / 0.5f);
    }

    /// <summary>A multiplier label without its trailing "x", for a box too small for the whole label.</summary>
    public static string WithoutTimes(string label) => label.EndsWith('x') ? label[..^1] : label;

    /// <summary>
    /// A button that brightens under the pointer, darkens while pressed, and when locked sinks to half
    /// its brightness with its text a little dimmer (light text then still reads on it), so every state
    /// reads at a glance.
    /// </summary>
    public static void StateLooks(Tumblar.Engine.UI.Button button)
    {
        button.HoverTint = new Color(1.22f, 1.22f, 1.22f);
        button.PressedTint = new Color(0.8f, 0.8f, 0.8f);
        button.DisabledTint = new Color(0.5f, 0.5f, 0.5f);
        button.DisabledCaptionTint = new Color(0.85f, 0.85f, 0.85f);
    }

    public static Color Darker(Color c, float k = 0.78f) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The darker tone under a collector box.</summary>
    public static Color ShadowOf(Color c) => new(c.R * 0.55f, c.G * 0.45f, c.B * 0.5f, 1f);
}
