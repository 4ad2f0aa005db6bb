namespace Kestrow.Engine.Physics;

/// <summary>Rigidbody integration and trigger contacts of one fixed step.</summary>
internal sealed class PhysicsSystem
{
    internal PhysicsSystem(World world)
    {
        _ = world;
    }

    internal void FixedStep()
    {
    }
}
