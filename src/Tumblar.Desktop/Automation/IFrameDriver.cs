using Tumblar.Engine;

namespace Tumblar.Desktop.Automation;

/// <summary>Runs the frames of a script: headless at a fixed 60 Hz, or real frames of the window.</summary>
public interface IFrameDriver
{
    GameHost Host { get; }
    /// <summary>Runs one frame; false when the window was closed.</summary>
    bool RunFrame();
    /// <summary>Null when screenshots are possible, otherwise why not.</summary>
    string? ScreenshotUnavailableReason { get; }
    /// <summary>Saves a PNG of what the window shows now, without advancing the game.</summary>
    void Screenshot(string path);
}

/// <summary>Frames without a window: fixed 60 Hz ticks, as fast as the machine goes.</summary>
public sealed class HeadlessFrameDriver : IFrameDriver
{
    public HeadlessFrameDriver(GameHost host)
    {
        Host = host;
        // Nothing is drawn, so nothing is walked for drawing; hit tests lay the canvases out themselves.
        host.GetSystem<Engine.Rendering.RenderSystem>().BuildEachFrame = false;
    }

    public GameHost Host { get; }

    public bool RunFrame()
    {
        // Without a window a size or full screen asked for is simply the screen from now on.
        var screen = Engine.Rendering.Screen.Of(Host);
        if (screen.TakeSizeRequest() is { } size) (screen.Width, screen.Height) = size;
        if (screen.TakeFullscreenRequest() is { } full) screen.Fullscreen = full;
        Host.Tick(GameHost.TestFrameTime);
        Engine.Input.InputState.Of(Host).EndFrame();
        return true;
    }

    public string? ScreenshotUnavailableReason => "screenshots need a window; run without --headless";

    public void Screenshot(string path) => throw new InvalidOperationException(ScreenshotUnavailableReason);
}
