using System.Diagnostics;
using Raylib_cs;
using Tumblar.Desktop.Audio;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.CommandLine;
using Tumblar.Desktop.Drawing;
using Tumblar.Desktop.Text;
using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Menu;

namespace Tumblar.Desktop.Backend;

/// <summary>
/// The game's window: one frame is window events → screen and input → <see cref="GameHost.Tick"/>
/// → drawing the render list. Sends pause and focus notices on minimise and focus changes, takes the
/// game's requests for full screen and a window size (brought within the monitor), reads the first
/// gamepad, and remembers the window size for the next run when the player resized it. <see cref="Screen"/> is
/// in window units and <see cref="Screen.DpiScale"/> is framebuffer pixels per unit, so text is
/// rasterised for the real pixels and drawing stays crisp.
/// </summary>
public sealed class RaylibWindow : IFrameDriver, IDisposable
{
    private const float MaxFrameTime = 1f / 3f;

    // Raylib names a pad's buttons by their place: the right face's lower one is A on an Xbox-style pad.
    private static readonly (PadButton, GamepadButton)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    private readonly InputState _input;
    private readonly Screen _screen;
    private readonly TextureCache _textures;
    private readonly RenderListDrawer _drawer;
    private readonly PerfOverlay _overlay = new();
    private readonly RaylibAudioBackend? _audio;
    private readonly Func<RenderList> _renderList;
    private long _frameStart;
    private bool? _minimised;
    private bool? _focused;
    private bool _resized;

    public RaylibWindow(GameHost host, DesktopOptions options, FontSet fonts, Func<RenderList> renderList)
    {
        Host = host;
        _renderList = renderList;
        var size = options.WindowSize is { } s ? new WindowSettings(s.Width, s.Height) : WindowSettings.Load(host.Folders.Config, host.Log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // No multisampling: the drawer fades every edge itself, and a multisampled buffer costs a
        // software renderer several times the fill and the resolve at every swap.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // On macOS windows are sized in points and the flag asks for a full-resolution framebuffer.
        // Elsewhere GLFW makes the process DPI-aware and windows are sized in device pixels already;
        // there the flag would make raylib rescale drawing and the pointer by different rules.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, $"Tumblar {Credits.Version}");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available? try --headless)");
        SetIcon(host);
        var contentScale = Raylib.GetWindowScaleDPI().X;
        // A size given on the command line is brought within the screen as a remembered one is.
        var wanted = options.WindowSize == null && !OperatingSystem.IsMacOS() && size == WindowSettings.Default && contentScale > 1.01f
            ? new WindowSettings((int)(size.Width * contentScale), (int)(size.Height * contentScale)) : size;
        FitToScreen(wanted, size, host.Log);
        Raylib.SetWindowMinSize(200, 240);
        // Escape belongs to the game (closing pop-ups), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);

        _input = InputState.Of(host);
        _screen = Screen.Of(host);
        if (options.Fullscreen) ToggleFullscreen();
        _textures = new TextureCache(host.Folders.Resources, host.Log);
        _drawer = new RenderListDrawer(_textures, fonts);
        // The frame rate is kept here, after the swap, so that raylib's wait is not timed as the swap.
        Raylib.SetTargetFPS(0);
        host.SetService(Stats);
        _audio = RaylibAudioBackend.TryOpen(host.Folders.Resources, host.Log);
        if (_audio != null) host.SetService<IAudioBackend>(_audio);
        UpdateScreen();
    }

    public GameHost Host { get; }
    public string? ScreenshotUnavailableReason => null;
    public DrawStats Stats { get; } = new();
    /// <summary>The drawer, so a harness can compare stamped and meshed drawing.</summary>
    public RenderListDrawer Drawer => _drawer;

    /// <summary>Shows or hides the frame-cost panel (F3).</summary>
    public bool OverlayVisible { get => _overlay.Visible; set => _overlay.Visible = value; }

    /// <summary>Draws the last frame's render list again and saves it; the game does not advance.</summary>
    public void Screenshot(string path)
    {
        var list = _renderList();
        _drawer.Prepare(list, _screen.DpiScale, ScreenArea);
        var overlay = _overlay.Visible ? _overlay.Build(Host, Stats) : null;
        if (overlay != null) _drawer.PrepareOver(overlay, _screen.DpiScale);
        Raylib.BeginDrawing();
        _drawer.Draw(list, _screen.DpiScale);
        if (overlay != null) _drawer.DrawOver(overlay, _screen.DpiScale);
        var saved = SaveScreenshot(path);
        Raylib.EndDrawing();
        if (!saved) throw new IOException($"Could not save a screenshot to {path}");
    }

    public bool RunFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        var start = Stopwatch.GetTimestamp();
        var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        TakeRequests();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (Raylib.IsWindowResized()) _resized = true;
        UpdateScreen();
        SendNotices();
        FeedInput();

        Host.Tick(Math.Min(Raylib.GetFrameTime(), MaxFrameTime));

        var drawStart = Stopwatch.GetTimestamp();
        _drawer.ResetCounters();
        var list = _renderList();
        _drawer.Prepare(list, _screen.DpiScale, ScreenArea);
        var overlay = _overlay.Visible ? _overlay.Build(Host, Stats) : null;
        if (overlay != null) _drawer.PrepareOver(overlay, _screen.DpiScale);
        Raylib.BeginDrawing();
        _drawer.Draw(list, _screen.DpiScale);
        Rlgl.DrawRenderBatchActive();
        var drawEnd = Stopwatch.GetTimestamp();
        var vertices = _drawer.TotalVertices;
        var drawCalls = _drawer.DrawCalls;
        var drawn = _drawer.DrawnCommands;
        // The panel is drawn after the figures are taken, so it does not count itself.
        if (overlay != null) _drawer.DrawOver(overlay, _screen.DpiScale);
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        _input.EndFrame();
        Stats.Record(new FrameFigures(Ms(start, end), Ms(drawStart, drawEnd), Ms(drawEnd, end), vertices, drawCalls, drawn,
            GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart, _drawer.StampCount));
        KeepFrameRate(start);
        return true;
    }

    private RectangleF ScreenArea => new(0, 0, _screen.Width, _screen.Height);

    /// <summary>Waits out the rest of the frame at the host's frame rate (60 unless set).</summary>
    private void KeepFrameRate(long frameStart)
    {
        var target = Host.Time.TargetFrameRate > 0 ? Host.Time.TargetFrameRate : 60;
        var period = 1.0 / target;
        var since = (Stopwatch.GetTimestamp() - (_frameStart == 0 ? frameStart : _frameStart)) / (double)Stopwatch.Frequency;
        if (since < period) Raylib.WaitTime(period - since);
        _frameStart = Stopwatch.GetTimestamp();
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Reads the back buffer before it is swapped (after the swap its content is undefined).</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Sizes the window to <paramref name="wanted"/> brought within the screen: a size remembered on a
    /// larger screen would open off its edges. raylib knows the monitor only once the window exists.
    /// </summary>
    private static void FitToScreen(WindowSettings wanted, WindowSettings opened, EngineLog log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = wanted.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted != wanted) log.Info($"Window size {wanted.Width}x{wanted.Height} is larger than the screen; using {fitted.Width}x{fitted.Height}");
        if (fitted == opened) return;
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        // A window grown or shrunk in place could hang off the screen's edge: it is centred on its monitor.
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - fitted.Width) / 2),
            (int)at.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - fitted.Height) / 2));
    }

    /// <summary>The window's picture, drawn by the asset generator; a missing one leaves the system's.</summary>
    private static void SetIcon(GameHost host)
    {
        var path = Path.Combine(host.Folders.Resources, "Pictures", "icon.png");
        if (!File.Exists(path))
        {
            host.Log.Error($"The window icon {path} is missing; the window keeps the system's");
            return;
        }
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    /// <summary>Full screen and window sizes the game asked for (the settings), the size brought within the monitor.</summary>
    private void TakeRequests()
    {
        if (_screen.TakeFullscreenRequest() is { } full && full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
        if (_screen.TakeSizeRequest() is not { } size) return;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
        var wanted = new WindowSettings(size.Width, size.Height);
        FitToScreen(wanted, new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Host.Log);
        _resized = true;
    }

    private void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        Raylib.ToggleBorderlessWindowed();
        _screen.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void UpdateScreen()
    {
        _screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        _screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        _screen.DpiScale = Math.Max(1f, Raylib.GetRenderWidth() / (float)_screen.Width);
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        // Asking for the monitor goes to the display server and back several times (half a millisecond
        // a frame under X): it is asked when the window changes, and otherwise twice a second, which
        // is soon enough for a window dragged to another screen.
        if (_monitorAge-- <= 0 || fullscreen != _screen.Fullscreen || Raylib.IsWindowResized())
        {
            var monitor = Raylib.GetCurrentMonitor();
            _screen.MonitorWidth = Raylib.GetMonitorWidth(monitor);
            _screen.MonitorHeight = Raylib.GetMonitorHeight(monitor);
            _monitorAge = MonitorFrames;
        }
        _screen.Fullscreen = fullscreen;
    }

    private const int MonitorFrames = 30;
    private int _monitorAge;

    /// <summary>Notices go out on changes only; the first frame records the starting state.</summary>
    private void SendNotices()
    {
        var minimised = Raylib.IsWindowMinimized();
        if (_minimised is { } wasMinimised && wasMinimised != minimised) Host.NotifyPause(minimised);
        _minimised = minimised;
        var focused = Raylib.IsWindowFocused();
        if (_focused is { } wasFocused && wasFocused != focused) Host.NotifyFocus(focused);
        _focused = focused;
    }

    private void FeedInput()
    {
        _input.PointerPosition = Raylib.GetMousePosition();
        _input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        _input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        _input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        _input.WheelDelta += Raylib.GetMouseWheelMove();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var (key, raylibKey) = pairs[i];
            _input.SetKey(key, Raylib.IsKeyDown(raylibKey));
            if (KeyMap.Repeating.Contains(key) && Raylib.IsKeyPressedRepeat(raylibKey)) _input.TapKey(key);
        }
        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var (button, raylibButton) in PadMap)
            _input.SetPad(button, pad && Raylib.IsGamepadButtonDown(0, raylibButton));
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch >= 0x20 && ch != 0x7F && ch <= 0x10FFFF && (ch < 0xD800 || ch > 0xDFFF)) _input.Type(char.ConvertFromUtf32(ch));
    }

    public void Dispose()
    {
        if (_resized && !_screen.Fullscreen)
        {
            var settings = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            try { settings.Save(Host.Folders.Config); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Host.Log.Error($"Could not save the window size to {WindowSettings.PathIn(Host.Folders.Config)}: {e.Message}");
            }
        }
        _audio?.Dispose();
        _drawer.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
