using System.Numerics;
using Kestrow.Engine;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>A homing rocket: reaching its target (after the direct hit) or the ground leaves an explosion where it is.</summary>
public class Rocket : Behaviour
{
    [SerializeField] private Projectile _projectile = null!;
    [SerializeField] private Explosion _explosionPrefab = null!;

    protected override void Awake()
    {
        if (_projectile == null)
        {
            _projectile = GetComponent<Projectile>()!;
        }
        _projectile.homingSettings.targetReached = Explode;
    }

    private void Explode()
    {
        SpawnExplosion(LevelController.Instance, _explosionPrefab, _projectile, Transform.Position);
        GameObject.SetActive(false);
    }

    /// <summary>An explosion at the position whose attacker is the projectile's registered source, or none.</summary>
    internal static void SpawnExplosion(LevelController level, Explosion prefab, Projectile projectile, Vector3 position)
    {
        var explosion = level.poolManager.Get<Explosion>(prefab, false, null);
        if (explosion == null)
        {
            return;
        }
        explosion.source = level.entityIds.TryGetValue(projectile.hitInfo.entitySource, out var source) ? source : null;
        explosion.Transform.Position = position;
        explosion.GameObject.SetActive(true);
    }
}
