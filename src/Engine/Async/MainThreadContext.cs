namespace Kestrow.Engine.Async;

/// <summary>The main-thread synchronization context, pumped once per frame.</summary>
internal sealed class MainThreadContext
{
    internal MainThreadContext(World world)
    {
        _ = world;
    }

    internal void Install()
    {
    }

    internal void Uninstall()
    {
    }

    internal void Pump()
    {
    }

    internal void EndOfFrame()
    {
    }
}
