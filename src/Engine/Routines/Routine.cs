using System.Collections;

namespace Kestrow.Engine.Routines;

/// <summary>
/// Starts and stops routines. The first step runs inside <see cref="Run"/>; later steps once per frame after
/// Update. A routine bound to an owner stops at its next step once the owner is destroyed or its game object is
/// inactive in the hierarchy. An exception ends the routine and is logged.
/// </summary>
public static class Routine
{
    /// <summary>
    /// Starts <paramref name="routine"/> and runs its first step now. With an owner that is destroyed or inactive,
    /// nothing runs and the handle is not running.
    /// </summary>
    public static RoutineHandle Run(IEnumerator routine, Object? owner = null) => World.Current.Routines.Run(routine, owner);

    /// <summary>Stops the routine; a handle that is no longer running is ignored.</summary>
    public static void Kill(RoutineHandle handle) => handle.Kill();

    /// <summary>Stops every routine bound to <paramref name="owner"/> (by identity).</summary>
    public static void KillAll(Object? owner)
    {
        if (owner is not null)
        {
            World.Current.Routines.KillAll(owner);
        }
    }

    /// <summary>How many routines are running.</summary>
    public static int RunningCount => World.Current.Routines.Count;
}

/// <summary>
/// A versioned reference to a routine: once the routine ends or is killed, the handle stays not running even
/// after the engine reuses the record. Yielding a handle waits until that routine ends or is killed.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly RoutineState? _routine;
    private readonly int _version;

    internal RoutineHandle(RoutineState routine, int version)
    {
        _routine = routine;
        _version = version;
    }

    internal RoutineState Record => _routine!;

    /// <summary>True until the routine finishes, throws or is killed.</summary>
    public bool IsRunning => _routine is not null && _routine.Alive && _routine.Version == _version;

    /// <summary>Stops the routine; does nothing when it is no longer running.</summary>
    public void Kill()
    {
        if (IsRunning)
        {
            World.Current.Routines.Kill(_routine!);
        }
    }
}
