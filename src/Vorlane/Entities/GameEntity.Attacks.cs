using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Physics;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

// The weapon operations: melee blows strike at once, ranged weapons launch a pooled projectile through one of
// four launchers or show the pooled plasma beam.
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

    private void PlaySound(SoundController? template)
    {
        if (template == null)
        {
            return;
        }
        if (SoundManager.Instance.GetSound(template, out _soundTemp))
        {
            _soundTemp!.Transform.Position = Transform.Position;
            _soundTemp.Play();
        }
    }

    private static PoolManager Pool => LevelController.Instance.poolManager;

    /// <summary>An arrow on an arc of height 5 that follows the target.</summary>
    public void AttackBow(GameEntity target)
    {
        AttackRangedParabola(Transform.Position + Up, target.Transform, Up, 5f, GameSettings.Current.arrowPrefab);
        PlaySound(GameSettings.Current.sounds.bowAttack);
    }

    /// <summary>A pistol shot: a tracer, and the hit dealt at once.</summary>
    public void AttackPistol(GameEntity target)
    {
        AttackRangedRaycast(target, Transform.Position + Up, GameSettings.Current.bulletPrefab);
        PlaySound(GameSettings.Current.sounds.pistolAttack);
    }

    /// <summary>A molotov landing 8 units ahead of the thrower along its facing.</summary>
    public void AttackMolotov(GameEntity target)
    {
        var position = Transform.Position;
        AttackRangedParabola(position, position + Transform.Forward * 8f, 8f, GameSettings.Current.molotovPrefab);
        PlaySound(GameSettings.Current.sounds.throwAttack);
    }

    /// <summary>The plasma beam and the attacker's own hit: two hits of 1.</summary>
    public void AttackPlasma(GameEntity target)
    {
        var beam = Pool.Get<PlasmaAttack>(GameSettings.Current.plasmaAttackPrefab, false, null);
        if (beam != null)
        {
            beam.Attack(this, target);
        }
        target.Hit(PlasmaAttack.MakeHit(this, target));
    }

    /// <summary>A homing rocket starting along the attacker's up axis.</summary>
    public void AttackRocket(GameEntity target)
    {
        AttackRangedHoming(target, Transform.Position + Up, Transform.Up, GameSettings.Current.rocketPrefab);
        PlaySound(GameSettings.Current.sounds.rocketAttack);
    }

    /// <summary>A homing shuriken starting along the attacker's forward axis.</summary>
    public void AttackShuriken(GameEntity target)
    {
        AttackRangedHoming(target, Transform.Position + Up, Transform.Forward, GameSettings.Current.shurikenPrefab);
        PlaySound(GameSettings.Current.sounds.shurikenAttack);
    }

    /// <summary>A thrown grenade aimed 2 units short of the target.</summary>
    public void AttackGrenade(GameEntity target)
    {
        var position = Transform.Position;
        var targetPosition = target.Transform.Position;
        var aim = targetPosition - 2f * Direction(position, targetPosition);
        AttackRangedPhysics(aim, position + Up, Up, 6f, GameSettings.Current.grenadePrefab);
        PlaySound(GameSettings.Current.sounds.throwAttack);
    }

    /// <summary>A sword blow: the sword bonus plus the damage, force 0.3 above one sword, else 0.2.</summary>
    public void AttackSword(GameEntity target)
    {
        StrikeMelee(target, resources.swords);
        PlaySound(GameSettings.Current.sounds.swordAttack);
    }

    /// <summary>The unarmed blow, struck like a sword blow with whatever fraction of a sword is held.</summary>
    public void AttackSimple(GameEntity target)
    {
        StrikeMelee(target, resources.swords);
        PlaySound(GameSettings.Current.sounds.simpleAttack);
    }

    /// <summary>A sword blow with the sword and critical values of the given loadout.</summary>
    public void AttackMelee(GameEntity target, ResourceInfo loadout)
    {
        bool critical = Utils.GetChance(loadout.critical);
        float dmg = critical ? Damage * CriticalMultiplier : Damage;
        target.Hit(new HitInfo
        {
            entitySource = Id,
            entityTarget = target.Id,
            damage = loadout.swords + dmg,
            direction = Direction(Transform.Position, target.Transform.Position),
            force = loadout.swords > 1f ? 0.3f : 0.2f,
            critical = critical,
        });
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

    private void StrikeMelee(GameEntity target, float swords)
    {
        float dmg = RollDamage(out bool critical);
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
    /// A node's volley: one launch of every ranged kind the payload holds, in the order bows, rocket, shuriken,
    /// molotov, plasma, pistol, grenade; the payload only gates the kinds.
    /// </summary>
    public void AttackRanged(GameEntity target, ResourceInfo r)
    {
        var s = GameSettings.Current;
        var position = Transform.Position;
        var targetPosition = target.Transform.Position;
        var towards = Direction(position, targetPosition);
        if (r.bows >= 1f)
        {
            AttackRangedParabola(position + Up, target.Transform, Up, 5f, s.arrowPrefab);
            PlaySound(s.sounds.bowAttack);
        }
        if (r.rocket >= 1f)
        {
            AttackRangedHoming(target, position + Up, Transform.Up, s.rocketPrefab);
            PlaySound(s.sounds.rocketAttack);
        }
        if (r.shuriken >= 1f)
        {
            AttackRangedHoming(target, position + Up, Transform.Forward, s.shurikenPrefab);
            PlaySound(s.sounds.shurikenAttack);
        }
        if (r.molotov >= 1f)
        {
            AttackRangedParabola(position, targetPosition - 2f * towards, 8f, s.molotovPrefab);
            PlaySound(s.sounds.throwAttack);
        }
        if (r.plasma >= 1f)
        {
            AttackPlasma(target);
        }
        if (r.pistol >= 1f)
        {
            AttackRangedRaycast(target, position + Up, s.bulletPrefab);
            PlaySound(s.sounds.pistolAttack);
        }
        if (r.handGrenade >= 1f)
        {
            AttackRangedPhysics(targetPosition - 2f * towards, position + Up, Up, 6f, s.grenadePrefab);
            PlaySound(s.sounds.throwAttack);
        }
    }

    /// <summary>A path projectile from <paramref name="start"/> that follows the destination transform with the offset.</summary>
    public Projectile? AttackRangedParabola(Vector3 start, Transform destination, Vector3 offset, float height, Projectile prefab)
    {
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p == null)
        {
            return null;
        }
        p.SetPath(start, destination, offset, height);
        p.Transform.Position = start;
        Launch(p, Teams.None, 0, Vector3.Zero, true);
        return p;
    }

    /// <summary>A path projectile from <paramref name="start"/> to a fixed point.</summary>
    public Projectile? AttackRangedParabola(Vector3 start, Vector3 destination, float height, Projectile prefab)
    {
        var p = Pool.Get<Projectile>(prefab, false, null);
        if (p == null)
        {
            return null;
        }
        p.SetPath(start, destination, height, null);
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
