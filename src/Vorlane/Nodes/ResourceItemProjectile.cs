using System;
using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>
/// A troop carrier: its projectile flies it in an arc to the player's spawn area, where the level controller
/// spawns a troop carrying the whole record, while the level's node-spawn switch is on.
/// </summary>
public class ResourceItemProjectile : Behaviour
{
    /// <summary>The template of the troop to spawn; the node sets it by its own team.</summary>
    public GameEntity entityPrefab = null!;

    [SerializeField]
    private ResourceItem _resourceItem = null!;

    [SerializeField]
    private Projectile _projectile = null!;

    private Action? _pathCompleted;

    public ResourceItem ResourceItem => _resourceItem;

    public Projectile Projectile => _projectile;

    protected override void OnEnable()
    {
        _pathCompleted ??= PathCompleted;
        _projectile.pathSettings.onCompleted = _pathCompleted;
    }

    protected override void OnDisable()
    {
        _projectile.pathSettings.onCompleted = null;
    }

    private void PathCompleted()
    {
        var info = _resourceItem.ResourceInfo;
        var level = LevelController.Instance;
        // The end of a fight turns node spawning off before it removes the troops it counted; a carrier still in
        // the air then lands empty, or its troop would stand through the next placement.
        if (info.troops >= 1f && level.enableNodeSpawn)
        {
            level.SpawnTroop(entityPrefab, info, Transform.Position);
            GameObject.SetActive(false);
        }
    }
}
