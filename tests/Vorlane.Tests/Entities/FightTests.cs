using System;
using System.Collections.Generic;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Entities;

/// <summary>Whole fights and weapon timing on the battle clock, played headless with the game's templates.</summary>
public sealed class FightTests : CombatTest
{
    [Fact]
    public void SwordSquadBeatsUnarmedSquadOfTheSameSize()
    {
        Skirmish();
        var players = new GameEntity[3];
        var enemies = new GameEntity[3];
        for (int i = 0; i < 3; i++)
        {
            players[i] = Spawn(Teams.Player, new ResourceInfo { swords = 1f }, -2f + i * 2f, -4f);
            enemies[i] = Spawn(Teams.Enemy, default, -2f + i * 2f, 4f);
        }
        RunUntil(() => Array.TrueForAll(enemies, e => !e.GameObject.ActiveSelf), 60f);
        Assert.Contains(players, p => p.GameObject.ActiveSelf && !p.IsDead);
    }

    [Fact]
    public void RangedSquadKillsAChargingMeleeSquadBeforeItArrives()
    {
        Skirmish();
        var archers = new GameEntity[2];
        for (int i = 0; i < 2; i++)
        {
            archers[i] = Spawn(Teams.Player, new ResourceInfo { pistol = 1f, bows = 1f }, -1f + i * 2f, -8f);
        }
        var raider = Spawn(Teams.Enemy, new ResourceInfo { swords = 1f }, 0f, 6f);
        RunUntil(() => !raider.GameObject.ActiveSelf, 30f);
        Assert.All(archers, a => Assert.Equal(a.MaxHealth, a.Health));
    }

    public static TheoryData<string, float, float> Weapons => new()
    {
        // kind, distance to the target, cooldown in seconds (the unarmed blow's is fixed at 2)
        { "bows", 6f, 1.5f },
        { "pistol", 6f, 1f },
        { "plasma", 6f, 3f },
        { "rocket", 6f, 4f },
        { "shuriken", 6f, 2f },
        { "handGrenade", 6f, 4f },
        { "swords", 1.5f, 1f },
        { "none", 1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void EachWeaponLandsOnItsCooldown(string kind, float distance, float cooldown)
    {
        Skirmish();
        var loadout = kind == "none" ? default : Loadout(kind);
        var target = Dummy(Teams.Enemy, 0f, distance / 2f);
        var hits = RecordHits(target);
        var attacker = Spawn(Teams.Player, loadout, 0f, -distance / 2f);
        Host.RunFor(13f);

        // Hits of one attack (the rocket's blast after its strike, the plasma's two hits) come together.
        var attacks = new List<float>();
        foreach (var (time, _) in hits)
        {
            if (attacks.Count == 0 || time - attacks[^1] > 0.5f)
            {
                attacks.Add(time);
            }
        }
        Assert.True(attacks.Count >= (int)(10f / (cooldown + 0.25f)), $"{attacks.Count} attacks");
        for (int i = 1; i < attacks.Count; i++)
        {
            float interval = attacks[i] - attacks[i - 1];
            // A weapon fires at the first check after its deadline, and checks come every 0.2 s of battle clock.
            Assert.InRange(interval, cooldown - 0.05f, cooldown + 0.25f);
        }
        Assert.True(attacker.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlasmaHitsTwiceForOneEachAndItsBeamReturnsToThePool()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 3f, health: 10f);
        var hits = RecordHits(target);
        var attacker = Dummy(Teams.Player, 0f, -3f);
        attacker.SetResources(new ResourceInfo { plasma = 1f });
        attacker.AttackPlasma(target);
        Assert.Equal(8f, target.Health);
        Assert.Equal(2, hits.Count);
        var pool = Level.poolManager.GetPool(Settings.plasmaAttackPrefab.GameObject)!.Pool;
        Assert.Equal(1, pool.CountActive);
        Host.RunFor(0.3f);
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void TroopMolotovBurnsEightUnitsAheadAndHurtsOnlyTheOtherSide()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -4f);
        thrower.SetResources(new ResourceInfo { molotov = 1f });
        thrower.Transform.Forward = new System.Numerics.Vector3(0f, 0f, 1f);
        var burning = Dummy(Teams.Enemy, 0f, 4f, health: 100f);
        var friend = Dummy(Teams.Player, 1f, 4f, health: 100f);
        var far = Dummy(Teams.Enemy, 0f, 12f, health: 100f);
        var hits = RecordHits(burning);
        thrower.AttackMolotov(far);
        Host.RunFor(4.5f);
        // The bottle strikes what it flies through; the fire it leaves then ticks every 0.2 s for 3 s.
        var ticks = hits.FindAll(h => h.Hit.damage < thrower.Damage);
        Assert.InRange(ticks.Count, 13, 17);
        Assert.All(ticks, h => Assert.Equal(thrower.Damage * FireArea.HIT_FREQUENCY, h.Hit.damage, 4));
        Assert.Equal(100f, friend.Health);
        Assert.Equal(100f, far.Health);
    }

    [Fact]
    public void TwentyStagesOfFightingLeaveThePoolsFlat()
    {
        var settings = Library.Settings.settings;
        var stages = new StageSettings[20];
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i] = new StageSettings
            {
                enemySettings = [new CharacterSettings { prefab = settings.enemyTroopPrefab.Character!, num = 3 }],
                nodes = [],
            };
        }
        Load(CombatSandbox.CreateLevel(settings, stages: stages));
        // Enemies come in near the defenders so each stage is short.
        Level.enemySpawnBounds = new Kestrow.Engine.Maths.Bounds(new System.Numerics.Vector3(0f, 0f, 4f), new System.Numerics.Vector3(6f, 0f, 0f));
        Sandbox.StartFight();
        Level.Lives = 100;
        var created = new Dictionary<int, int>();
        var live = new Dictionary<int, int>();
        var machine = Level.stateMachine;
        int placementFrames = 0;
        int recorded = -1;
        for (int frame = 0; frame < 60 * 60 * 15 && !ReferenceEquals(machine.currentState, Level.winState); frame++)
        {
            if (machine.currentState is Kestrow.Pellmor.EmptyStateController)
            {
                // The player looks at the board for a moment before pressing Start.
                if (++placementFrames < 3)
                {
                    Host.Frame();
                    continue;
                }
                placementFrames = 0;
                (created[Level.CurrentStage], live[Level.CurrentStage]) = Pooled();
                Level.StageCompleted(Sandbox.Field.PlaceNodeState);
            }
            if (ReferenceEquals(machine.currentState, Level.fightState) && recorded != Level.CurrentStage)
            {
                recorded = Level.CurrentStage;
                for (int i = 0; i < 4; i++)
                {
                    Spawn(Teams.Player, new ResourceInfo { swords = 1f, bows = 1f, rocket = 1f }, -3f + i * 2f, -6f);
                }
            }
            Host.Frame();
        }
        Assert.Same(Level.winState, machine.currentState);
        Assert.Equal(19, Level.CurrentStage);
        // Between stages no troop or attachment is out of its pool, and the pools only grow with the largest crowd
        // seen so far: a lost instance a stage would add twenty.
        Assert.All(live.Values, n => Assert.Equal(0, n));
        Assert.InRange(created[19] - created[5], 0, 5);
    }

    internal static ResourceInfo Loadout(string kind, float value = 1f)
    {
        object boxed = default(ResourceInfo);
        typeof(ResourceInfo).GetField(kind)!.SetValue(boxed, value);
        return (ResourceInfo)boxed;
    }

    private (int Created, int Live) Pooled()
    {
        int created = 0;
        int live = 0;
        var s = Settings;
        foreach (var template in new Kestrow.Engine.GameObject[] { s.playerTroopPrefab.GameObject, s.enemyTroopPrefab.GameObject, s.arrowPrefab.GameObject, s.rocketPrefab.GameObject, s.swordAttachmentPrefab, s.bowAttachmentPrefab })
        {
            var pool = Level.poolManager.GetPool(template);
            created += pool is null ? 0 : pool.Pool.CountAll;
            // Projectiles still in the air when a fight ends finish their flights on their own.
            bool flies = template.GetComponent<Projectile>() != null;
            live += pool is null || flies ? 0 : pool.Pool.CountActive;
        }
        return (created, live);
    }
}
