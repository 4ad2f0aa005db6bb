using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A troop carrier: flies to the player's spawn area and has a troop spawned where it lands.</summary>
public class ResourceItemProjectile : Behaviour
{
    /// <summary>The template of the troop to spawn.</summary>
    public GameEntity entityPrefab = null!;

    [SerializeField]
    private ResourceItem _resourceItem = null!;

    [SerializeField]
    private Projectile _projectile = null!;

    public ResourceItem ResourceItem => _resourceItem;

    public Projectile Projectile => _projectile;
}
