namespace Kestrow.Engine;

/// <summary>Frame clocks of one run; advanced only by <see cref="EngineLoop.Step"/>.</summary>
internal sealed class TimeState
{
    internal float DeltaTime;
    internal float UnscaledDeltaTime;
    internal double Elapsed;
    internal double UnscaledElapsed;
    internal float FixedDeltaTime = 0.02f;
    internal float TimeScale = 1f;
    internal float MaximumDeltaTime = 1f / 3f;
    internal int FrameCount;
    internal bool InFixedStep;
    internal double FixedAccumulator;
    internal double FixedElapsed;
    internal float FrameDeltaTime;
}

/// <summary>
/// Frame time. <see cref="DeltaTime"/> is scaled and equals <see cref="FixedDeltaTime"/> inside fixed
/// steps; <see cref="Elapsed"/> is the scaled time at the frame's start, constant through the frame.
/// </summary>
public static class Time
{
    private static TimeState State => World.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => State.DeltaTime;

    /// <summary>Seconds of this frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the first frame, at the start of this frame.</summary>
    public static float Elapsed => (float)State.Elapsed;

    /// <summary><see cref="Elapsed"/> at full precision.</summary>
    public static double ElapsedAsDouble => State.Elapsed;

    /// <summary>Unscaled seconds since the first frame, at the start of this frame.</summary>
    public static float UnscaledElapsed => (float)State.UnscaledElapsed;

    /// <summary>Scaled time of the current fixed step.</summary>
    public static float FixedElapsed => (float)State.FixedElapsed;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Multiplies scaled time; negative values count as 0.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value > 0f ? value : 0f;
    }

    /// <summary>The largest frame delta the engine accepts; longer frames are clamped to it.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>1 during the first frame.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>True while fixed updates and physics run.</summary>
    public static bool InFixedTimeStep => State.InFixedStep;
}

/// <summary>The fixed-step schedule as a pure function, so its arithmetic has a table of its own.</summary>
public static class FixedStepSchedule
{
    /// <summary>
    /// Adds <paramref name="delta"/> to <paramref name="accumulator"/> and returns how many whole steps of
    /// <paramref name="step"/> it now holds, leaving the remainder. A tiny tolerance keeps 0.06 / 0.02
    /// from losing a step to rounding.
    /// </summary>
    public static int Advance(ref double accumulator, double delta, double step)
    {
        accumulator += delta;
        int count = 0;
        while (accumulator + 1e-9 >= step)
        {
            accumulator -= step;
            count++;
        }
        if (accumulator < 0)
        {
            accumulator = 0;
        }
        return count;
    }
}
