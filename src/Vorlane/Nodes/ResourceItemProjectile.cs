using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>An item that carries troops to the spawn area; its flight comes with the node network.</summary>
public class ResourceItemProjectile : Behaviour
{
}
