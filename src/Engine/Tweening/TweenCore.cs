/*
 * Holds the state of a tween or sequence and moves it to a given time. Goto is the way in: it
 * waits out the delay, runs Startup the first time, turns the time into a loop number and a
 * fraction of that loop, and passes both to Render. Render either writes an eased value through
 * the setter or, for a sequence, sweeps its items and calls Goto on the children it touches, so
 * nesting is recursive. Values of each supported type travel as a Vector4 between Read, Evaluate
 * and Write. Position and LastLoop remember where the previous pass ended, so callbacks fire on
 * crossing a time and not on being near it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tweening;

/// <summary>How a looping tween begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, from the end value to the start value.</summary>
    Yoyo,
}

/// <summary>
/// Value runs from Start to End, Punch and Shake swing around Start and come back to it, and
/// Sequence has no value of its own and only drives Items.
/// </summary>
internal enum TweenKind
{
    Value,
    Punch,
    Shake,
    Sequence,
}

/// <summary>
/// Selects both the packing into a Vector4 and the delegate type that Read and Write cast to, so it
/// must match the getter and setter stored with it.
/// </summary>
internal enum ValueKind
{
    Float,
    Vector2,
    Vector3,
    Color,
    Quaternion,
}

/// <summary>One entry of a sequence: a child tween or a callback at a time position.</summary>
internal struct SequenceItem
{
    /// <summary>
    /// Seconds from the start of one sequence loop. Items stay in the order they were added, which
    /// need not be time order.
    /// </summary>
    internal float Time;
    /// <summary>
    /// Sweep tests Callback first and takes Tween as non-null when there is none, so an entry needs
    /// one of the two.
    /// </summary>
    internal TweenCore? Tween;
    internal Action? Callback;
}

/// <summary>
/// The state of one tween or sequence. Pooled: <see cref="Version"/> is bumped whenever it dies, which is what
/// makes every older <see cref="TweenHandle"/> stale.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Reset leaves this alone: setting it back would let an old handle match a reused record.
    /// </summary>
    internal int Version = 1;
    internal bool Active;
    internal bool InList;
    internal bool PendingRecycle;
    /// <summary>
    /// Set when a sequence adopts the tween. A handle's Kill and Complete then do nothing, because
    /// the child's life belongs to the sequence.
    /// </summary>
    internal TweenCore? Parent;

    internal TweenKind Kind;
    internal ValueKind Value;
    internal Delegate? Getter;
    internal Delegate? Setter;
    /// <summary>
    /// When set, it is passed as the first argument of the getter and setter, which must then take
    /// an object. SetTarget changes Target but not this, so the two can differ.
    /// </summary>
    internal object? State;

    internal Vector4 Start;
    internal Vector4 End;
    /// <summary>
    /// The punch or the shake strength per axis; for a rotation, Euler degrees.
    /// </summary>
    internal Vector4 Amount;
    internal float Duration;
    internal float Delay;
    /// <summary>
    /// Negative means endless. SetLoops turns 0 into 1, so a finite tween has at least one loop.
    /// </summary>
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = EaseFunctions.Default;
    /// <summary>
    /// Takes precedence over Ease while it is set.
    /// </summary>
    internal AnimationCurve? Curve;
    internal bool Relative;
    internal bool IsFrom;
    internal bool Paused;
    internal int Vibrato;
    internal float Elasticity;

    internal Object? Target;
    /// <summary>
    /// Kept apart from Target so that a tween which never had a target is not mistaken for one
    /// whose target was destroyed.
    /// </summary>
    internal bool HasTarget;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal Action? OnKill;

    /// <summary>
    /// False makes Startup read the start value afresh. A delay or joining a sequence clears it,
    /// since the value may change before the tween begins.
    /// </summary>
    internal bool Captured;
    internal bool Started;
    /// <summary>
    /// Stops a child's OnComplete from firing again while the sequence keeps touching its end;
    /// cleared when the child is moved back before its end.
    /// </summary>
    internal bool CompletedInParent;
    internal float Elapsed;

    internal readonly List<SequenceItem> Items = new();
    internal float SequenceLength;
    internal float LastStart;
    /// <summary>
    /// Where the last sweep of a sequence stopped. It begins below zero so that a callback at time
    /// 0 counts as crossed in the first pass.
    /// </summary>
    internal float Position = -1f;
    internal int LastLoop;

    /// <summary>
    /// Ticks count from 0, so -1 matches none and forces a new direction on first use.
    /// </summary>
    internal int ShakeTick = -1;
    internal Vector3 ShakeDirection;

    internal bool IsEndless => Loops < 0;

    /// <summary>Length of one loop.</summary>
    internal float LoopLength => Kind == TweenKind.Sequence ? SequenceLength : Duration;

    /// <summary>Delay plus all loops; an endless tween counts one loop, which is what a sequence gives it.</summary>
    internal float FullLength => Delay + LoopLength * (Loops < 1 ? 1 : Loops);

    /// <summary>
    /// Clears the record for reuse, dropping references to delegates, targets and children. Kind
    /// and Value keep their old contents and must be set by whoever takes the record next.
    /// </summary>
    internal void Reset()
    {
        Active = false;
        InList = false;
        PendingRecycle = false;
        Parent = null;
        Getter = null;
        Setter = null;
        State = null;
        Start = End = Amount = default;
        Duration = Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = EaseFunctions.Default;
        Curve = null;
        Relative = IsFrom = Paused = false;
        Vibrato = 0;
        Elasticity = 0f;
        Target = null;
        HasTarget = false;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Captured = Started = CompletedInParent = false;
        Elapsed = 0f;
        Items.Clear();
        SequenceLength = LastStart = 0f;
        Position = -1f;
        LastLoop = 0;
        ShakeTick = -1;
        ShakeDirection = default;
    }

    internal bool TargetIsDead => HasTarget && !Object.IsAlive(Target);

    /// <summary>
    /// Moves the tween to <paramref name="time"/> (delay included). With <paramref name="toEnd"/>, the tween goes to
    /// the end of its last loop (the current one when endless). Returns true once a finite tween has reached its end.
    /// </summary>
    internal bool Goto(float time, bool toEnd)
    {
        if (!toEnd && time < Delay)
        {
            // A started tween can be brought back into its delay, for instance by a sequence
            // playing backwards, and then holds its first value. One that has not started writes
            // nothing.
            if (Started)
            {
                Render(0, 0f);
            }
            return false;
        }
        if (!Started)
        {
            Startup();
            // The start callback may have killed the tween, and a dead record must not be
            // rendered.
            if (!Active)
            {
                return false;
            }
        }
        float local = time - Delay;
        float length = LoopLength;
        int loop;
        float t;
        bool finished = false;
        if (toEnd)
        {
            // For a yoyo tween with 2 loops this is loop 1 at its end, which is the start value
            // again and not End.
            loop = IsEndless ? Math.Max(LastLoop, 0) : Loops - 1;
            t = 1f;
            finished = true;
        }
        else if (length <= 0f)
        {
            // A zero length can't be divided by, so the tween jumps to its end. An endless one
            // does so on each call and never reports that it finished.
            loop = IsEndless ? 0 : Loops - 1;
            t = 1f;
            finished = !IsEndless;
        }
        else if (!IsEndless && local >= length * Loops - 1e-6f)
        {
            // The small tolerance lets rounding in the summed time still count as the end.
            loop = Loops - 1;
            t = 1f;
            finished = true;
        }
        else
        {
            // With Delay 1, Duration 2 and 3 loops, time 4 gives local 3, loop 1 and t 0.5.
            loop = (int)MathF.Floor(local / length);
            t = (local - loop * length) / length;
            // Rounding in the division can push t up to 1 or slightly past it.
            if (t >= 1f)
            {
                t = 1f;
            }
        }
        Render(loop, t);
        return finished;
    }

    /// <summary>Reads the current value as the start; done at creation, and again after a delay or when a sequence reaches the tween.</summary>
    internal void Capture()
    {
        Captured = true;
        if (Kind != TweenKind.Sequence)
        {
            Start = Read();
        }
    }

    /// <summary>Applies relative and from to the captured start and fires the start callback; for sequences, nothing is read until a child is reached.</summary>
    private void Startup()
    {
        // Set before the callback runs and not cleared by Rewind, so relative and from are applied
        // once, and the setters that need an unstarted tween are locked from here on.
        Started = true;
        if (!Captured)
        {
            Capture();
        }
        if (Kind != TweenKind.Sequence)
        {
            var current = Start;
            switch (Kind)
            {
                case TweenKind.Value:
                    var given = End;
                    if (Relative)
                    {
                        given = Value == ValueKind.Quaternion ? FromQuaternion(ToQuaternion(current) * ToQuaternion(given)) : current + given;
                    }
                    // Swaps the ends after relative is applied: a current value of 2 with a
                    // relative end of 10 plays from 12 to 2.
                    if (IsFrom)
                    {
                        Start = given;
                        End = current;
                    }
                    else
                    {
                        Start = current;
                        End = given;
                    }
                    break;
                default:
                    Start = current;
                    End = current;
                    break;
            }
        }
        if (OnStart is not null)
        {
            Invoke(OnStart);
        }
    }

    private void Render(int loop, float t)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (Kind == TweenKind.Sequence)
        {
            // LastLoop is left for RenderSequence to update, because it compares the old loop with
            // the new one.
            RenderSequence(loop, backwards ? (1f - t) * SequenceLength : t * SequenceLength, backwards);
        }
        else
        {
            LastLoop = loop;
            // Mirrored before easing, so a yoyo loop retraces the same curve: t 0.25 evaluates at
            // 0.75.
            float progress = backwards ? 1f - t : t;
            Write(Evaluate(progress));
        }
        if (OnUpdate is not null)
        {
            Invoke(OnUpdate);
        }
    }

    private float Eased(float t) => Curve is not null ? Curve.Evaluate(t) : EaseFunctions.Evaluate(Ease, t);

    private Vector4 Evaluate(float t)
    {
        switch (Kind)
        {
            case TweenKind.Value:
            {
                float e = Eased(t);
                if (Value == ValueKind.Quaternion)
                {
                    return t >= 1f ? End : FromQuaternion(Quaternion.Slerp(ToQuaternion(Start), ToQuaternion(End), e));
                }
                // The end is returned as it is, so the tween lands exactly on it even if the curve
                // doesn't finish at 1.
                return t >= 1f ? End : Start + (End - Start) * e;
            }
            case TweenKind.Punch:
                return Offset(Start, PunchOffset(Eased(t)));
            case TweenKind.Shake:
                return Offset(Start, ShakeOffset(Eased(t)));
            default:
                return Start;
        }
    }

    private Vector4 Offset(Vector4 start, Vector4 offset)
    {
        if (Value == ValueKind.Quaternion)
        {
            return FromQuaternion(ToQuaternion(start) * Quaternion.Euler(offset.X, offset.Y, offset.Z));
        }
        return start + offset;
    }

    /// <summary>
    /// A decaying oscillation: <see cref="Vibrato"/> half-swings over the tween, the swings back past the start
    /// scaled by <see cref="Elasticity"/>, the amplitude falling linearly to exactly zero at the end.
    /// </summary>
    private Vector4 PunchOffset(float t)
    {
        // The argument is already eased, so an ease that overshoots 0..1 gives no offset there.
        if (t >= 1f || t <= 0f)
        {
            return Vector4.Zero;
        }
        float swing = MathF.Sin(MathF.PI * Vibrato * t);
        if (swing < 0f)
        {
            swing *= Elasticity;
        }
        // With Vibrato 10, t 0.05 is the first peak at 0.95 of Amount, and t 0.15 the first swing
        // back at 0.85 of it times Elasticity.
        return Amount * ((1f - t) * swing);
    }

    /// <summary>A new random direction at each of <see cref="Vibrato"/> ticks, scaled by the strength, fading to zero.</summary>
    private Vector4 ShakeOffset(float t)
    {
        if (t >= 1f || t <= 0f)
        {
            return Vector4.Zero;
        }
        // With Vibrato 10, t 0.37 falls in tick 3, and the direction drawn for that tick is scaled
        // by 0.63.
        int tick = (int)(t * Vibrato);
        if (tick != ShakeTick)
        {
            ShakeTick = tick;
            ShakeDirection = Random.InsideUnitSphere;
        }
        var d = ShakeDirection;
        return new Vector4(d.X * Amount.X, d.Y * Amount.Y, d.Z * Amount.Z, 0f) * (1f - t);
    }

    private void RenderSequence(int loop, float position, bool backwards)
    {
        float length = SequenceLength;
        if (loop != LastLoop)
        {
            bool wasBackwards = LoopType == LoopType.Yoyo && (LastLoop & 1) == 1;
            // Finish the loop that was playing, so children and callbacks at its far end are not skipped.
            Sweep(Position, wasBackwards ? 0f : length, wasBackwards);
            // Yoyo needs no rewind, as its backward sweep carries the children back by itself.
            if (LoopType == LoopType.Restart)
            {
                Rewind();
            }
            LastLoop = loop;
            // A restart begins below zero so callbacks at time 0 fire again. A yoyo turn begins
            // exactly at the edge, where the sweep just finished has already fired them.
            Position = backwards ? length : (LoopType == LoopType.Restart ? -1f : 0f);
        }
        Sweep(Position, position, backwards);
        Position = position;
    }

    /// <summary>Brings every child whose span the move from <paramref name="from"/> to <paramref name="to"/> touches to its time.</summary>
    private void Sweep(float from, float to, bool backwards)
    {
        var items = Items;
        int count = items.Count;
        for (int k = 0; k < count; k++)
        {
            // Going backwards visits the items in reverse, so that where children share a property
            // the earlier one writes last.
            int i = backwards ? count - 1 - k : k;
            var item = items[i];
            float start = item.Time;
            if (item.Callback is not null)
            {
                // The point left behind is excluded and the point reached is included, so
                // consecutive sweeps fire a callback once: 0 to 1 and then 1 to 2 fires one at
                // time 1 in the first only.
                bool crossed = backwards ? to <= start && start < from : from < start && start <= to;
                if (crossed)
                {
                    Invoke(item.Callback);
                }
                continue;
            }
            var child = item.Tween!;
            float full = child.FullLength;
            float end = start + full;
            bool untouched = backwards ? from < start || to > end : to < start || from > end;
            if (untouched)
            {
                continue;
            }
            // A long step still lands on the child's end: a child at 1 with length 2, swept from
            // 0.5 to 5, goes to 2.
            float local = Math.Clamp(to - start, 0f, full);
            child.Goto(local, false);
            if (local >= full)
            {
                // Completion is reported only in forward play; the result of Goto is not used for
                // it.
                if (!backwards && !child.CompletedInParent)
                {
                    child.CompletedInParent = true;
                    if (child.OnComplete is not null)
                    {
                        Invoke(child.OnComplete);
                    }
                }
            }
            else
            {
                child.CompletedInParent = false;
            }
        }
    }

    /// <summary>Returns every child that has started to its captured start value, last first.</summary>
    internal void Rewind()
    {
        // Last first matters when children share a property: with 0 to 5 followed by 5 to 10, the
        // second writes 5 and then the first writes 0, the value the loop must start from.
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            var child = Items[i].Tween;
            if (child is null || !child.Started)
            {
                continue;
            }
            if (child.Kind == TweenKind.Sequence)
            {
                child.Rewind();
                child.Position = -1f;
                child.LastLoop = 0;
            }
            else
            {
                child.LastLoop = 0;
                // Goes straight to Write, so the child's OnUpdate does not run for a rewind.
                child.Write(child.Evaluate(0f));
            }
            child.CompletedInParent = false;
            child.ShakeTick = -1;
        }
    }

    private Vector4 Read()
    {
        if (Getter is null)
        {
            return default;
        }
        if (State is not null)
        {
            return Value switch
            {
                ValueKind.Float => new Vector4(((Func<object, float>)Getter)(State), 0f, 0f, 0f),
                ValueKind.Vector2 => new Vector4(((Func<object, Vector2>)Getter)(State), 0f, 0f),
                ValueKind.Vector3 => new Vector4(((Func<object, Vector3>)Getter)(State), 0f),
                ValueKind.Color => FromColor(((Func<object, Color>)Getter)(State)),
                _ => FromQuaternion(((Func<object, Quaternion>)Getter)(State)),
            };
        }
        return Value switch
        {
            ValueKind.Float => new Vector4(((Func<float>)Getter)(), 0f, 0f, 0f),
            ValueKind.Vector2 => new Vector4(((Func<Vector2>)Getter)(), 0f, 0f),
            ValueKind.Vector3 => new Vector4(((Func<Vector3>)Getter)(), 0f),
            ValueKind.Color => FromColor(((Func<Color>)Getter)()),
            _ => FromQuaternion(((Func<Quaternion>)Getter)()),
        };
    }

    private void Write(Vector4 v)
    {
        // A destroyed target makes the write a no-op, while the rest of the pass, callbacks
        // included, goes on.
        if (Setter is null || TargetIsDead)
        {
            return;
        }
        try
        {
            if (State is not null)
            {
                switch (Value)
                {
                    case ValueKind.Float: ((Action<object, float>)Setter)(State, v.X); break;
                    case ValueKind.Vector2: ((Action<object, Vector2>)Setter)(State, new Vector2(v.X, v.Y)); break;
                    case ValueKind.Vector3: ((Action<object, Vector3>)Setter)(State, new Vector3(v.X, v.Y, v.Z)); break;
                    case ValueKind.Color: ((Action<object, Color>)Setter)(State, new Color(v.X, v.Y, v.Z, v.W)); break;
                    default: ((Action<object, Quaternion>)Setter)(State, ToQuaternion(v)); break;
                }
                return;
            }
            switch (Value)
            {
                case ValueKind.Float: ((Action<float>)Setter)(v.X); break;
                case ValueKind.Vector2: ((Action<Vector2>)Setter)(new Vector2(v.X, v.Y)); break;
                case ValueKind.Vector3: ((Action<Vector3>)Setter)(new Vector3(v.X, v.Y, v.Z)); break;
                case ValueKind.Color: ((Action<Color>)Setter)(new Color(v.X, v.Y, v.Z, v.W)); break;
                default: ((Action<Quaternion>)Setter)(ToQuaternion(v)); break;
            }
        }
        catch (Exception e)
        {
            // A setter that throws is logged and the pass continues, so one bad setter doesn't
            // stop the other children of a sequence.
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Runs a user callback with the same protection: an exception is logged and does not reach the
    /// code advancing the tween.
    /// </summary>
    internal static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Must read the components in the order FromQuaternion stores them.
    /// </summary>
    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
