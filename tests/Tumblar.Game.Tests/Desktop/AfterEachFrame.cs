using Tumblar.Desktop.Automation;
using Tumblar.Engine;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>A frame driver that runs <paramref name="after"/> once each frame of <paramref name="inner"/> is done.</summary>
public sealed class AfterEachFrame(IFrameDriver inner, Action<GameHost> after) : IFrameDriver
{
    public GameHost Host => inner.Host;
    public string? ScreenshotUnavailableReason => inner.ScreenshotUnavailableReason;
    public void Screenshot(string path) => inner.Screenshot(path);

    public bool RunFrame()
    {
        var going = inner.RunFrame();
        Host.MakeCurrent();
        after(Host);
        return going;
    }
}
