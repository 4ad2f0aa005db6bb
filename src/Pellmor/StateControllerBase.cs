using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// A state that lives on an object of its own. The machine activates that object just before
/// <see cref="Enter"/> and deactivates it just after <see cref="Exit"/>, so the object's enable and
/// disable handlers bracket the time the state is current.
/// </summary>
public abstract class StateControllerBase : Behaviour, IState
{
    private IStateMachine? _stateMachine;

    protected StateControllerBase()
    {
    }

    public StatePhase Phase { get; set; }

    public virtual IStateMachine? StateMachine
    {
        get => _stateMachine;
        set => _stateMachine = value;
    }

    public abstract void Enter(IStateMachine stateMachine);

    public abstract void Exit(IStateMachine stateMachine);

    public abstract void UpdateState(IStateMachine stateMachine);

    /// <summary>Asks the nearest state machine on this object or an ancestor to enter this state; nothing when there is none.</summary>
    public void TryEnter()
    {
        var machine = GameObject.GetComponentInParent<IStateMachine>(includeInactive: true);
        if (Object.IsAlive(machine))
        {
            machine!.SetState(this);
        }
    }
}
