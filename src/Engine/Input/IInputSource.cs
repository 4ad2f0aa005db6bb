using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine;

/// <summary>
/// Where pointer and touch input comes from: the raylib window, or a test's script. Sampled once per
/// frame, before the fixed steps; positions are screen pixels from the bottom left, y up.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the current raw state into <paramref name="state"/>.</summary>
    void Sample(RawInputState state);
}

/// <summary>A finger as a source sees it: a stable id and where it is.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>The raw input of one sample, which the engine turns into frame events.</summary>
public sealed class RawInputState
{
    public const int ButtonCount = 3;

    /// <summary>Pointer position in screen pixels (bottom left origin).</summary>
    public Vector2 MousePosition;

    /// <summary>Whether each mouse button is held right now.</summary>
    public readonly bool[] ButtonHeld = new bool[ButtonCount];

    /// <summary>Whether each button was pressed since the previous sample, even if already released again.</summary>
    public readonly bool[] ButtonPressed = new bool[ButtonCount];

    /// <summary>Wheel movement since the previous sample.</summary>
    public Vector2 ScrollDelta;

    /// <summary>Fingers down right now; ids are stable while a finger stays down.</summary>
    public readonly List<RawTouch> Touches = new(10);

    internal void Clear()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            ButtonPressed[i] = false;
        }
        ScrollDelta = Vector2.Zero;
        Touches.Clear();
    }
}
