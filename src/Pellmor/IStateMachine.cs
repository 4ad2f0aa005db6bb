namespace Kestrow.Pellmor;

/// <summary>Something that holds one current state and switches between states.</summary>
public interface IStateMachine
{
    /// <summary>Leaves the current state and enters <paramref name="state"/>; none leaves the machine without a state.</summary>
    void SetState(IState? state);

    /// <summary>Seconds of scaled frame time since the current state was set.</summary>
    float StateTime { get; }
}
