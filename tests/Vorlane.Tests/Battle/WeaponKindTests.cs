using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Tests.Battle;

/// <summary>
/// What each ranged kind launches and plays, and in which order a volley and a troop's weapon check go through
/// them. Every pool and sound pool is new in these tests, so the instance ids of what was taken give the order
/// of the takes.
/// </summary>
public sealed class WeaponKindTests : CombatTest
{
    private static readonly ResourceInfo AllRanged = new()
    {
        bows = 3f,
        rocket = 1f,
        shuriken = 1f,
        molotov = 1f,
        plasma = 1f,
        pistol = 1f,
        handGrenade = 1f,
    };

    // Named by the templates' own names, so a failure reads as what was launched or played.
    private List<(int Id, string Name)> Taken()
    {
        var s = Settings;
        var taken = new List<(int, string)>();
        void Add(PoolManager pools, GameObject? template)
        {
            var pool = template == null ? null : pools.GetPool(template);
            if (pool is null)
            {
                return;
            }
            foreach (var t in Object.FindObjectsOfType<Transform>())
            {
                var item = t.GameObject.GetComponent<PoolItem>();
                if (t.GameObject.ActiveSelf && item != null && ReferenceEquals(item.poolInfo, pool))
                {
                    taken.Add((t.GameObject.GetInstanceID(), template!.Name));
                }
            }
        }
        foreach (var p in new[] { s.arrowPrefab, s.rocketPrefab, s.shurikenPrefab, s.molotovPrefab, s.bulletPrefab, s.grenadePrefab })
        {
            Add(Level.poolManager, p.GameObject);
        }
        Add(Level.poolManager, s.plasmaAttackPrefab.GameObject);
        var sounds = s.sounds;
        foreach (var sound in new[] { sounds.bowAttack, sounds.rocketAttack, sounds.shurikenAttack, sounds.throwAttack, sounds.pistolAttack, sounds.swordAttack, sounds.simpleAttack })
        {
            Add(SoundManager.Instance.PoolManager, sound.GameObject);
        }
        taken.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return taken;
    }

    private static List<string> Names(List<(int Id, string Name)> taken) => taken.ConvertAll(t => t.Name);

    [Fact]
    public void Volley_LaunchesEachHeldKindOnceInItsOrder_EachWithItsSound()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 5f);
        var hits = RecordHits(target);
        var node = Dummy(Teams.Player, 0f, -3f);
        node.AttackRanged(target, AllRanged + new ResourceInfo { swords = 2f, troops = 0.5f });

        // The plasma plays no sound of the attacker's, and the grenade's throw, the clip the molotov has just
        // started, is declined by the sound manager.
        Assert.Equal(
            ["Arrow", "Bow Attack", "Rocket", "Rocket Attack", "Shuriken", "Shuriken Attack", "Molotov", "Throw Attack",
             "Plasma Attack", "Bullet", "Pistol Attack", "Grenade"],
            Names(Taken()));
        // At once: the plasma's two hits and the pistol shot.
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void Volley_OfKindsBelowOne_LaunchesAndPlaysNothing()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 5f);
        var hits = RecordHits(target);
        var node = Dummy(Teams.Player, 0f, -3f);
        node.AttackRanged(target, AllRanged * 0.99f / 3f + new ResourceInfo { swords = 2f });
        Assert.Empty(Taken());
        Assert.Empty(hits);
    }

    [Fact]
    public void WeaponCheck_FiresEveryHeldRangedKindInTheTroopsOrder_AndSetsEachDeadline()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 5f);
        var troop = Dummy(Teams.Player, 0f, -1f);
        troop.SetResources(AllRanged);
        Host.Frames(3);
        float lt = Level.LevelTime;
        ((CharacterCombat)troop.Character!.combatState).Attack(target);

        Assert.Equal(
            ["Arrow", "Bow Attack", "Bullet", "Pistol Attack", "Molotov", "Throw Attack", "Plasma Attack",
             "Rocket", "Rocket Attack", "Shuriken", "Shuriken Attack", "Grenade"],
            Names(Taken()));
        var next = troop.NextAttackTimes;
        var cooldowns = Settings.attackCooldowns;
        foreach (var kind in new[] { "bows", "pistol", "molotov", "plasma", "rocket", "shuriken", "handGrenade" })
        {
            int i = System.Array.IndexOf(ResourceInfo.FieldNames, kind);
            Assert.Equal(lt + cooldowns[i], next[i]);
        }
        Assert.Equal(0f, next.swords);

        // Within the cooldowns a second check fires nothing more.
        int before = Taken().Count;
        ((CharacterCombat)troop.Character.combatState).Attack(target);
        Assert.Equal(before, Taken().Count);
    }

    // The attacker stands at (0, 0, -3) facing +x, the target at (0, 0, 5): each launch shows where it starts,
    // which way it leaves and where it aims. A path is written "path start > end, arc", a followed one ends at
    // the target's transform; the others "at position, facing forward", the thrown one with where it comes down.
    [Theory]
    [InlineData(nameof(GameEntity.AttackBow), "Arrow", "path <0, 1, -3> > target + <0, 1, 0>, arc 5")]
    [InlineData(nameof(GameEntity.AttackMolotov), "Molotov", "path <0, 0, -3> > <8, 0, -3>, arc 8")]
    [InlineData("volley molotov", "Molotov", "path <0, 0, -3> > <0, 0, 3>, arc 8")]
    [InlineData(nameof(GameEntity.AttackRocket), "Rocket", "at <0, 1, -3>, facing <0, 1, 0>")]
    [InlineData(nameof(GameEntity.AttackShuriken), "Shuriken", "at <0, 1, -3>, facing <1, 0, 0>")]
    [InlineData(nameof(GameEntity.AttackGrenade), "Grenade", "at <0, 1, -3>, facing <0, 1, 0>, down at <0, 1, 3>")]
    [InlineData("volley grenade", "Grenade", "at <0, 1, -3>, facing <0, 1, 0>, down at <0, 1, 3>")]
    [InlineData(nameof(GameEntity.AttackPistol), "Bullet", "at <0, 1, -3>, facing <0, 0, 1>")]
    public void Launch_StartsAndAimsAsItsKindDoes(string launch, string projectile, string expected)
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 5f);
        var attacker = Dummy(Teams.Player, 0f, -3f);
        attacker.Transform.Forward = Vector3.UnitX;
        switch (launch)
        {
            case "volley molotov":
                attacker.AttackRanged(target, new ResourceInfo { molotov = 1f });
                break;
            case "volley grenade":
                attacker.AttackRanged(target, new ResourceInfo { handGrenade = 1f });
                break;
            default:
                typeof(GameEntity).GetMethod(launch, [typeof(GameEntity)])!.Invoke(attacker, [target]);
                break;
        }
        var p = Launched(projectile);
        string F(Vector3 v) => $"<{MathF.Round(v.X, 3)}, {MathF.Round(v.Y, 3)}, {MathF.Round(v.Z, 3)}>";
        var path = p.pathSettings;
        string actual = p.projectileType switch
        {
            Projectile.ProjectileTypes.Path when path.follow =>
                $"path {F(path.start)} > {(path.targetTransform == target.Transform ? "target" : "?")} + {F(path.targetLocalOffset)}, arc {path.height}",
            Projectile.ProjectileTypes.Path => $"path {F(path.start)} > {F(path.targetPosition)}, arc {path.height}",
            Projectile.ProjectileTypes.Physics => $"at {F(p.Transform.Position)}, facing {F(p.Transform.Forward)}, down at {DownAt(p)}",
            _ => $"at {F(p.Transform.Position)}, facing {F(p.Transform.Forward)}",
        };
        Assert.Equal(expected, actual);
    }

    // The point whose launch velocity from the projectile's position, with an arc of 6, is the one it was given.
    private static string DownAt(Projectile p)
    {
        var start = p.Transform.Position;
        foreach (var z in new[] { 3f, 5f, 6f })
        {
            var end = new Vector3(0f, 1f, z);
            if (Vector3.Distance(Projectile.CalculateLaunchVelocity(start, end, start.Y * 6f), p.Rigidbody!.Velocity) < 1e-4f)
            {
                return $"<0, 1, {z}>";
            }
        }
        return "elsewhere";
    }

    private Projectile Launched(string name)
    {
        foreach (var p in Object.FindObjectsOfType<Projectile>())
        {
            if (p.GameObject.ActiveSelf && p.GameObject.Name.StartsWith(name, StringComparison.Ordinal))
            {
                return p;
            }
        }
        throw new InvalidOperationException($"no {name} launched");
    }

    public static TheoryData<string, string[]> Operations => new()
    {
        { nameof(GameEntity.AttackBow), ["Arrow", "Bow Attack"] },
        { nameof(GameEntity.AttackPistol), ["Bullet", "Pistol Attack"] },
        { nameof(GameEntity.AttackMolotov), ["Molotov", "Throw Attack"] },
        { nameof(GameEntity.AttackPlasma), ["Plasma Attack"] },
        { nameof(GameEntity.AttackRocket), ["Rocket", "Rocket Attack"] },
        { nameof(GameEntity.AttackShuriken), ["Shuriken", "Shuriken Attack"] },
        { nameof(GameEntity.AttackGrenade), ["Grenade", "Throw Attack"] },
        { nameof(GameEntity.AttackSword), ["Sword Attack"] },
        { nameof(GameEntity.AttackSimple), ["Simple Attack"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void NamedOperation_LaunchesItsKindAndPlaysItsSound(string operation, string[] taken)
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 1f);
        var troop = Dummy(Teams.Player, 0f, -0.5f);
        typeof(GameEntity).GetMethod(operation, [typeof(GameEntity)])!.Invoke(troop, [target]);
        Assert.Equal(taken, Names(Taken()));
    }
}
