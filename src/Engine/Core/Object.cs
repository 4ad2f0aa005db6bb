using System;
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine;

/// <summary>
/// Base of every engine object. A destroyed object compares equal to none through <c>==</c>,
/// <c>!=</c>, <see cref="Equals(object?)"/> and the implicit <c>bool</c>; generic and
/// interface-typed code must use <see cref="IsAlive"/> because it bypasses the operators.
/// </summary>
public abstract class Object
{
    private static int s_nextInstanceId;

    private readonly int _instanceId;

    /// <summary>Set once the object has been destroyed; its fields stay readable.</summary>
    internal bool _destroyed;

    /// <summary>Set from the moment <see cref="Destroy"/> is called until the end of the frame.</summary>
    internal bool _destroyPending;

    protected Object()
    {
        _instanceId = ++s_nextInstanceId;
        Name = string.Empty;
    }

    /// <summary>The object's name; clones take the original's name followed by "(Clone)".</summary>
    public string Name { get; set; }

    /// <summary>Unique, non-zero and stable for the object's whole life.</summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>True for a live engine object, or for any other non-null reference.</summary>
    public static bool IsAlive(object? o) => o is Object engineObject ? !engineObject._destroyed : o is not null;

    public static implicit operator bool(Object? o) => o is not null && !o._destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNone = a is null || a._destroyed;
        bool bNone = b is null || b._destroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj)
    {
        if (obj is null)
        {
            return _destroyed;
        }
        if (obj is Object other && other._destroyed && _destroyed)
        {
            return true;
        }
        return ReferenceEquals(this, obj);
    }

    public override int GetHashCode() => _instanceId;

    public override string ToString() => Name;

    /// <summary>
    /// Destroys the object at the end of the current frame: disable handlers, then destroy handlers,
    /// then the mark. A game object takes its children with it. Nothing happens to an object that is
    /// already destroyed or pending.
    /// </summary>
    public static void Destroy(Object? obj)
    {
        if (obj is null || obj._destroyed || obj._destroyPending)
        {
            return;
        }
        World.Current.Destroyer.Schedule(obj);
    }

    /// <summary>Destroys the object inside the call; meant for tools and tests.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj._destroyed)
        {
            return;
        }
        World.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Moves a root object into the persistent scene, which is never unloaded.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go._destroyed)
        {
            return;
        }
        World.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Clones a game object or component hierarchy into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : Object => Cloner.Instantiate(original, null, false, default, default);

    /// <summary>Clones under <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Cloner.Instantiate(original, parent, false, default, default);

    /// <summary>Clones at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object => Cloner.Instantiate(original, null, true, position, rotation);

    /// <summary>Clones under a parent at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object => Cloner.Instantiate(original, parent, true, position, rotation);

    /// <summary>
    /// The first enabled component of type <typeparamref name="T"/> on an active object: scenes in load
    /// order, objects in hierarchy pre-order.
    /// </summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.Scenes.FindFirstActive<T>();

    /// <summary>Every enabled component of type <typeparamref name="T"/> on active objects, in search order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        World.Current.Scenes.VisitActiveComponents<T>(c => { list.Add(c); return true; });
        return list.ToArray();
    }
}
