namespace Kestrow.Pellmor;

/// <summary>A state that is a plain object, not a component; its calls do nothing unless overridden.</summary>
public class StateBase : IState
{
    public StatePhase Phase { get; set; }

    public IStateMachine? StateMachine { get; set; }

    public virtual void Enter(IStateMachine stateMachine)
    {
    }

    public virtual void Exit(IStateMachine stateMachine)
    {
    }

    public virtual void UpdateState(IStateMachine stateMachine)
    {
    }
}
