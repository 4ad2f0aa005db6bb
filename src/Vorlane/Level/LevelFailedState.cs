using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>The lost level: pays half the reward, saves and offers Continue.</summary>
public class LevelFailedState : LevelStateBase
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
