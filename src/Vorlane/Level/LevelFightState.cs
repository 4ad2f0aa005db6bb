using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>The fight phase: the stage's enemies spawn, kills are counted and paid, the end sweeps the field.</summary>
public class LevelFightState : LevelStateBase
{
    /// <summary>The end-of-fight routine has finished.</summary>
    public bool Completed { get; private set; }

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
