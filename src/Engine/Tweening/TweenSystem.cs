/*
 * Runs the engine's tweens from one list, with two stacks of idle instances for reuse. Create
 * takes a tween from a stack and appends it, Step advances the list, and Kill marks a tween dead
 * without removing it. Compact later drops dead entries and hands them to Recycle. Loops that run
 * callbacks set a shared flag that holds compaction back, because removing entries mid-loop would
 * shift the indices they walk by.
 */
using System.Collections.Generic;

namespace Kestrow.Engine.Tweening;

/// <summary>
/// Advances top-level tweens once per frame on scaled time, in creation order, so the newest tween on a
/// property writes last. Dead tweens are recycled at the end of the pass.
/// </summary>
internal sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    // Sequences keep their item lists when recycled, so they have a pool of their own.
    private readonly Stack<TweenCore> _sequencePool = new();
    /// <summary>
    /// True while a loop is walking the list; Kill then leaves compaction to that loop's end.
    /// </summary>
    private bool _stepping;

    internal TweenSystem(World world)
    {
        _world = world;
    }

    /// <summary>Live top-level tweens and sequences.</summary>
    internal int ActiveCount
    {
        // Filters instead of returning the list's size, since dead and nested tweens stay listed
        // until the next compaction.
        get
        {
            int count = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].Active && _active[i].Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Fills only the plain pool; sequences are still allocated on first use.
    /// </summary>
    internal void Reserve(int capacity)
    {
        while (_pool.Count < capacity)
        {
            _pool.Push(new TweenCore());
        }
        if (_active.Capacity < capacity)
        {
            _active.Capacity = capacity;
        }
    }

    /// <summary>
    /// Appending keeps creation order. A tween later nested in a sequence leaves the list at the
    /// next compaction.
    /// </summary>
    internal TweenCore Create(TweenKind kind, ValueKind value)
    {
        var pool = kind == TweenKind.Sequence ? _sequencePool : _pool;
        var tween = pool.Count > 0 ? pool.Pop() : new TweenCore();
        tween.Kind = kind;
        tween.Value = value;
        tween.Active = true;
        tween.InList = true;
        _active.Add(tween);
        return tween;
    }

    internal void Step()
    {
        float delta = _world.Time.DeltaTime;
        _stepping = true;
        // Tweens created by callbacks during the pass begin in the next frame's pass.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.Active || tween.Parent is not null || tween.Paused)
            {
                continue;
            }
            if (tween.TargetIsDead)
            {
                // Ends without the completion callback; OnKill still fires.
                Kill(tween, complete: false);
                continue;
            }
            tween.Elapsed += delta;
            // Active is read again because a callback run inside Goto may have killed the tween.
            if (tween.Goto(tween.Elapsed, toEnd: false) && tween.Active)
            {
                Finish(tween);
            }
        }
        _stepping = false;
        Compact();
    }

    /// <summary>Goes to the end, fires the completion callback, then kills.</summary>
    internal void Complete(TweenCore tween)
    {
        if (!tween.Active)
        {
            return;
        }
        tween.Goto(tween.FullLength, toEnd: true);
        if (tween.Active)
        {
            Finish(tween);
        }
    }

    private void Finish(TweenCore tween)
    {
        // OnComplete may kill this tween, and outside a pass the instance can then be recycled and
        // handed out again, so Active alone proves nothing. MarkDead raises Version: if it was 3
        // here and is 4 afterwards, the kill below is skipped.
        int version = tween.Version;
        if (tween.OnComplete is not null)
        {
            TweenCore.Invoke(tween.OnComplete);
        }
        if (tween.Active && tween.Version == version)
        {
            Kill(tween, complete: false);
        }
    }

    internal void Kill(TweenCore tween, bool complete)
    {
        if (!tween.Active)
        {
            return;
        }
        if (complete)
        {
            // Complete comes back here through Finish with complete false, so OnKill fires on this
            // path too.
            Complete(tween);
            return;
        }
        // Read before the tween dies and invoked after, so a callback that kills the same tween
        // again returns at the Active check.
        var onKill = tween.OnKill;
        MarkDead(tween);
        if (onKill is not null)
        {
            TweenCore.Invoke(onKill);
        }
        if (!_stepping)
        {
            Compact();
        }
    }

    /// <summary>
    /// Kills nested tweens along with their sequence, without firing the children's OnKill.
    /// </summary>
    private static void MarkDead(TweenCore tween)
    {
        tween.Active = false;
        tween.Version++;
        var items = tween.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].Tween;
            if (child is not null && child.Active)
            {
                MarkDead(child);
            }
        }
    }

    /// <summary>Kills top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    internal int KillTarget(Object target, bool complete)
    {
        int killed = 0;
        // May be called from a callback inside Step, so the earlier flag is restored, not cleared;
        // compacting here would then disturb the outer loop.
        bool stepping = _stepping;
        _stepping = true;
        for (int i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.Active && tween.Parent is null && tween.HasTarget && ReferenceEquals(tween.Target, target))
            {
                Kill(tween, complete);
                killed++;
            }
        }
        _stepping = stepping;
        if (!_stepping)
        {
            Compact();
        }
        return killed;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        bool stepping = _stepping;
        _stepping = true;
        // Count is read on each turn, so tweens created by callbacks during the loop are visited
        // as well.
        for (int i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.Active && tween.Parent is null)
            {
                Kill(tween, complete);
                killed++;
            }
        }
        _stepping = stepping;
        if (!_stepping)
        {
            Compact();
        }
        return killed;
    }

    /// <summary>Drops dead and nested tweens from the pass list and recycles dead top-level trees.</summary>
    private void Compact()
    {
        // Filters in place and keeps order: with A live, B dead and C live, C moves to index 1,
        // write ends at 2 and one trailing entry is removed.
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.Active && tween.Parent is null)
            {
                _active[write++] = tween;
                continue;
            }
            // A live nested tween only leaves the list here; its sequence still holds it and
            // recycles it later.
            tween.InList = false;
            if (tween.PendingRecycle || (tween.Parent is null && !tween.Active))
            {
                Recycle(tween);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Recycle(TweenCore tween)
    {
        // Children are handled before Reset, while the item list still names them.
        var items = tween.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].Tween;
            if (child is null)
            {
                continue;
            }
            if (child.InList)
            {
                // Still listed: the compaction that reaches it recycles it.
                child.PendingRecycle = true;
            }
            else
            {
                Recycle(child);
            }
        }
        var pool = tween.Kind == TweenKind.Sequence ? _sequencePool : _pool;
        tween.Reset();
        pool.Push(tween);
    }
}
