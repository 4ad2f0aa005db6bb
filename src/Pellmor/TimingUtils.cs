using System.Collections.Generic;
using Kestrow.Engine.Routines;

namespace Kestrow.Pellmor;

/// <summary>Waits for routines of the routine scheduler.</summary>
public static class TimingUtils
{
    /// <summary>
    /// A wait that holds the yielding routine until no handle in <paramref name="handles"/> is running,
    /// testing them in collection order each time the routine is resumed; an empty collection releases
    /// it at the first test.
    /// </summary>
    public static CustomWait WaitUntilDone(IEnumerable<RoutineHandle> handles) => new UntilDone(handles);

    private sealed class UntilDone(IEnumerable<RoutineHandle> handles) : CustomWait
    {
        public override bool KeepWaiting
        {
            get
            {
                foreach (var handle in handles)
                {
                    if (handle.IsRunning)
                    {
                        return true;
                    }
                }
                return false;
            }
        }
    }
}
