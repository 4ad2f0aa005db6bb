using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>The placement phase: cards are dealt, nodes built and linked, Start enters the fight.</summary>
public class PlaceNodeState : LevelStateBase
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
