using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>Marks a point of attraction with its reach and strength, for whatever reads it.</summary>
public class Attractor2D : Behaviour
{
    public float radius;

    public float force;
}

/// <summary>A marker component with no fields and no behaviour.</summary>
public class Empty : Behaviour
{
}
