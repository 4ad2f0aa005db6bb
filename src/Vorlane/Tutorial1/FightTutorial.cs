using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>A state a scene may use for a lesson's fight; it does nothing, and no code reads its fields.</summary>
public class FightTutorial : StateControllerBase
{
    /// <summary>The state that would follow the fight.</summary>
    public StateControllerBase? nextState;

    /// <summary>The enemies the fight would send.</summary>
    public CharacterSettings[] enemySettings = [];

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
