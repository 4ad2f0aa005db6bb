using System;
using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// A state machine on an object, ticked once per frame by <see cref="StateMachineManager"/> while enabled.
/// It is set up once, the first time it is enabled or given a state: unless <see cref="states"/> already
/// holds states, it collects the first state component of each direct child in sibling order,
/// deactivates those children and, with <see cref="autostart"/> on, enters the first. Changing state
/// runs the old state's Exit, deactivates its object, activates the new state's object (its enable
/// handlers run) and then runs the new state's Enter, all inside the call, even when the state is the
/// current one.
/// </summary>
[ExecutionOrder(100)]
public class StateMachineController : Behaviour, IStateMachine
{
    /// <summary>Raised with the machine whenever a machine is enabled, after its set-up.</summary>
    public static event Action<StateMachineController>? OnEnabled;

    /// <summary>Raised with the machine whenever a machine is disabled, after it left its state if its object went inactive.</summary>
    public static event Action<StateMachineController>? OnDisabled;

    /// <summary>Whether set-up enters the first collected child state.</summary>
    public bool autostart = true;

    // Run-time state: a clone starts without a state and collects its own children, as a fresh machine does.
    [NonSerialized]
    public IState? currentState;

    [NonSerialized]
    public List<IState> states = new();

    // Kept as the machine's record of its own progress, though nothing reads the first two.
#pragma warning disable CS0414
    private bool _ready;
    private bool _updateCurrentState;
#pragma warning restore CS0414
    private bool _isInitialized;
    private IState? _next;

    /// <summary>A pending state; while it holds one, set-up enters nothing by itself.</summary>
    private IState? Next
    {
        get => _next;
        set => _next = value;
    }

    /// <summary>Seconds of scaled frame time spent in the current state; 0 right after every change.</summary>
    public virtual float StateTime { get; private set; }

    /// <summary>
    /// Leaves the current state (Exit, then its object deactivated) and enters <paramref name="state"/>
    /// (its object activated, then Enter). A change requested from inside a state's calls runs at once,
    /// nested. None leaves the machine idle until the next change.
    /// </summary>
    public virtual void SetState(IState? state)
    {
        if (!_isInitialized)
        {
            SetUp();
            _ready = true;
            _isInitialized = true;
        }
        _updateCurrentState = false;
        var leaving = currentState;
        if (Object.IsAlive(leaving))
        {
            leaving!.Exit(this);
            // The state current once Exit has returned is the one whose object goes inactive.
            if (currentState is Component left)
            {
                left.GameObject.SetActive(false);
            }
        }
        currentState = state;
        StateTime = 0f;
        if (!Object.IsAlive(state))
        {
            return;
        }
        if (state is Component entering)
        {
            entering.GameObject.SetActive(true);
        }
        var current = currentState;
        if (!Object.IsAlive(current))
        {
            // An enable handler of the new state cleared the machine; there is nothing left to enter.
            return;
        }
        current!.StateMachine = this;
        current.Enter(this);
        _updateCurrentState = true;
    }

    /// <summary>One tick: adds the frame's scaled delta to <see cref="StateTime"/> and updates the current state.</summary>
    public void UpdateStateMachine()
    {
        var current = currentState;
        if (!Object.IsAlive(current))
        {
            return;
        }
        StateTime += Time.DeltaTime;
        current!.UpdateState(this);
    }

    protected override void OnEnable()
    {
        _ = StateMachineManager.Instance;
        if (!_isInitialized)
        {
            SetUp();
            _ready = true;
            _isInitialized = true;
        }
        OnEnabled?.Invoke(this);
    }

    protected override void OnDisable()
    {
        // Only a machine whose object went inactive leaves its state; disabling the component keeps it.
        if (!GameObject.ActiveInHierarchy)
        {
            SetState(null);
        }
        OnDisabled?.Invoke(this);
    }

    private void SetUp()
    {
        if (states.Count > 0)
        {
            return;
        }
        states = new List<IState>();
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var state = child.GetComponent<IState>();
            if (!Object.IsAlive(state))
            {
                continue;
            }
            states.Add(state!);
            if (state is Component)
            {
                child.SetActive(false);
            }
        }
        if (Object.IsAlive(currentState) || Object.IsAlive(Next))
        {
            return;
        }
        if (states.Count > 0 && autostart)
        {
            SetState(states[0]);
        }
    }
}
