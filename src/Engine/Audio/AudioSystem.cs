namespace Kestrow.Engine.Audio;

/// <summary>Advances audio voices once per frame.</summary>
internal sealed class AudioSystem
{
    internal AudioSystem(World world)
    {
        _ = world;
    }

    internal void Step()
    {
    }
}
