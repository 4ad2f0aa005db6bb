/*
 * Takes objects out of the world, either at once or when a queue is drained. Schedule marks and
 * queues an object; EngineLoop calls ProcessPending at the end of Step and again in EndFrame, and
 * that hands each object not yet destroyed to DestroyNow. From there a GameObject goes through
 * DestroyGameObjects with its whole subtree, a single component through DestroyComponent, and a
 * Transform is refused. Lifecycle runs the disable handlers of a subtree, while a lone component
 * is disabled here.
 */
using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>
/// Deferred and immediate destruction. Order for every destroyed component: disable handler (when it
/// was enabled), destroy handler (when its Awake ran), then the destroyed mark, so handlers can still
/// remove the object from collections by identity.
/// </summary>
internal sealed class Destroyer
{
    private readonly World _world;
    /// <summary>
    /// Swapped with _processing on each pass, so a handler that schedules more adds to this list
    /// and not to the one being walked.
    /// </summary>
    private List<Object> _pending = new();
    private List<Object> _processing = new();
    private readonly List<GameObject> _single = new(1);
    /// <summary>
    /// Used like a stack: a call works only on the entries from its own start index and removes
    /// them at the end, so a destroy nested in a handler leaves the outer call's entries in place.
    /// </summary>
    private readonly List<Component> _components = new();

    internal Destroyer(World world)
    {
        _world = world;
    }

    internal bool HasPending => _pending.Count > 0;

    internal void Schedule(Object obj)
    {
        MarkPending(obj);
        _pending.Add(obj);
    }

    private static void MarkPending(Object obj)
    {
        obj._destroyPending = true;
        if (obj is GameObject go)
        {
            UI.UiSystem.StructureChanged(go.Transform);
            var components = go._components;
            for (int i = 0; i < components.Count; i++)
            {
                components[i]._destroyPending = true;
            }
            var children = go.Transform._children;
            for (int i = 0; i < children.Count; i++)
            {
                MarkPending(children[i]._gameObject);
            }
        }
    }

    /// <summary>Runs every pending destroy, again and again until destroy handlers schedule no more.</summary>
    internal void ProcessPending()
    {
        while (_pending.Count > 0)
        {
            (_pending, _processing) = (_processing, _pending);
            for (int i = 0; i < _processing.Count; i++)
            {
                var obj = _processing[i];
                // An object queued twice, or already gone with its parent, is skipped here.
                if (!obj._destroyed)
                {
                    DestroyNow(obj);
                }
            }
            _processing.Clear();
        }
    }

    internal void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                _single.Add(go);
                DestroyGameObjects(_single);
                _single.Clear();
                break;
            // Schedule has already marked the transform, so the mark is taken back and it stays
            // live.
            case Transform transform:
                // A transform lives and dies with its object.
                transform._destroyPending = false;
                Log.Warning("Destroying a Transform is not allowed; destroy its GameObject instead: " + transform.GameObject.Name);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                obj._destroyed = true;
                break;
        }
    }

    /// <summary>Destroys whole subtrees: first disables them all while alive, then destroy handlers, then marks.</summary>
    internal void DestroyGameObjects(List<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            // Marks again because a direct call skips Schedule, and children may have been added
            // since scheduling.
            MarkPending(roots[i]);
        }
        _world.Lifecycle.DeactivateForRemoval(roots);
        // Collected only after the disable handlers, so components and children they added are
        // included.
        int start = _components.Count;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectComponents(roots[i], _components);
        }
        // Destroy handlers run in the same order as the disable handlers before them.
        SortByExecutionOrder(_components, start);
        for (int i = start; i < _components.Count; i++)
        {
            var component = _components[i];
            Lifecycle.RetireEngine(component);
            // A component that never woke gets no OnDestroy, nor does one that an earlier handler
            // already destroyed.
            if (component._awoken && !component._destroyed)
            {
                component.Invoke(Hook.OnDestroy);
            }
        }
        // A separate pass, so that during OnDestroy the rest of the subtree still counts as live.
        for (int i = start; i < _components.Count; i++)
        {
            var component = _components[i];
            _world.Updates.Unregister(component);
            component._destroyed = true;
            // Each object holds at least its Transform, so walking the components reaches every
            // collected object.
            component._gameObject._destroyed = true;
        }
        _components.RemoveRange(start, _components.Count - start);
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // A root whose parent was destroyed too keeps its link; only a live parent or the
            // scene's root list has to let go of it.
            if (root.Transform._parent is not null && !root.Transform._parent._destroyed)
            {
                root.Transform.Detach();
            }
            else if (root.Transform._parent is null)
            {
                root._scene.Roots.Remove(root);
            }
        }
    }

    private readonly List<(int Order, int Sequence, Component Component)> _sortBuffer = new();

    private void SortByExecutionOrder(List<Component> components, int start)
    {
        _sortBuffer.Clear();
        for (int i = start; i < components.Count; i++)
        {
            _sortBuffer.Add((components[i].TypeInfo.Order, i, components[i]));
        }
        // List.Sort is not stable, so the index breaks ties. With start 2 and orders 10, -5, 10 at
        // indices 2, 3, 4, the result is old 3, 2, 4, written back to 2, 3, 4.
        _sortBuffer.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _sortBuffer.Count; i++)
        {
            components[start + i] = _sortBuffer[i].Component;
        }
        _sortBuffer.Clear();
    }

    private static void CollectComponents(GameObject go, List<Component> into)
    {
        if (go._destroyed)
        {
            return;
        }
        into.AddRange(go._components);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectComponents(children[i]._gameObject, into);
        }
    }

    private void DestroyComponent(Component component)
    {
        component._destroyPending = true;
        if (component._enabledState)
        {
            // Cleared before the handler runs, as in Lifecycle.SyncEnabled, so a sync from inside
            // OnDisable doesn't run it a second time.
            component._enabledState = false;
            _world.Updates.Unregister(component);
            component.Invoke(Hook.OnDisable);
        }
        Lifecycle.RetireEngine(component);
        if (component._awoken)
        {
            component.Invoke(Hook.OnDestroy);
        }
        // Repeated because the component still counts as live during its handlers, and a sync they
        // trigger can register it again.
        _world.Updates.Unregister(component);
        component._destroyed = true;
        // Removed only now, so GetComponent still finds it from inside its own handlers.
        component._gameObject._components.Remove(component);
        UI.UiSystem.StructureChanged(component._gameObject.Transform);
    }
}
