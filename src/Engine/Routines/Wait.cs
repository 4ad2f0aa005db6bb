using System;
using System.Collections.Generic;

namespace Kestrow.Engine.Routines;

/// <summary>
/// The things a routine can yield. Besides these: <c>null</c> (next frame), a <see cref="RoutineHandle"/>, a
/// <see cref="SceneOperation"/>, a <see cref="System.Threading.Tasks.Task"/> or a <see cref="CustomWait"/>.
/// Waits on something that has already finished go on at once, in the same step.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static object? NextFrame => null;

    /// <summary>Resumes after the host has drawn the current frame.</summary>
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    /// <summary>
    /// Resumes once <paramref name="seconds"/> of scaled time have passed, in whole frames (at least one). The
    /// object is pooled and taken back when yielded, so yield a fresh one each time; keep a
    /// <c>new WaitSeconds(s)</c> for a wait held in a field.
    /// </summary>
    public static WaitSeconds Seconds(float seconds) => WaitSeconds.Take(seconds);

    /// <summary>Resumes once <paramref name="condition"/> holds: at once when it already does, else tested once per frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => WaitUntil.Take(condition);
}

/// <summary>A wait of scaled seconds; the scheduler reads the duration when the routine yields it.</summary>
public sealed class WaitSeconds
{
    private static readonly Stack<WaitSeconds> s_pool = new();
    private readonly bool _pooled;

    /// <summary>A wait that may be kept and yielded again and again.</summary>
    public WaitSeconds(float seconds)
    {
        Duration = seconds;
    }

    private WaitSeconds(float seconds, bool pooled)
    {
        Duration = seconds;
        _pooled = pooled;
    }

    public float Duration { get; private set; }

    internal static WaitSeconds Take(float seconds)
    {
        if (s_pool.Count > 0)
        {
            var wait = s_pool.Pop();
            wait.Duration = seconds;
            return wait;
        }
        return new WaitSeconds(seconds, pooled: true);
    }

    internal void Release()
    {
        if (_pooled)
        {
            s_pool.Push(this);
        }
    }
}

/// <summary>A wait for a condition; the scheduler takes the condition when the routine yields it.</summary>
public sealed class WaitUntil
{
    private static readonly Stack<WaitUntil> s_pool = new();
    private readonly bool _pooled;

    /// <summary>A wait that may be kept and yielded again and again.</summary>
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    private WaitUntil(Func<bool> condition, bool pooled)
    {
        Condition = condition;
        _pooled = pooled;
    }

    public Func<bool> Condition { get; private set; }

    internal static WaitUntil Take(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (s_pool.Count > 0)
        {
            var wait = s_pool.Pop();
            wait.Condition = condition;
            return wait;
        }
        return new WaitUntil(condition, pooled: true);
    }

    internal void Release()
    {
        if (_pooled)
        {
            Condition = null!;
            s_pool.Push(this);
        }
    }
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
