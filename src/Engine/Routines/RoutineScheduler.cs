/*
 * Drives iterator routines from the frame loop. Run takes a pooled record, lists it in _running
 * and calls Advance, which steps the enumerator until it yields something unfinished, ends or
 * throws. Step and EndOfFrame later check the stored wait and call Advance again. Kill marks a
 * record dead and bumps its version; Compact then moves dead records to the pool, but not while a
 * pass is walking the list, which _stepping signals.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Kestrow.Engine.Routines;

/// <summary>
/// Resumes routines once per frame after Update, and end-of-frame waits after the host draws. RoutineState records
/// are recycled with a version, so a handle to a finished routine never reaches the routine that reuses it.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    /// <summary>
    /// Records in start order. One killed during a pass stays listed until the pass compacts, so
    /// Count can include it until then.
    /// </summary>
    private readonly List<RoutineState> _running = new();
    private readonly Stack<RoutineState> _free = new();
    private readonly List<RoutineHandle> _endOfFrame = new();
    private readonly List<RoutineHandle> _endOfFrameRunning = new();
    private bool _stepping;

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    internal int Count => _running.Count;

    internal RoutineHandle Run(IEnumerator routine, Object? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        bool bound = owner is not null;
        // An owner that is not live ends the call before a record is taken, and the default handle
        // reads as not running.
        if (bound && !OwnerIsLive(owner!))
        {
            return default;
        }
        // A pooled record keeps the version its last Kill bumped, so handles to its earlier
        // routine stay not running.
        var record = _free.Count > 0 ? _free.Pop() : new RoutineState();
        record.Enumerator = routine;
        record.Owner = owner;
        record.Bound = bound;
        record.Alive = true;
        record.ReportedUnknownYield = false;
        // Listed before the first step, because that step may already end the routine, and Compact
        // looks for dead records in _running.
        _running.Add(record);
        // Made before Advance so that it carries the version from before the step. If the routine
        // ends in its first step, the version goes from, say, 1 to 2, and the returned handle with
        // 1 is not running.
        var handle = new RoutineHandle(record, record.Version);
        Advance(record);
        return handle;
    }

    internal void Kill(RoutineState record)
    {
        if (!record.Alive)
        {
            return;
        }
        record.Alive = false;
        record.Version++;
        // Dropping the wait, enumerator and owner keeps a pooled record from holding on to objects
        // of the finished routine.
        record.ClearWait();
        record.Enumerator = null;
        record.Owner = null;
        // During a pass the dead record stays in place, as removing it would shift the records the
        // loop has yet to reach.
        if (!_stepping)
        {
            Compact();
        }
    }

    internal void KillAll(Object owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var record = _running[i];
            if (record.Alive && ReferenceEquals(record.Owner, owner))
            {
                Kill(record);
            }
        }
    }

    internal void Step()
    {
        _stepping = true;
        try
        {
            // Routines started during this pass had their first step inside Run, so the pass ends at the
            // count it began with.
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var record = _running[i];
                // A routine that yielded during this frame (started in Update, say) waits for the next one.
                if (!record.Alive || record.Wait == WaitKind.EndOfFrame || record.WaitFrame == _world.Time.FrameCount)
                {
                    continue;
                }
                // The owner is checked before the wait, so this pass does not call the condition
                // of a routine whose owner is gone.
                if (!OwnerCheck(record))
                {
                    continue;
                }
                if (!WaitIsOver(record, frameWait: true))
                {
                    continue;
                }
                record.ClearWait();
                Advance(record);
            }
        }
        finally
        {
            _stepping = false;
        }
        Compact();
    }

    internal void EndOfFrame()
    {
        // Moved to a second list so that a routine yielding end of frame again during this pass
        // lands in _endOfFrame and waits for the next one.
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        _stepping = true;
        try
        {
            for (int i = 0; i < _endOfFrameRunning.Count; i++)
            {
                // The handle's version tells a record that waited here from the routine that reuses it.
                var handle = _endOfFrameRunning[i];
                var record = handle.Record;
                if (!handle.IsRunning || record.Wait != WaitKind.EndOfFrame || !OwnerCheck(record))
                {
                    continue;
                }
                record.ClearWait();
                Advance(record);
            }
        }
        finally
        {
            _endOfFrameRunning.Clear();
            _stepping = false;
        }
        Compact();
    }

    /// <summary>
    /// Kills as well as tests: after false the record is dead and the caller must leave it alone.
    /// </summary>
    private bool OwnerCheck(RoutineState record)
    {
        if (record.Bound && !OwnerIsLive(record.Owner!))
        {
            Kill(record);
            return false;
        }
        return true;
    }

    /// <summary>A bound routine lives while its owner is alive and its game object active in the hierarchy.</summary>
    private static bool OwnerIsLive(Object owner)
    {
        // A pending destroy already counts as dead. A component also needs its game object not
        // pending and active; its own enabled flag is not consulted. Other kinds of owner are
        // judged by these two flags alone.
        if (owner._destroyed || owner._destroyPending)
        {
            return false;
        }
        return owner switch
        {
            GameObject go => go.ActiveInHierarchy,
            Component component => !component._gameObject._destroyPending && component._gameObject.ActiveInHierarchy,
            _ => true,
        };
    }

    /// <summary>Runs the routine until it waits on something that has not finished, ends, or throws.</summary>
    private void Advance(RoutineState record)
    {
        // Goes round again when the yielded wait is already over, such as a completed task, so the
        // routine continues in the same step.
        while (true)
        {
            var enumerator = record.Enumerator!;
            bool more;
            try
            {
                more = enumerator.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Kill(record);
                return;
            }
            // A step may kill its own routine and, outside a pass, start another that takes the
            // same record from the pool. Alive is then true again, so the enumerator is compared
            // too; otherwise this call would overwrite the new routine's wait.
            if (!record.Alive || !ReferenceEquals(enumerator, record.Enumerator))
            {
                // The routine killed itself inside its step.
                return;
            }
            if (!more)
            {
                Kill(record);
                return;
            }
            SetWait(record, enumerator.Current);
            // Step compares this with the current frame, so a routine that has just yielded is not
            // resumed by the same frame's pass.
            record.WaitFrame = _world.Time.FrameCount;
            if (record.Wait == WaitKind.EndOfFrame)
            {
                _endOfFrame.Add(new RoutineHandle(record, record.Version));
                return;
            }
            // NextFrame and Seconds leave the loop untested, so even a wait of zero seconds takes
            // a frame. If a condition throws, WaitIsOver kills the record and returns false, which
            // ends the loop too.
            if (record.Wait == WaitKind.NextFrame || record.Wait == WaitKind.Seconds || !WaitIsOver(record, frameWait: false))
            {
                return;
            }
            record.ClearWait();
        }
    }

    private void SetWait(RoutineState record, object? yielded)
    {
        switch (yielded)
        {
            case null:
                record.Wait = WaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                record.Wait = WaitKind.Seconds;
                // Counted from the end of this frame. If frames end at 1.1, 1.2, 1.3 and 1.4, a
                // wait of 0.25 yielded in the first gets ResumeAt 1.35 and is over in the frame
                // that ends at 1.4.
                record.ResumeAt = FrameEndTime() + seconds.Duration;
                break;
            case WaitUntil until:
                record.Wait = WaitKind.Until;
                record.Condition = until.Condition;
                break;
            case WaitEndOfFrame:
                record.Wait = WaitKind.EndOfFrame;
                break;
            // A default or finished handle is not running, so yielding one goes on at once.
            case RoutineHandle handle:
                record.Wait = WaitKind.RoutineState;
                record.Other = handle;
                break;
            case SceneOperation operation:
                record.Wait = WaitKind.Scene;
                record.Operation = operation;
                break;
            case Task task:
                record.Wait = WaitKind.Task;
                record.Task = task;
                break;
            case CustomWait custom:
                record.Wait = WaitKind.Custom;
                record.Custom = custom;
                break;
            default:
                // A bare number is most likely a wait in seconds written the wrong way; running it as one frame
                // without a word would shorten every such wait unnoticed.
                if (!record.ReportedUnknownYield)
                {
                    record.ReportedUnknownYield = true;
                    Log.Error("Routine " + RoutineName(record.Enumerator!) + " yielded " + yielded.GetType().FullName
                        + ", which is not a wait; it resumes next frame");
                }
                record.Wait = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>The method an iterator routine was written as ("Owner.Method"), else the enumerator's type.</summary>
    private static string RoutineName(IEnumerator routine)
    {
        var type = routine.GetType();
        string name = type.Name;
        int open = name.IndexOf('<');
        int close = name.IndexOf('>');
        // For an iterator method Spawn in class Enemy, the nested class's name starts with Spawn
        // in angle brackets: open is 0, close is 6, name[1..6] is Spawn, and the result is
        // Enemy.Spawn.
        if (open == 0 && close > 1 && type.DeclaringType is not null)
        {
            return type.DeclaringType.Name + "." + name[1..close];
        }
        return type.FullName ?? name;
    }

    /// <summary>Scaled time at the end of the current frame, so a wait started in any phase counts whole frames.</summary>
    private double FrameEndTime()
    {
        var time = _world.Time;
        return time.Elapsed + (time.FrameCount > 0 ? time.DeltaTime : 0f);
    }

    /// <summary>
    /// The frameWait flag is true from Step and false right after a yield, which keeps NextFrame
    /// and Seconds from ending in the step that made them.
    /// </summary>
    private bool WaitIsOver(RoutineState record, bool frameWait)
    {
        switch (record.Wait)
        {
            case WaitKind.None:
            case WaitKind.NextFrame:
                return frameWait;
            case WaitKind.Seconds:
                // The small margin absorbs rounding when frame times add up to just under
                // ResumeAt.
                return frameWait && FrameEndTime() + 1e-6 >= record.ResumeAt;
            case WaitKind.Until:
                try
                {
                    return record.Condition!();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Kill(record);
                    return false;
                }
            case WaitKind.RoutineState:
                return !record.Other.IsRunning;
            case WaitKind.Scene:
                return record.Operation!.IsDone;
            case WaitKind.Task:
                // IsCompleted is also true for faulted and cancelled tasks, so those end the wait
                // too.
                return record.Task!.IsCompleted;
            case WaitKind.Custom:
                try
                {
                    return !record.Custom!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Kill(record);
                    return false;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Shifts live records down in order, so routines keep resuming in start order. With [A, dead,
    /// C], write ends at 2, the list becomes [A, C] and the dead record goes to the pool.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var record = _running[read];
            if (record.Alive)
            {
                _running[write++] = record;
            }
            else
            {
                _free.Push(record);
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}

/// <summary>
/// Tells which wait field of a record is in use. None is the value of a new or cleared record.
/// </summary>
internal enum WaitKind
{
    None,
    NextFrame,
    Seconds,
    Until,
    EndOfFrame,
    RoutineState,
    Scene,
    Task,
    Custom,
}

/// <summary>One running routine; recycled, with <see cref="Version"/> bumped each time it ends.</summary>
internal sealed class RoutineState
{
    internal IEnumerator? Enumerator;
    internal Object? Owner;
    internal bool Bound;
    internal bool Alive;
    internal int Version = 1;
    internal WaitKind Wait;
    /// <summary>
    /// Scaled time, read only while Wait is Seconds; ClearWait leaves it, as the next such yield
    /// overwrites it.
    /// </summary>
    internal double ResumeAt;
    internal int WaitFrame;
    internal Func<bool>? Condition;
    internal RoutineHandle Other;
    internal SceneOperation? Operation;
    internal Task? Task;
    internal CustomWait? Custom;
    internal bool ReportedUnknownYield;

    internal void ClearWait()
    {
        Wait = WaitKind.None;
        Condition = null;
        Other = default;
        Operation = null;
        Task = null;
        Custom = null;
    }
}
