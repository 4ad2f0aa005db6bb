namespace Kestrow.Pellmor;

/// <summary>A state of a state machine; each call is given the machine that makes it.</summary>
public interface IState
{
    StatePhase Phase { get; set; }

    /// <summary>The machine that last entered this state.</summary>
    IStateMachine? StateMachine { get; set; }

    void Enter(IStateMachine stateMachine);

    void Exit(IStateMachine stateMachine);

    void UpdateState(IStateMachine stateMachine);
}
