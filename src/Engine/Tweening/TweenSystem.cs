namespace Kestrow.Engine.Tweening;

/// <summary>Advances tweens once per frame on scaled time.</summary>
internal sealed class TweenSystem
{
    internal TweenSystem(World world)
    {
        _ = world;
    }

    internal void Step()
    {
    }
}
