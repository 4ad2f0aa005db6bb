using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>
/// A node of a scene's hierarchy holding components. A new object lands in the scene being built, in
/// template space while templates are built, or else in the active scene; under a given parent it
/// lands in the parent's scene. Changes to a destroyed object are ignored.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> _components = new(4);
    internal SceneData _scene;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an object with a plain <see cref="Kestrow.Engine.Transform"/>.</summary>
    public GameObject(string name = "GameObject") : this(name, null, false)
    {
    }

    /// <summary>Creates an object directly under <paramref name="parent"/> (its scene, its local origin).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, false)
    {
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> when <paramref name="rectTransform"/> is set.</summary>
    public GameObject(string name, Transform? parent, bool rectTransform)
    {
        Name = name;
        var world = World.Current;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform._gameObject = this;
        _components.Add(Transform);
        if (parent is not null && !parent._destroyed)
        {
            _scene = parent._gameObject._scene;
            Transform.AttachUnder(parent);
        }
        else
        {
            _scene = world.Scenes.SceneForNewObject;
            _scene.Roots.Add(this);
        }
        _activeInHierarchy = world.Lifecycle.ComputeActiveInHierarchy(this);
        UI.UiSystem.StructureChanged(Transform);
        if (_activeInHierarchy)
        {
            // An object created active goes through a batch of its own at once, even inside another batch.
            world.Lifecycle.Activate(this);
        }
    }

    /// <summary>The object's transform; always the first component.</summary>
    public Transform Transform { get; internal set; }

    /// <summary>Layer 0..31; used by physics masks and the collision matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            int layer = value < 0 ? 0 : value > 31 ? 31 : value;
            if (layer == _layer)
            {
                return;
            }
            _layer = layer;
            // Queries keep each collider's layer with its entry.
            var components = _components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.Collider collider)
                {
                    collider.FilterChanged();
                }
            }
        }
    }

    /// <summary>The scene this object belongs to (invalid for templates).</summary>
    public Scene Scene => _scene.IsTemplateSpace ? default : new Scene(_scene);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active in a loaded, activated scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True for an object that lives in template space (never awake).</summary>
    public bool IsTemplate => _scene.IsTemplateSpace;

    /// <summary>Sets the own active flag; enable or disable handlers of the subtree run inside the call.</summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        World.Current.Lifecycle.Refresh(this);
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run inside the call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (_destroyed)
        {
            return null!;
        }
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type (which must have a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (_destroyed)
        {
            return null!;
        }
        var component = (Component)TypeInfoCache.Get(type).Create();
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        var required = component.TypeInfo.Required;
        for (int i = 0; i < required.Length; i++)
        {
            if (!HasComponent(required[i]))
            {
                AddComponent(required[i]);
            }
        }
        component._gameObject = this;
        component.Name = Name;
        _components.Add(component);
        UI.UiSystem.StructureChanged(Transform);
        if (_activeInHierarchy)
        {
            World.Current.Lifecycle.ActivateSingle(component);
        }
    }

    private bool HasComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> (class or interface); works on inactive objects.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> to <paramref name="results"/> after clearing it.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Self first, then ancestors; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t._parent)
        {
            var go = t._gameObject;
            if (!includeInactive && !go._activeInHierarchy)
            {
                continue;
            }
            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Self first, then descendants in pre-order; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        var found = GetComponent<T>();
        if (found is not null)
        {
            return found;
        }
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            found = children[i]._gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, in pre-order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    /// <summary>Non-allocating form: clears <paramref name="results"/> and fills it in pre-order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyed)
            {
                results.Add(match);
            }
        }
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i]._gameObject.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>Component count including the transform (for tools and tests).</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The component at <paramref name="index"/>; the transform is index 0.</summary>
    public Component GetComponentAt(int index) => _components[index];
}
