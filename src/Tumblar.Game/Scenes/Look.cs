using Tumblar.Engine;
using Tumblar.Game.Board;

namespace Tumblar.Game.Scenes;

/// <summary>The play screen's palette and sizes, in one place so the screen stays coherent.</summary>
public static class Look
{
    public static readonly Color Background = Color.FromHex("#0E1130");
    public static readonly Color BackgroundGlow = Color.FromHex("#2A2F7A");
    public static readonly Color Peg = Color.FromHex("#E9ECFF");
    /// <summary>The rails along the sides of a board's peg triangle, faint: they frame the pegs, not compete with them.</summary>
    public static readonly Color Rail = Color.FromHex("#262C66");
    /// <summary>The side walls of a bonus board.</summary>
    public static readonly Color BonusWall = Color.FromHex("#3A4380");
    public static readonly Color PegFlash = Color.FromHex("#FFFFFF");

    public static readonly Color LowRisk = Color.FromHex("#2EE59D");
    public static readonly Color MidRisk = Color.FromHex("#FFB53B");
    public static readonly Color HighRisk = Color.FromHex("#FF4F7B");
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    /// <summary>A golden peg, warmer than a golden ball so the two read apart.</summary>
    public static readonly Color GoldenPeg = Color.FromHex("#FFC21A");
    /// <summary>The multiply gates' bar and label.</summary>
    public static readonly Color Gate = Color.FromHex("#4FD8FF");
    public static readonly Color GateText = Color.FromHex("#E8FBFF");

    /// <summary>Collector colours run from calm in the middle to hot at the edges.</summary>
    public static readonly Color CollectorCalm = Color.FromHex("#FFE066");
    public static readonly Color CollectorWarm = Color.FromHex("#FF9F43");
    public static readonly Color CollectorHot = Color.FromHex("#FF3D71");

    public static readonly Color Panel = Color.FromHex("#181C48");
    public static readonly Color PanelDeep = Color.FromHex("#0C0F2C");
    public static readonly Color PanelEdge = Color.FromHex("#3A41A0");
    public static readonly Color Inactive = Color.FromHex("#2B3068");
    public static readonly Color ActiveRow = Color.FromHex("#4E5BE0");
    public static readonly Color Text = Color.FromHex("#F4F6FF");
    public static readonly Color TextDim = Color.FromHex("#9AA3D9");
    public static readonly Color ChipText = Color.FromHex("#1A1433");
    public static readonly Color Play = Color.FromHex("#35E3A0");
    public static readonly Color PlayDeep = Color.FromHex("#12A374");

    public const float BallRadius = 0.27f;
    public const float PegBounciness = 0.36f;
    public const float PegFriction = 0f;

    public static Color RiskColor(Mode mode) => mode switch
    {
        Mode.Mid => MidRisk,
        Mode.High => HighRisk,
        _ => LowRisk,
    };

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
