namespace Kestrow.Engine.Physics;

/// <summary>Base of the 3D colliders.</summary>
public abstract class Collider : Behaviour
{
}

/// <summary>Base of the 2D colliders, whose contacts live in the x-y plane.</summary>
public abstract class Collider2D : Behaviour
{
}
