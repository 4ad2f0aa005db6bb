namespace Kestrow.Pellmor;

/// <summary>A component state that forwards every call except <see cref="StateControllerBase.Phase"/> to the state it wraps.</summary>
public abstract class StateController : StateControllerBase
{
    protected StateController()
    {
    }

    /// <summary>The wrapped state; it must be set whenever the machine calls this one.</summary>
    protected abstract IState State { get; }

    public override IStateMachine? StateMachine
    {
        get => State.StateMachine;
        set => State.StateMachine = value;
    }

    public override void Enter(IStateMachine stateMachine) => State.Enter(stateMachine);

    public override void Exit(IStateMachine stateMachine) => State.Exit(stateMachine);

    public override void UpdateState(IStateMachine stateMachine) => State.UpdateState(stateMachine);
}
