using System.Numerics;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>Mouse input from the window, in engine screen pixels (origin bottom left, y up).</summary>
/// <remarks>The desktop window system reports no touches, so none are written; the mouse never makes touches.</remarks>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    public void Sample(RawInputState state)
    {
        // raylib counts from the top left; without the high-DPI flag its pixels are the framebuffer's.
        Vector2 mouse = Raylib_cs.Raylib.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, Raylib_cs.Raylib.GetRenderHeight() - mouse.Y);
        for (int i = 0; i < RawInputState.ButtonCount && i < Buttons.Length; i++)
        {
            state.ButtonHeld[i] = Raylib_cs.Raylib.IsMouseButtonDown(Buttons[i]);
            state.ButtonPressed[i] = Raylib_cs.Raylib.IsMouseButtonPressed(Buttons[i]);
        }

        state.ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMoveV();
    }
}
