using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>
/// Runs activation and deactivation batches. Every change of "active in the hierarchy" goes through
/// here: the affected subtree's flags are set first, engine parts go live (or, on deactivation, are
/// retired last), and script handlers run sorted stably by execution order with hierarchy pre-order
/// and component order breaking ties. Each handler call is preceded by a re-check, so handlers may
/// activate, deactivate or destroy anything, their own object included.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly Stack<List<BatchEntry>> _spareBatches = new();
    private readonly Stack<List<GameObject>> _spareObjectLists = new();
    private ulong _enableSerial;

    internal Lifecycle(World world)
    {
        _world = world;
    }

    internal readonly struct BatchEntry(Component component, int order, int sequence)
    {
        internal readonly Component Component = component;
        internal readonly int Order = order;
        internal readonly int Sequence = sequence;
    }

    // Scratch of a batch sort; a sort never runs handlers, so nested batches never share it at once.
    private long[] _sortKeys = new long[64];
    private BatchEntry[] _sortEntries = new BatchEntry[64];

    /// <summary>
    /// Sorts a batch whose entries are in sequence order by execution order, stably (sequence breaks ties):
    /// each entry's order and place packed into one number, so the sort compares numbers, not entries.
    /// Most batches (one object, or components already in order) never get here.
    /// </summary>
    private void SortBatch(List<BatchEntry> batch)
    {
        int n = batch.Count;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new long[Math.Max(n, _sortKeys.Length * 2)];
            _sortEntries = new BatchEntry[_sortKeys.Length];
        }
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch);
        var keys = _sortKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            keys[i] = ((long)entries[i].Order << 32) | (uint)i;
            _sortEntries[i] = entries[i];
        }
        keys.Sort();
        for (int i = 0; i < n; i++)
        {
            entries[i] = _sortEntries[(int)(uint)keys[i]];
        }
        Array.Clear(_sortEntries, 0, n);
    }

    internal bool ComputeActiveInHierarchy(GameObject go)
    {
        if (go._destroyed || !go._activeSelf)
        {
            return false;
        }
        var parent = go.Transform._parent;
        return parent is null ? go._scene.IsActivated : parent._gameObject._activeInHierarchy;
    }

    /// <summary>Brings a subtree's activity up to date after its own flag, parent or scene changed.</summary>
    internal void Refresh(GameObject go)
    {
        bool shouldBeActive = ComputeActiveInHierarchy(go);
        if (shouldBeActive == go._activeInHierarchy)
        {
            return;
        }
        if (shouldBeActive)
        {
            Activate(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    internal void Activate(GameObject root)
    {
        var objects = RentObjects();
        CollectBecomingActive(root, objects);
        ActivateCollected(objects);
        ReturnObjects(objects);
    }

    /// <summary>Activates several roots (a scene's) in one sorted batch.</summary>
    internal void ActivateRoots(List<GameObject> roots)
    {
        var objects = RentObjects();
        for (int i = 0; i < roots.Count; i++)
        {
            CollectBecomingActive(roots[i], objects);
        }
        ActivateCollected(objects);
        ReturnObjects(objects);
    }

    private void CollectBecomingActive(GameObject go, List<GameObject> objects)
    {
        if (go._activeInHierarchy || !ComputeActiveInHierarchy(go))
        {
            return;
        }
        go._activeInHierarchy = true;
        UI.UiSystem.StructureChanged(go.Transform);
        objects.Add(go);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectBecomingActive(children[i]._gameObject, objects);
        }
    }

    private void ActivateCollected(List<GameObject> objects)
    {
        if (objects.Count == 0)
        {
            return;
        }
        var batch = RentBatch();
        int sequence = 0;
        bool inOrder = true;
        int lastOrder = int.MinValue;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i]._components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                SyncEngine(component);
                int order = component.TypeInfo.Order;
                inOrder &= order >= lastOrder;
                lastOrder = order;
                batch.Add(new BatchEntry(component, order, sequence++));
            }
        }
        if (!inOrder)
        {
            SortBatch(batch);
        }
        for (int i = 0; i < batch.Count; i++)
        {
            WakeAndEnable(batch[i].Component);
        }
        ReturnBatch(batch);
    }

    internal void Deactivate(GameObject root)
    {
        var objects = RentObjects();
        CollectBecomingInactive(root, objects, force: false);
        DeactivateCollected(objects);
        ReturnObjects(objects);
    }

    /// <summary>Deactivation for destroy and unload: the subtree goes inactive whatever its flags say.</summary>
    internal void DeactivateForRemoval(List<GameObject> roots)
    {
        var objects = RentObjects();
        for (int i = 0; i < roots.Count; i++)
        {
            CollectBecomingInactive(roots[i], objects, force: true);
        }
        DeactivateCollected(objects);
        ReturnObjects(objects);
    }

    private void CollectBecomingInactive(GameObject go, List<GameObject> objects, bool force)
    {
        if (!go._activeInHierarchy || (!force && ComputeActiveInHierarchy(go)))
        {
            return;
        }
        go._activeInHierarchy = false;
        UI.UiSystem.StructureChanged(go.Transform);
        objects.Add(go);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectBecomingInactive(children[i]._gameObject, objects, force: true);
        }
    }

    private void DeactivateCollected(List<GameObject> objects)
    {
        if (objects.Count == 0)
        {
            return;
        }
        var batch = RentBatch();
        int sequence = 0;
        bool inOrder = true;
        int lastOrder = int.MinValue;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i]._components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component._enabledState || component._engineLive)
                {
                    int order = component.TypeInfo.Order;
                    inOrder &= order >= lastOrder;
                    lastOrder = order;
                    batch.Add(new BatchEntry(component, order, sequence++));
                }
            }
        }
        if (!inOrder)
        {
            SortBatch(batch);
        }
        for (int i = 0; i < batch.Count; i++)
        {
            SyncEnabled(batch[i].Component);
        }
        for (int i = 0; i < batch.Count; i++)
        {
            SyncEngine(batch[i].Component);
        }
        ReturnBatch(batch);
    }

    /// <summary>A component added to an active object wakes inside <c>AddComponent</c>.</summary>
    internal void ActivateSingle(Component component)
    {
        SyncEngine(component);
        WakeAndEnable(component);
    }

    internal void OnEnabledFlagChanged(Component component)
    {
        if (!component._gameObject._activeInHierarchy || !component._awoken)
        {
            return;
        }
        if (component.EnabledFlag)
        {
            SyncEngine(component);
            SyncEnabled(component);
        }
        else
        {
            SyncEnabled(component);
            SyncEngine(component);
        }
    }

    private void WakeAndEnable(Component component)
    {
        if (component._destroyed || !component._gameObject._activeInHierarchy)
        {
            return;
        }
        if (!component._awoken)
        {
            component._awoken = true;
            component.Invoke(Hook.Awake);
        }
        SyncEnabled(component);
    }

    private static bool ShouldBeEnabled(Component component) =>
        !component._destroyed && component._awoken && component.EnabledFlag && component._gameObject._activeInHierarchy;

    /// <summary>Runs OnEnable or OnDisable when the component's state differs from what it should be.</summary>
    internal void SyncEnabled(Component component)
    {
        bool should = ShouldBeEnabled(component);
        if (should == component._enabledState)
        {
            return;
        }
        component._enabledState = should;
        if (should)
        {
            component._enableSerial = ++_enableSerial;
            _world.Updates.Register(component);
            component.Invoke(Hook.OnEnable);
        }
        else
        {
            _world.Updates.Unregister(component);
            component.Invoke(Hook.OnDisable);
        }
    }

    private static void SyncEngine(Component component)
    {
        bool should = !component._destroyed && component.EnabledFlag && component._gameObject._activeInHierarchy;
        if (should == component._engineLive)
        {
            return;
        }
        component._engineLive = should;
        component.Invoke(should ? Hook.EngineEnable : Hook.EngineDisable);
    }

    /// <summary>Retires the engine part of a component that is being destroyed on an inactive object.</summary>
    internal static void RetireEngine(Component component)
    {
        if (component._engineLive)
        {
            component._engineLive = false;
            component.Invoke(Hook.EngineDisable);
        }
    }

    private List<BatchEntry> RentBatch() => _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<BatchEntry>(64);

    private void ReturnBatch(List<BatchEntry> batch)
    {
        batch.Clear();
        _spareBatches.Push(batch);
    }

    private List<GameObject> RentObjects() => _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : new List<GameObject>(32);

    private void ReturnObjects(List<GameObject> objects)
    {
        objects.Clear();
        _spareObjectLists.Push(objects);
    }
}
