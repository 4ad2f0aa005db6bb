using System;
using System.Collections.Generic;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine;

/// <summary>
/// Base of everything attached to a game object. Lifecycle, in the phases of one frame:
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy (never on a template),
/// inside the activation batch, sorted by <see cref="ExecutionOrderAttribute"/>.</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/>: once per transition of "enabled and active in
/// the hierarchy"; <c>ActiveInHierarchy</c> is already false inside a disable caused by deactivation.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> in each fixed step, <see cref="Update"/> and then <see cref="LateUpdate"/>
/// once per frame, in execution order (ties: order of enabling); only types that override them take part.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame of <c>Destroy</c>, after <see cref="OnDisable"/>,
/// only when Awake ran; the component is marked destroyed after it.</item>
/// <item>Trigger messages go to every component of an active object, enabled or not.</item>
/// </list>
/// </summary>
public abstract class Component : Object
{
    internal GameObject _gameObject = null!;
    internal bool _awoken;
    internal bool _enabledState;
    internal bool _engineLive;
    internal bool _started;
    internal ulong _enableSerial;
    internal readonly int[] _updateSlots = [-1, -1, -1];
    internal int _startSlot = -1;
    private ComponentTypeInfo? _typeInfo;

    /// <summary>The facts of this component's type, looked up once per instance.</summary>
    internal ComponentTypeInfo TypeInfo => _typeInfo ??= TypeInfoCache.Get(GetType());

    /// <summary>The object this component is attached to; readable after destruction.</summary>
    public GameObject GameObject => _gameObject;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => _gameObject.Transform;

    /// <summary>True for components with an enabled flag that is off; the base is always on.</summary>
    internal virtual bool EnabledFlag => true;

    /// <summary>Whether the component currently counts as enabled on an active object.</summary>
    internal bool IsLive => _enabledState && !_destroyed && !_destroyPending && !_gameObject._destroyPending;

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => _gameObject.GetComponents(results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnTriggerEnter2D(Collider2D other) { }


    /// <summary>
    /// Runs one lifecycle handler for the engine. An exception ends that handler only: it is logged and
    /// the frame goes on, so one faulty script never stops the others. The trigger handlers take the
    /// other collider as <paramref name="other"/>.
    /// </summary>
    internal void Invoke(Hook hook, Object? other = null)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.FixedUpdate: FixedUpdate(); break;
                case Hook.Update: Update(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
                case Hook.EngineEnable: EngineEnable(); break;
                case Hook.EngineDisable: EngineDisable(); break;
                case Hook.OnTriggerEnter: OnTriggerEnter((Collider)other!); break;
                case Hook.OnTriggerExit: OnTriggerExit((Collider)other!); break;
                case Hook.OnTriggerEnter2D: OnTriggerEnter2D((Collider2D)other!); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Engine parts register here (cameras, colliders, renderers) before any script handler of the
    /// same activation runs, so scripts always find them live.
    /// </summary>
    internal virtual void EngineEnable() { }

    /// <summary>Engine parts unregister here, after the scripts' disable handlers of the same batch.</summary>
    internal virtual void EngineDisable() { }
}

/// <summary>The lifecycle handlers the engine calls, in <see cref="Component.Invoke"/>.</summary>
internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    EngineEnable,
    EngineDisable,
    OnTriggerEnter,
    OnTriggerExit,
    OnTriggerEnter2D,
}

/// <summary>A component with an enabled flag; disabling it runs its disable handler while the object stays active.</summary>
public abstract class Behaviour : Component
{
    [SerializeField]
    private bool _enabled = true;

    /// <summary>Turning this off runs OnDisable (and on runs OnEnable) at once when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed)
            {
                return;
            }
            _enabled = value;
            World.Current.Lifecycle.OnEnabledFlagChanged(this);
        }
    }

    /// <summary>True when enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _gameObject.ActiveInHierarchy;

    internal override bool EnabledFlag => _enabled;
}
