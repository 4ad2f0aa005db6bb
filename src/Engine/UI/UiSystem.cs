namespace Kestrow.Engine.UI;

/// <summary>Dispatches pointer events to the UI once per frame.</summary>
internal sealed class UiSystem
{
    internal UiSystem(World world)
    {
        _ = world;
    }

    internal void Dispatch()
    {
    }
}
