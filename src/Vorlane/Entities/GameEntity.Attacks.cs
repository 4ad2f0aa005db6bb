using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Physics;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

// The weapon operations: melee blows strike at once; each ranged kind's launch is a row of WeaponKinds, going
// through one of four launchers here or showing the pooled plasma beam.
public partial class GameEntity
{
    /// <summary>Critical damage multiplier.</summary>
    public const float CriticalMultiplier = 1.5f;

    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>The unit vector from <paramref name="a"/> to <paramref name="b"/>, or zero when they are not more than 1e-5 apart.</summary>
    public static Vector3 Direction(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    private float RollDamage(out bool critical)
    {
        critical = Utils.GetChance(resources.critical);
        return critical ? Damage * CriticalMultiplier : Damage;
    }

    private void PlaySound(SoundController? template) => SoundManager.Instance.PlayAt(template, Transform.Position);

    private static PoolManager Pool => LevelController.Instance.poolManager;

    /// <summary>One shot of a ranged kind as a troop fires it, and the kind's sound.</summary>
    public void Fire(WeaponKind kind, GameEntity target)
    {
        kind.Launch(this, target);
        PlaySound(kind.Sound(GameSettings.Current));
    }

    /// <summary>An arrow on an arc of height 5 that follows the target.</summary>
    public void AttackBow(GameEntity target) => Fire(WeaponKinds.Bow, target);

    /// <summary>A pistol shot: a tracer, and the hit dealt at once.</summary>
    public void AttackPistol(GameEntity target) => Fire(WeaponKinds.Pistol, target);

    /// <summary>A molotov landing 8 units ahead of the thrower along its facing.</summary>
    public void AttackMolotov(GameEntity target) => Fire(WeaponKinds.Molotov, target);

    /// <summary>The plasma beam and the attacker's own hit: two hits of 1.</summary>
    public void AttackPlasma(GameEntity target) => Fire(WeaponKinds.Plasma, target);

    /// <summary>A homing rocket starting along the attacker's up axis.</summary>
    public void AttackRocket(GameEntity target) => Fire(WeaponKinds.Rocket, target);

    /// <summary>A homing shuriken starting along the attacker's forward axis.</summary>
    public void AttackShuriken(GameEntity target) => Fire(WeaponKinds.Shuriken, target);

    /// <summary>A thrown grenade aimed 2 units short of the target.</summary>
    public void AttackGrenade(GameEntity target) => Fire(WeaponKinds.Grenade, target);

    /// <summary>A sword blow: the sword bonus plus the damage, force 0.3 above one sword, else 0.2.</summary>
    public void AttackSword(GameEntity target)
    {
        StrikeMelee(target, resources);
        PlaySound(GameSettings.Current.sounds.swordAttack);
    }

    /// <summary>The unarmed blow, struck like a sword blow with whatever fraction of a sword is held.</summary>
    public void AttackSimple(GameEntity target)
    {
        StrikeMelee(target, resources);
        PlaySound(GameSettings.Current.sounds.simpleAttack);
    }

    /// <summary>A sword blow with the sword and critical values of the given loadout.</summary>
    public void AttackMelee(GameEntity target, ResourceInfo loadout)
    {
        StrikeMelee(target, loadout);
        PlaySound(loadout.swords >= 1f ? GameSettings.Current.sounds.swordAttack : GameSettings.Current.sounds.simpleAttack);
    }

    /// <summary>A melee blow when the loadout holds no ranged weapon and the target is in melee range, else a volley.</summary>
    public void Attack(GameEntity target, ResourceInfo loadout)
    {
        float melee = GameSettings.Current.meleeRange;
        if (!CanAttackRangedWithResources(loadout) && Vector3.DistanceSquared(Transform.Position, target.Transform.Position) <= melee * melee)
        {
            AttackMelee(target, loadout);
        }
        else
        {
            AttackRanged(target, loadout);
        }
    }

    // The blow takes its sword bonus and critical chance from the loadout given: the entity's own or another.
    private void StrikeMelee(GameEntity target, in ResourceInfo loadout)
    {
        bool critical = Utils.GetChance(loadout.critical);
        float dmg = critical ? Damage * CriticalMultiplier : Damage;
        float swords = loadout.swords;
        target.Hit(new HitInfo
        {
            entitySource = Id,
            entityTarget = target.Id,
            damage = swords + dmg,
            direction = Direction(Transform.Position, target.Transform.Position),
            force = swords > 1f ? 0.3f : 0.2f,
            critical = critical,
        });
    }

    /// <summary>
    /// A node's volley: one launch of every ranged kind the payload holds, in the volley's order (bows, rocket,
    /// shuriken, molotov, plasma, pistol, grenade), each with its sound; the payload only gates the kinds.
    /// </summary>
    public void AttackRanged(GameEntity target, ResourceInfo r)
    {
        var kinds = WeaponKinds.Volley;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            if (kind.IsHeld(r))
            {
                kind.VolleyLaunch(this, target);
                PlaySound(kind.Sound(GameSettings.Current));
            }
        }
    }

    /// <summary>A path projectile from <paramref name="start"/> that follows the destination transform with the offset.</summary>
    public Projectile? AttackRangedParabola(Vector3 start, Transform destination, Vector3 offset, float height, Projectile prefab)
    {
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p != null)
        {
            p.SetPath(start, destination, offset, height);
        }
        return LaunchOnPath(p, start);
    }

    /// <summary>A path projectile from <paramref name="start"/> to a fixed point.</summary>
    public Projectile? AttackRangedParabola(Vector3 start, Vector3 destination, float height, Projectile prefab)
    {
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p != null)
        {
            p.SetPath(start, destination, height, null);
        }
        return LaunchOnPath(p, start);
    }

    // A path projectile strikes whatever it flies through of the other side, so it carries the attacker's team.
    private Projectile? LaunchOnPath(Projectile? p, Vector3 start)
    {
        if (p == null)
        {
            return null;
        }
        p.Transform.Position = start;
        Launch(p, Teams.None, 0, Vector3.Zero, true);
        return p;
    }

    /// <summary>A homing projectile from the spawn point along <paramref name="direction"/>, steering at the target.</summary>
    public Projectile? AttackRangedHoming(GameEntity target, Vector3 spawn, Vector3 direction, Projectile prefab)
    {
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p == null)
        {
            return null;
        }
        p.Transform.Position = spawn;
        p.Transform.Forward = direction;
        p.homingSettings.target = target;
        p.homingSettings.targetLocalOffset = Up;
        p.SetHoming();
        Launch(p, Teams.None, target.Id, Direction(Transform.Position, target.Transform.Position), false);
        return p;
    }

    /// <summary>A thrown projectile from the spawn point, landing at the target point raised by one unit.</summary>
    public Projectile? AttackRangedPhysics(Vector3 target, Vector3 spawn, Vector3 direction, float arcHeight, Projectile prefab)
    {
        return AttackRangedPhysics(target, 0, spawn, direction, arcHeight, prefab);
    }

    /// <summary>A thrown projectile aimed at the target entity's position.</summary>
    public Projectile? AttackRangedPhysics(GameEntity target, Vector3 spawn, Vector3 direction, float arcHeight, Projectile prefab)
    {
        return AttackRangedPhysics(target.Transform.Position, target.Id, spawn, direction, arcHeight, prefab);
    }

    private Projectile? AttackRangedPhysics(Vector3 target, int targetId, Vector3 spawn, Vector3 direction, float arcHeight, Projectile prefab)
    {
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p == null)
        {
            return null;
        }
        p.Transform.Position = spawn;
        p.Transform.Forward = direction;
        p.SetPhysics(target + Up, arcHeight);
        Launch(p, Teams.None, targetId, Direction(Transform.Position, target), false);
        return p;
    }

    /// <summary>A pistol shot: a tracer towards the target's collider, and the hit dealt at once.</summary>
    public Projectile? AttackRangedRaycast(GameEntity target, Vector3 spawn, Projectile prefab)
    {
        var aim = target.Transform.Position + Up;
        var dir = Direction(spawn, aim);
        int numHits = Physics.RaycastNonAlloc(spawn, dir, _hits, float.PositiveInfinity, Physics.DefaultRaycastLayers);
        var map = LevelController.Instance.entityColliders;
        for (int i = 0; i < numHits; i++)
        {
            if (map.TryGetValue(_hits[i].Collider.GetInstanceID(), out var hitEntity) && hitEntity == target)
            {
                aim = _hits[i].Point;
                break;
            }
        }
        dir = Direction(spawn, aim);
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p != null)
        {
            p.Transform.Position = spawn;
            p.Transform.Forward = dir;
            p.GameObject.SetActive(true);
            p.SetRaycast(aim);
        }
        float dmg = RollDamage(out bool critical);
        target.Hit(new HitInfo
        {
            entitySource = Id,
            entityTarget = target.Id,
            damage = dmg,
            direction = dir,
            force = p != null ? p.force : prefab.force,
            critical = critical,
        });
        return p;
    }

    private void Launch(Projectile p, Teams sourceTeamOverride, int targetId, Vector3 direction, bool ownTeam)
    {
        float dmg = RollDamage(out bool critical);
        p.hitInfo = new HitInfo
        {
            entitySource = Id,
            entityTarget = targetId,
            sourceTeam = ownTeam ? _team : sourceTeamOverride,
            targetTeam = Teams.None,
            damage = dmg,
            direction = direction,
            force = p.force,
            critical = critical,
        };
        p.GameObject.SetActive(true);
    }
}
