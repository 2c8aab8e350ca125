/*
 * Lets UI tests act as the pointer and keyboard of a host. Each input helper writes to the host's
 * InputState and then runs one frame, except Tap, which takes two. The left button stays down
 * between Press and Release, so MoveTo calls in between make a drag.
 */
using System.Numerics;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.Tests.UI;

/// <summary>Feeds pointer and keyboard input the way the backend does: set state, run a frame, end the frame.</summary>
internal sealed class UiDriver(GameHost host)
{
    public InputState Input { get; } = InputState.Of(host);

    public void Frame()
    {
        // Tick has to come first: components must read the input before EndFrame closes it.
        host.Tick(GameHost.TestFrameTime);
        Input.EndFrame();
    }

    public void MoveTo(Vector2 p)
    {
        Input.PointerPosition = p;
        Frame();
    }

    public void Press(Vector2 p)
    {
        Input.PointerPosition = p;
        Input.SetButton(PointerButton.Left, true);
        Frame();
    }

    public void Release(Vector2 p)
    {
        Input.PointerPosition = p;
        Input.SetButton(PointerButton.Left, false);
        Frame();
    }

    public void Tap(Vector2 p)
    {
        // Down and up fall in separate frames, so the UI sees a press and then a release.
        Press(p);
        Release(p);
    }

    public void Type(string text)
    {
        Input.Type(text);
        Frame();
    }

    public void Key(Key key)
    {
        Input.TapKey(key);
        Frame();
    }

    public void Wheel(float notches, Vector2 at)
    {
        Input.PointerPosition = at;
        Input.WheelDelta = notches;
        Frame();
    }

    public static Vector2 Centre(RectangleF r) => r.Center;
}
