namespace Kestrow.Pellmor;

/// <summary>A phase a state may record for itself; the state machine never sets or reads it.</summary>
public enum StatePhase
{
    None = 0,
    Enter = 1,
    Ready = 2,
    Exit = 3,
}
