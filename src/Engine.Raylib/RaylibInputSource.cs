using System.Numerics;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>Mouse and (optionally) touch input from the window, in engine screen pixels (origin bottom left, y up).</summary>
/// <remarks>
/// On desktop raylib reports a held mouse button as a simulated touch point, and the mouse must make no
/// touches, so touch points are read only when <c>includeTouches</c> is set (for touch screens). Finger
/// ids come from raylib and stay stable while a finger is down; the engine derives phases from them.
/// </remarks>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly bool _includeTouches;

    public RaylibInputSource(bool includeTouches = false)
    {
        _includeTouches = includeTouches;
    }

    public void Sample(RawInputState state)
    {
        // raylib counts from the top left; without the high-DPI flag its pixels are the framebuffer's.
        int height = Raylib_cs.Raylib.GetRenderHeight();
        Vector2 mouse = Raylib_cs.Raylib.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        for (int i = 0; i < RawInputState.ButtonCount && i < Buttons.Length; i++)
        {
            state.ButtonHeld[i] = Raylib_cs.Raylib.IsMouseButtonDown(Buttons[i]);
            state.ButtonPressed[i] = Raylib_cs.Raylib.IsMouseButtonPressed(Buttons[i]);
        }

        state.ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMoveV();

        if (!_includeTouches)
        {
            return;
        }

        int count = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 touch = Raylib_cs.Raylib.GetTouchPosition(i);
            state.Touches.Add(new RawTouch(Raylib_cs.Raylib.GetTouchPointId(i), new Vector2(touch.X, height - touch.Y)));
        }
    }
}
