namespace Kestrow.Engine.Input;

/// <summary>Samples the input source once per frame.</summary>
internal sealed class InputSystem
{
    internal InputSystem(World world)
    {
        _ = world;
    }

    internal void Sample()
    {
    }
}
