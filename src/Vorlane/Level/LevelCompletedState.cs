using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>The won level: pays the reward, saves and offers Continue.</summary>
public class LevelCompletedState : LevelStateBase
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
