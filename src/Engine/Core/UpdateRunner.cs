/*
 * Calls Start, FixedUpdate, Update and LateUpdate on the components that override them. Register
 * reads the flags in a component's type info and puts it in the list of each phase it overrides;
 * Unregister takes it out again. The component itself carries the bookkeeping: its slot in each
 * phase list, whether its Start is queued and whether it has started. A phase passes over
 * components that have not started, so RunPendingStarts must come first for new ones to take part.
 * Hooks may register and unregister components during a pass, which is what the slots, holes and
 * pass stamps are for.
 */
using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>
/// The per-frame passes (FixedUpdate, Update, LateUpdate) and pending Starts. A pass visits components
/// in execution order, ties in order of enabling. Components enabled during a pass join the next pass;
/// removals leave holes that are compacted before the next pass, so order is never disturbed.
/// </summary>
internal sealed class UpdateRunner
{
    /// <summary>
    /// The phase numbers index both _phases and each component's _updateSlots, so they must stay 0
    /// to 2 and match the order of the array below.
    /// </summary>
    internal const int FixedPhase = 0;
    internal const int UpdatePhase = 1;
    internal const int LatePhase = 2;

    private readonly PhaseList[] _phases = [new PhaseList(FixedPhase), new PhaseList(UpdatePhase), new PhaseList(LatePhase)];
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBuffer = new();
    private readonly StartComparer _startComparer = new();

    internal UpdateRunner(World world)
    {
        _ = world;
    }

    /// <summary>
    /// Expects a component that is not in the phase lists yet: Add takes a new slot without looking
    /// for an old one.
    /// </summary>
    internal void Register(Component component)
    {
        var info = component.TypeInfo;
        if (info.OverridesFixedUpdate)
        {
            _phases[FixedPhase].Add(component, info.Order);
        }
        if (info.OverridesUpdate)
        {
            _phases[UpdatePhase].Add(component, info.Order);
        }
        if (info.OverridesLateUpdate)
        {
            _phases[LatePhase].Add(component, info.Order);
        }
        if (!component._started)
        {
            if (info.OverridesStart)
            {
                // _startSlot is only a flag here, negative for not queued and 1 for queued; it is
                // not an index into _pendingStarts.
                if (component._startSlot < 0)
                {
                    component._startSlot = 1;
                    _pendingStarts.Add(component);
                }
            }
            else
            {
                // With no Start to wait for, the component counts as started at once; otherwise
                // Run would pass over it.
                component._started = true;
            }
        }
    }

    internal void Unregister(Component component)
    {
        for (int phase = 0; phase < _phases.Length; phase++)
        {
            if (component._updateSlots[phase] >= 0)
            {
                _phases[phase].Remove(component);
            }
        }
        // A component already moved to _startBuffer has its flag at -1, so nothing is removed here
        // and RunPendingStarts relies on its IsLive check instead.
        if (component._startSlot >= 0)
        {
            component._startSlot = -1;
            _pendingStarts.Remove(component);
        }
    }

    /// <summary>Runs every pending Start in execution order; Starts queued meanwhile wait for the next call.</summary>
    internal void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }
        // Works on a copy, because a Start may register or unregister components and so change
        // _pendingStarts during the loop.
        _startBuffer.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            // Flags are cleared before any Start runs, so a component that an earlier Start
            // unregisters and registers again can be queued anew.
            _startBuffer[i]._startSlot = -1;
        }
        _startBuffer.Sort(_startComparer);
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            var component = _startBuffer[i];
            // Such a requeued component may also have been started from the buffer, so its second
            // queue entry is dropped here on the next call.
            if (component._started)
            {
                continue;
            }
            if (!component.IsLive)
            {
                // Disabled or dying before its first frame: it starts when it is next enabled.
                if (component._enabledState && component._startSlot < 0 && !component._destroyed && !component._destroyPending && !component._gameObject._destroyPending)
                {
                    // Still enabled but not live at the moment, so it is queued again for the next
                    // call; a destroyed component, or one awaiting destruction, is let go.
                    component._startSlot = 1;
                    _pendingStarts.Add(component);
                }
                continue;
            }
            // Set before the call, so a component registered again from inside its own Start is
            // not queued a second time.
            component._started = true;
            component.Invoke(Hook.Start);
        }
        _startBuffer.Clear();
    }

    internal void RunPhase(int phase) => _phases[phase].Run();

    /// <summary>
    /// Counts registered components, including those whose Start is still pending.
    /// </summary>
    internal int Count(int phase) => _phases[phase].LiveCount;

    private sealed class StartComparer : IComparer<Component>
    {
        public int Compare(Component? x, Component? y)
        {
            int byOrder = x!.TypeInfo.Order.CompareTo(y!.TypeInfo.Order);
            // List.Sort does not keep equal items in place, so the enable serial has to settle
            // ties.
            return byOrder != 0 ? byOrder : x._enableSerial.CompareTo(y._enableSerial);
        }
    }

    private struct Entry
    {
        internal Component? Component;
        /// <summary>
        /// The number of the pass during which the entry was added, or 0 if none was running.
        /// </summary>
        internal uint AddedInPass;
    }

    private sealed class Bucket(int order)
    {
        internal readonly int Order = order;
        internal Entry[] Entries = new Entry[16];
        /// <summary>
        /// Slots in use, holes included; the live number is Count minus Holes.
        /// </summary>
        internal int Count;
        internal int Holes;
    }

    /// <summary>One phase's components, bucketed by execution order.</summary>
    private sealed class PhaseList(int phase)
    {
        private readonly int _phase = phase;
        private readonly Hook _hook = phase == FixedPhase ? Hook.FixedUpdate : phase == UpdatePhase ? Hook.Update : Hook.LateUpdate;
        private readonly List<Bucket> _buckets = new();
        private uint _pass = 1;
        private bool _running;

        internal int LiveCount
        {
            get
            {
                int count = 0;
                for (int i = 0; i < _buckets.Count; i++)
                {
                    count += _buckets[i].Count - _buckets[i].Holes;
                }
                return count;
            }
        }

        internal void Add(Component component, int order)
        {
            var bucket = FindOrAddBucket(order);
            if (bucket.Count == bucket.Entries.Length)
            {
                Array.Resize(ref bucket.Entries, bucket.Entries.Length * 2);
            }
            // The slot is remembered on the component so that Remove can find the entry without a
            // search.
            component._updateSlots[_phase] = bucket.Count;
            // Stamped with the running pass so a component enabled mid-pass waits for the next one.
            bucket.Entries[bucket.Count++] = new Entry { Component = component, AddedInPass = _running ? _pass : 0 };
        }

        internal void Remove(Component component)
        {
            var bucket = FindBucket(component.TypeInfo.Order);
            int slot = component._updateSlots[_phase];
            component._updateSlots[_phase] = -1;
            // The slot is trusted only if it still holds this very component; otherwise another
            // component's entry would be emptied.
            if (bucket is null || slot < 0 || slot >= bucket.Count || !ReferenceEquals(bucket.Entries[slot].Component, component))
            {
                return;
            }
            bucket.Entries[slot].Component = null;
            bucket.Holes++;
            // Compacting moves entries, which would make a running pass skip some, so it waits.
            // Outside a pass it happens once holes exceed both 32 and half the slots: a bucket of
            // 64 is compacted at its 33rd hole, one of 100 at its 51st.
            if (!_running && bucket.Holes > 32 && bucket.Holes * 2 > bucket.Count)
            {
                Compact(bucket);
            }
        }

        internal void Run()
        {
            for (int b = 0; b < _buckets.Count; b++)
            {
                if (_buckets[b].Holes > 0)
                {
                    Compact(_buckets[b]);
                }
            }
            _running = true;
            uint pass = _pass;
            // A long below the int range, so that even a bucket of order int.MinValue compares as
            // greater and is visited.
            long lastOrder = long.MinValue;
            while (NextBucket(lastOrder, out var bucket))
            {
                lastOrder = bucket.Order;
                for (int i = 0; i < bucket.Count; i++)
                {
                    // The entry is fetched anew each round and not used after Invoke, since a hook
                    // that adds components may replace the Entries array.
                    ref var entry = ref bucket.Entries[i];
                    var component = entry.Component;
                    if (component is null || entry.AddedInPass == pass || !component._started || !component.IsLive)
                    {
                        continue;
                    }
                    component.Invoke(_hook);
                }
            }
            _running = false;
            // An entry stamped 5 is skipped for the rest of pass 5 and becomes eligible in pass 6.
            _pass++;
        }

        private bool NextBucket(long lastOrder, out Bucket bucket)
        {
            // Buckets are sorted; a bucket inserted mid-pass only holds entries of this pass, so a scan by
            // order rather than by index stays correct.
            for (int i = 0; i < _buckets.Count; i++)
            {
                if (_buckets[i].Order > lastOrder)
                {
                    bucket = _buckets[i];
                    return true;
                }
            }
            bucket = null!;
            return false;
        }

        private Bucket? FindBucket(int order)
        {
            for (int i = 0; i < _buckets.Count; i++)
            {
                if (_buckets[i].Order == order)
                {
                    return _buckets[i];
                }
            }
            return null;
        }

        private Bucket FindOrAddBucket(int order)
        {
            int index = 0;
            // Keeps the buckets in ascending order: with orders -10, 0 and 50, adding 10 stops at
            // index 2 and goes in before 50. Emptied buckets stay in the list for reuse.
            while (index < _buckets.Count && _buckets[index].Order < order)
            {
                index++;
            }
            if (index < _buckets.Count && _buckets[index].Order == order)
            {
                return _buckets[index];
            }
            var bucket = new Bucket(order);
            _buckets.Insert(index, bucket);
            return bucket;
        }

        /// <summary>
        /// Slides live entries down over the holes without changing their order, and updates each
        /// component's slot to match. With A, a hole and C, C moves to slot 1, slot 2 is cleared
        /// and Count becomes 2.
        /// </summary>
        private void Compact(Bucket bucket)
        {
            int write = 0;
            for (int read = 0; read < bucket.Count; read++)
            {
                var entry = bucket.Entries[read];
                if (entry.Component is null)
                {
                    continue;
                }
                entry.Component._updateSlots[_phase] = write;
                bucket.Entries[write++] = entry;
            }
            // The tail still holds old copies of moved entries, which would keep components
            // reachable after their removal.
            for (int i = write; i < bucket.Count; i++)
            {
                bucket.Entries[i] = default;
            }
            bucket.Count = write;
            bucket.Holes = 0;
        }
    }
}
