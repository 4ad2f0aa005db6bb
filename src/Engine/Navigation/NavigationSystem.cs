namespace Kestrow.Engine.Navigation;

/// <summary>Moves navigation agents once per frame.</summary>
internal sealed class NavigationSystem
{
    internal NavigationSystem(World world)
    {
        _ = world;
    }

    internal void Step()
    {
    }
}
