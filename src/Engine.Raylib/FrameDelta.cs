namespace Kestrow.Engine.Raylib;

/// <summary>Turns a measured frame time into the delta the engine is given.</summary>
internal static class FrameDelta
{
    /// <summary>The longest frame passed on; a stall (minimised window, debugger, slow start) beyond it is clamped.</summary>
    public const float Maximum = 1f / 3f;

    /// <summary>
    /// The delta of a frame: the fixed step when the options ask for one, whatever was measured (a replayed run
    /// must not see how fast it was drawn), else the measured time clamped.
    /// </summary>
    public static float For(HostOptions options, float measuredSeconds, int targetFrameRate) =>
        options.FixedDelta ?? Clamp(measuredSeconds, targetFrameRate);

    /// <summary>
    /// A measured time of zero or less (the first frame, a coarse timer) becomes one frame at the target
    /// rate; anything above <see cref="Maximum"/> becomes <see cref="Maximum"/>.
    /// </summary>
    public static float Clamp(float measuredSeconds, int targetFrameRate)
    {
        if (!(measuredSeconds > 0f))
        {
            return 1f / (targetFrameRate > 0 ? targetFrameRate : RaylibHost.DefaultFrameRate);
        }

        return measuredSeconds > Maximum ? Maximum : measuredSeconds;
    }
}
