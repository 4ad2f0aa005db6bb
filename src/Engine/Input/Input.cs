using System.Numerics;

namespace Kestrow.Engine;

/// <summary>
/// This frame's pointer and touch input, sampled once at the frame's start. Button held is true on the
/// press frame and false on the release frame. The first touch also drives button 0 and
/// <see cref="MousePosition"/>; the mouse makes no touches.
/// </summary>
public static class Input
{
    private static InputSystem System => World.Current.Input;

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public static Vector2 MousePosition => System.MousePosition;

    public static Vector2 MouseScrollDelta => System.ScrollDelta;

    public static bool GetMouseButton(int button) => System.GetButton(button);

    public static bool GetMouseButtonDown(int button) => System.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => System.GetButtonUp(button);

    /// <summary>Fingers in this frame, those that ended in it included.</summary>
    public static int TouchCount => System.TouchCount;

    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <summary>Replaces the input source (tests script input this way).</summary>
    public static void SetSource(IInputSource? source) => System.Source = source;
}

/// <summary>An input source a test drives by hand; each change shows at the next frame's sample.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] _held = new bool[RawInputState.ButtonCount];
    private readonly bool[] _pressed = new bool[RawInputState.ButtonCount];
    private readonly System.Collections.Generic.List<RawTouch> _touches = new();
    private Vector2 _scroll;

    public Vector2 MousePosition { get; set; }

    public void Press(int button = 0)
    {
        _held[button] = true;
        _pressed[button] = true;
    }

    public void Release(int button = 0) => _held[button] = false;

    /// <summary>A press and release before the next sample.</summary>
    public void Click(int button = 0)
    {
        _pressed[button] = true;
        _held[button] = false;
    }

    public void Scroll(Vector2 delta) => _scroll += delta;

    /// <summary>Sets the fingers that are down from the next sample on.</summary>
    public void SetTouches(params RawTouch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void Sample(RawInputState state)
    {
        state.MousePosition = MousePosition;
        for (int i = 0; i < RawInputState.ButtonCount; i++)
        {
            state.ButtonHeld[i] = _held[i];
            state.ButtonPressed[i] = _pressed[i];
            _pressed[i] = false;
        }
        state.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
        state.Touches.AddRange(_touches);
    }
}
