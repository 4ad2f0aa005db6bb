using System;
using System.Collections.Generic;

namespace Kestrow.Engine.Routines;

/// <summary>
/// The things a routine can yield. Besides these: <c>null</c> (next frame), a <see cref="RoutineHandle"/>, a
/// <see cref="SceneOperation"/>, a <see cref="System.Threading.Tasks.Task"/> or a <see cref="CustomWait"/>.
/// Waits on something that has already finished go on at once, in the same step. Anything else (a bare number, a
/// string) resumes next frame, and the first such yield of a routine is logged as an error naming it and the type.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static object? NextFrame => null;

    /// <summary>Resumes after the host has drawn the current frame.</summary>
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    /// <summary>
    /// Resumes once <paramref name="seconds"/> of scaled time have passed, in whole frames (at least one). Waits are
    /// values: the one returned may be kept and yielded again, by any routine, and always means the same duration.
    /// </summary>
    public static WaitSeconds Seconds(float seconds) => WaitSeconds.Shared(seconds);

    /// <summary>Resumes once <paramref name="condition"/> holds: at once when it already does, else tested once per frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A wait of scaled seconds; the scheduler reads the duration when the routine yields it. Never changes.</summary>
public sealed class WaitSeconds
{
    // Most waits repeat a few authored durations, so one shared instance per duration keeps yielding free of
    // allocation; the bound keeps computed durations from growing the table without end.
    private const int SharedLimit = 256;
    private static readonly Dictionary<float, WaitSeconds> s_shared = new();

    /// <summary>A wait of <paramref name="seconds"/>.</summary>
    public WaitSeconds(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; }

    internal static WaitSeconds Shared(float seconds)
    {
        if (s_shared.TryGetValue(seconds, out var wait))
        {
            return wait;
        }
        if (s_shared.Count >= SharedLimit)
        {
            s_shared.Clear();
        }
        wait = new WaitSeconds(seconds);
        s_shared[seconds] = wait;
        return wait;
    }
}

/// <summary>A wait for a condition; the scheduler takes the condition when the routine yields it. Never changes.</summary>
public sealed class WaitUntil
{
    /// <summary>A wait for <paramref name="condition"/>.</summary>
    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>Resumes after the host has drawn the frame.</summary>
public sealed class WaitEndOfFrame
{
    internal static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

/// <summary>A wait of one's own: the routine resumes at the first check where <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait
{
    /// <summary>Checked when yielded and then once per frame.</summary>
    public abstract bool KeepWaiting { get; }
}
