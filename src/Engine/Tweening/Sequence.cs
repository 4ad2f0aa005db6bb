using System;

namespace Kestrow.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Children read their start values when the
/// sequence first reaches them; a restarting loop rewinds every started child to those values (last first).
/// Build it in the frame it is created; children added after its first pass, or that have started, are ignored.
/// </summary>
public readonly struct Sequence
{
    private readonly TweenHandle _handle;

    internal Sequence(TweenHandle handle)
    {
        _handle = handle;
    }

    public static implicit operator TweenHandle(Sequence sequence) => sequence._handle;

    public TweenHandle Handle => _handle;

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    /// <summary>Adds the tween at the current end of the sequence.</summary>
    public Sequence Append(TweenHandle tween)
    {
        if (Core is { } core)
        {
            Add(core, core.SequenceLength, tween);
        }
        return this;
    }

    /// <summary>Adds the tween at the start of the last appended or inserted entry, so they play together.</summary>
    public Sequence Join(TweenHandle tween)
    {
        if (Core is { } core)
        {
            Add(core, core.LastStart, tween);
        }
        return this;
    }

    /// <summary>Adds the tween at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, TweenHandle tween)
    {
        if (Core is { } core)
        {
            Add(core, time > 0f ? time : 0f, tween);
        }
        return this;
    }

    /// <summary>Extends the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } core)
        {
            core.LastStart = core.SequenceLength;
            core.SequenceLength += seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when playback reaches the current end (in either direction).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } core)
        {
            core.LastStart = core.SequenceLength;
            core.Items.Add(new SequenceItem { Time = core.SequenceLength, Callback = callback });
        }
        return this;
    }

    /// <summary>Waits before the sequence starts.</summary>
    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _handle.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetTarget(Object? target)
    {
        _handle.SetTarget(target);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        _handle.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        _handle.OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action callback)
    {
        _handle.OnKill(callback);
        return this;
    }

    private TweenCore? Core => _handle.Core is { Started: false, Kind: TweenKind.Sequence } core ? core : null;

    private static void Add(TweenCore sequence, float time, TweenHandle tween)
    {
        var child = tween.Core;
        if (child is null || child.Parent is not null || child.Started || ReferenceEquals(child, sequence))
        {
            return;
        }
        child.Parent = sequence;
        child.Captured = false;
        if (child.Loops < 0)
        {
            child.Loops = 1;
        }
        sequence.Items.Add(new SequenceItem { Time = time, Tween = child });
        sequence.LastStart = time;
        float end = time + child.FullLength;
        if (end > sequence.SequenceLength)
        {
            sequence.SequenceLength = end;
        }
    }
}
