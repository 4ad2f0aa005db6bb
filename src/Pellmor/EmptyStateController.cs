namespace Kestrow.Pellmor;

/// <summary>A resting state that only switches its object on while current and off otherwise.</summary>
public class EmptyStateController : StateControllerBase
{
    public override void Enter(IStateMachine stateMachine)
    {
    }

    public override void Exit(IStateMachine stateMachine)
    {
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
    }
}
