using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>A state a scene may use for the troop-placing lesson; it does nothing.</summary>
public class PlaceTroopTutorial : StateControllerBase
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
