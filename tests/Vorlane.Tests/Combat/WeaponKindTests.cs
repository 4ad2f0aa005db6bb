using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Tests.Combat;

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
