namespace Kestrow.Engine.Routines;

/// <summary>Resumes routines once per frame and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    internal RoutineScheduler(World world)
    {
        _ = world;
    }

    internal void Step()
    {
    }

    internal void EndOfFrame()
    {
    }
}
