/*
 * Tests the combat entity: how health is stored and reported, what a hit does, how dodge and
 * critical chances apply, and which target a search picks. Each test starts a skirmish through the
 * base class, places entities at chosen spots and acts on them directly, mostly without running
 * frames. Troops come from a pool, so several tests check that an instance carries nothing over
 * into its next use. Handlers on the class-wide events are removed again, since those events are
 * static and would otherwise keep calling into a finished test.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Tests.Entities;

/// <summary>Health, hits, dodge and critical rolls, death once per life, and the target search.</summary>
public sealed class EntityTests : CombatTest
{
    /// <summary>
    /// With a maximum of 10, setting 25 stores 10 and setting -3 stores 0 and kills, while 4 is
    /// kept. The events must carry the stored number, not the one that was set.
    /// </summary>
    [Theory]
    [InlineData(25f, 10f, false)]
    [InlineData(-3f, 0f, true)]
    [InlineData(4f, 4f, false)]
    public void HealthIsClampedAndBothEventsCarryTheStoredValue(float set, float stored, bool dies)
    {
        Skirmish();
        var troop = Dummy(Teams.Enemy, 0f, 0f, health: 10f);
        var seen = new List<string>();
        void ClassWide(GameEntity e, float v) => seen.Add($"class {v}");
        GameEntity.OnHealthChanged += ClassWide;
        troop.onHealthChanged += (_, v) => seen.Add($"object {v}");
        try
        {
            troop.Health = set;
        }
        finally
        {
            GameEntity.OnHealthChanged -= ClassWide;
        }
        Assert.Equal(stored, troop.Health);
        // The order is part of the check: the class-wide event comes before the object's own, and
        // each is raised once.
        Assert.Equal(new[] { $"class {stored}", $"object {stored}" }, seen);
        Assert.Equal(dies, troop.IsDead);
    }

    [Fact]
    public void KillingHitRaisesOnDeadOnceBeforeOnHitAndShowsOneDeathEffectPointingUp()
    {
        Skirmish();
        var troop = Dummy(Teams.Enemy, 2f, 3f, health: 5f);
        var order = new List<string>();
        void Dead(GameEntity e) => order.Add("dead");
        GameEntity.OnDead += Dead;
        troop.onHit += (_, _) => order.Add("hit");
        try
        {
            troop.Hit(new HitInfo { damage = 10f });
            troop.Hit(new HitInfo { damage = 10f });
        }
        finally
        {
            GameEntity.OnDead -= Dead;
        }
        // The second hit on the dead troop still reaches this handler, which stays attached, but no second death.
        Assert.Equal(new[] { "dead", "hit", "hit" }, order);
        Assert.False(troop.GameObject.ActiveSelf);
        var effects = Level.poolManager.GetPool(Library.Template("Enemy Death Effect"))!.Pool;
        Assert.Equal(1, effects.CountActive);
        var effect = FindActive("Enemy Death Effect(Clone)");
        // The effect appears one unit above the spot where the troop stood.
        Assert.Equal(new Vector3(2f, 1f, 3f), effect.Transform.Position);
        // Compared with a small tolerance because the direction comes out of a rotation and
        // carries rounding errors.
        Assert.True(Vector3.Distance(Vector3.UnitY, effect.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void KillRemovesWithoutDeathOrEffect()
    {
        Skirmish();
        var troop = Dummy(Teams.Enemy, 0f, 0f);
        int deaths = 0;
        void Dead(GameEntity e) => deaths++;
        GameEntity.OnDead += Dead;
        troop.Kill();
        GameEntity.OnDead -= Dead;
        Assert.Equal(0, deaths);
        Assert.False(troop.GameObject.ActiveSelf);
        // Having no pool at all for the effect is stronger than having none active: no effect was
        // ever taken from one.
        Assert.Null(Level.poolManager.GetPool(Library.Template("Enemy Death Effect")));
    }

    /// <summary>
    /// Chances of 0 and 1 take luck out of the 20 blows. A certain dodge lets none through, and the
    /// checks on each hit then pass on an empty list. A certain critical raises 10 damage to 15,
    /// that is 1.5 times.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20, 10f)]
    [InlineData(1f, 0f, 0, 0f)]
    [InlineData(0f, 1f, 20, 15f)]
    public void DodgeAndCriticalRollsUseTheirOwnersChances(float dodge, float critical, int expectedHits, float expectedDamagePerHit)
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 1f);
        target.SetResources(new ResourceInfo { dodge = dodge });
        var hits = RecordHits(target);
        var attacker = Dummy(Teams.Player, 0f, -0.5f);
        attacker.baseDamage = 10f;
        attacker.SetResources(new ResourceInfo { critical = critical });
        for (int i = 0; i < 20; i++)
        {
            attacker.AttackSimple(target);
        }
        Assert.Equal(expectedHits, hits.Count);
        Assert.All(hits, h => Assert.Equal(expectedDamagePerHit, h.Hit.damage));
        Assert.All(hits, h => Assert.Equal(critical >= 1f, h.Hit.critical));
    }

    /// <summary>
    /// 400 blows at one half give 200 hits on average with a standard deviation of 10, so the range
    /// of 160 to 240 allows four deviations each way. The health of a million keeps the target
    /// alive through all of them.
    /// </summary>
    [Fact]
    public void HalfChancesRollAboutHalfWithTheSeededSource()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 1f, health: 1e6f);
        target.SetResources(new ResourceInfo { dodge = 0.5f });
        var hits = RecordHits(target);
        var attacker = Dummy(Teams.Player, 0f, -0.5f);
        for (int i = 0; i < 400; i++)
        {
            attacker.AttackSimple(target);
        }
        Assert.InRange(hits.Count, 160, 240);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(1.5f, 0.3f)]
    public void SwordBlowAddsTheSwordsAndPushesHarderAboveOne(float swords, float force)
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 1f);
        var hits = RecordHits(target);
        var attacker = Dummy(Teams.Player, 0f, -0.5f);
        attacker.SetResources(new ResourceInfo { swords = swords });
        attacker.AttackSword(target);
        var hit = Assert.Single(hits).Hit;
        Assert.Equal(swords + attacker.Damage, hit.damage);
        Assert.Equal(force, hit.force);
        Assert.Equal(attacker.Id, hit.entitySource);
        Assert.Equal(target.Id, hit.entityTarget);
        // The attacker stands at z -0.5 and the target at z 1, so the push is a unit vector along
        // positive z, away from the attacker.
        Assert.Equal(new Vector3(0f, 0f, 1f), hit.direction);
    }

    [Fact]
    public void SearchSkipsSelfTheDeadItsOwnSideAndTheUnregisteredAndPrefersTroopsToNodes()
    {
        Skirmish();
        var searcher = Dummy(Teams.Player, 0f, 0f);
        var friend = Dummy(Teams.Player, 1f, 0f);
        var dead = Dummy(Teams.Enemy, -1f, 0f);
        dead.SetHealthSilent(0f);
        dead.Dead();
        var nearNode = NodeEntity(Teams.Enemy, new Vector3(0f, 0f, 1.5f));
        // Placed just inside the search radius so that the enemy node is the nearer of the two.
        // Choosing the troop then shows that its kind outranks distance.
        var edgeTroop = Dummy(Teams.Enemy, 0f, searcher.checkTargetsRadius - 0.2f);
        Assert.True(searcher.GetBestTarget(out var target));
        Assert.Same(edgeTroop, target);
        // The search fills a reused buffer and returns how many entries count. Those past n may be
        // left from an earlier search, so just the first n are looked at.
        int n = searcher.FindEntitiesNearby(searcher.EntitiesTmp, true);
        var found = new List<GameEntity>(searcher.EntitiesTmp[..n]);
        Assert.Contains(nearNode, found);
        Assert.DoesNotContain(searcher, found);
        Assert.DoesNotContain(friend, found);
        Assert.DoesNotContain(dead, found);

        edgeTroop.Kill();
        nearNode.Kill();
        Assert.False(searcher.GetBestTarget(out target));
        Assert.Null(target);
    }

    /// <summary>
    /// The target pick visits the search's hits in no particular order; it must still pick what the ordered search
    /// and <see cref="GameEntity.GetBest"/> pick, ties (equal distances) going to the collider created first, also
    /// when pooled troops come back in another order than they were made.
    /// </summary>
    [Fact]
    public void TargetPickMatchesTheOrderedSearchAndGetBest_TiesIncluded()
    {
        Skirmish();
        var troops = new List<GameEntity>();
        // Rings of enemies at exactly equal distances round the searchers' spots, some nodes among them.
        for (int ring = 1; ring <= 3; ring++)
        {
            // Four troops per ring at distances 1.5, 3 and 4.5 from the centre. The second ring is
            // on the searchers' side, so the search has friends to pass over as well.
            foreach (var (x, z) in new[] { (ring, 0), (-ring, 0), (0, ring), (0, -ring) })
            {
                troops.Add(Dummy(ring == 2 ? Teams.Player : Teams.Enemy, x * 1.5f, z * 1.5f));
            }
        }
        // Back to the pool and out again: the instances now stand in another order than they were created.
        for (int i = 0; i < troops.Count; i += 3)
        {
            troops[i].Kill();
        }
        Host.Frame();
        Host.Frame();
        for (int i = 0; i < troops.Count; i += 3)
        {
            troops[i] = Dummy(Teams.Enemy, troops[i].Transform.Position.X, troops[i].Transform.Position.Z);
        }
        var nodes = new[] { NodeEntity(Teams.Enemy, new Vector3(0.5f, 0f, 0.5f)), NodeEntity(Teams.Enemy, new Vector3(-0.5f, 0f, -0.5f)) };
        // One searcher stands in the centre, one off it so that its distances differ, and one far
        // from everybody to cover the case without a target.
        var searchers = new[] { Dummy(Teams.Player, 0f, 0f), Dummy(Teams.Player, 1.5f, 1.5f), Dummy(Teams.Player, 30f, 30f) };
        for (int round = 0; round < 3; round++)
        {
            foreach (var searcher in searchers)
            {
                int n = searcher.FindEntitiesNearby(searcher.EntitiesTmp, true);
                // GetBest returns an index into the buffer, so it is called just when something
                // was found. With nothing found, the expected target is null.
                var expected = n == 0 ? null : searcher.EntitiesTmp[searcher.GetBest(searcher.EntitiesTmp, n)];
                Assert.Equal(expected is not null, searcher.GetBestTarget(out var target));
                Assert.Same(expected, target);
            }
            // Then without the nearest troops, and with the nodes alone in reach.
            troops[round].Kill();
            troops[round + 4].Kill();
            // After round 1 the remaining troops go too, so round 2 has nodes alone to find. Some
            // of these troops are already gone, and Kill is simply called on them again.
            if (round == 1)
            {
                foreach (var troop in troops)
                {
                    troop.Kill();
                }
            }
        }
        // Confirms that the last round really searched among nodes, since the buffer still holds
        // its results.
        Assert.Contains(searchers[0].EntitiesTmp[0], nodes);
    }

    [Fact]
    public void PlayerHealthIncludesTheHealthSkillAndTheEnemysDoesNot()
    {
        Skirmish();
        // The skill adds 5 health, and just the player's troop may gain it; the enemy spawned
        // under the same state keeps the default.
        GameState.AddSkill(new SkillAsset { id = "tough", data = new SkillData { health = 5f } });
        var player = Spawn(Teams.Player, default, 0f, -5f);
        var enemy = Spawn(Teams.Enemy, default, 0f, 5f);
        Assert.Equal(Settings.entityDefaultHealth + 5f, player.MaxHealth);
        Assert.Equal(Settings.entityDefaultHealth, enemy.MaxHealth);
    }

    [Fact]
    public void KnockBackStopsWhenTheTroopLeavesSoItsNextLifeStaysWhereItIsPlaced()
    {
        Skirmish();
        var troop = Dummy(Teams.Enemy, 0f, 0f, health: 1f);
        // The damage of 5 kills the troop with its 1 health in the same hit that pushes it, so the
        // push starts on a troop that is leaving.
        troop.Hit(new HitInfo { damage = 5f, direction = Vector3.UnitX, force = 3f });
        Assert.False(troop.GameObject.ActiveSelf);
        Host.Frames(2);
        var again = Dummy(Teams.Enemy, 5f, 5f);
        Assert.Same(troop, again);
        // Time passes so that a push left over from the earlier life would move the troop away
        // from where it was placed.
        Host.RunFor(0.3f);
        Assert.Equal(new Vector3(5f, 0f, 5f), again.Transform.Position);
    }

    [Fact]
    public void AnEntityWithoutAColliderRegistersByItsIdAlone()
    {
        Skirmish();
        var go = new Kestrow.Engine.GameObject("Loose Entity");
        // Kept inactive while the component is added, so registering happens at the activation
        // below. Deactivating it must take the id out again.
        go.SetActive(false);
        var entity = go.AddComponent<GameEntity>();
        go.SetActive(true);
        Assert.Same(entity, Level.entityIds[entity.Id]);
        Assert.Contains(entity, Level.entities.ToList());
        go.SetActive(false);
        Assert.False(Level.entityIds.ContainsKey(entity.Id));
    }

    // A board piece's entity: a node-layer collider, no troop body.
    private static GameEntity NodeEntity(Teams team, Vector3 position)
    {
        var go = new Kestrow.Engine.GameObject("Node Entity");
        go.SetActive(false);
        go.Layer = Layers.Node;
        go.Transform.Position = position;
        var collider = go.AddComponent<Kestrow.Engine.Physics.SphereCollider>();
        collider.Radius = 0.4f;
        var entity = go.AddComponent<GameEntity>();
        // Private fields are set by name while the object is inactive, so the entity has its
        // collider and team when it is activated. Renaming either field breaks this at run time,
        // not when compiling.
        entity.Set("_collider", collider);
        entity.Set("_team", team);
        go.SetActive(true);
        return entity;
    }

    private static Kestrow.Engine.GameObject FindActive(string name)
    {
        foreach (var t in Kestrow.Engine.Object.FindObjectsOfType<Kestrow.Engine.Transform>())
        {
            // Pooled objects stay in existence while inactive, so the name alone could match one
            // that is not showing. With no match the method throws, and the test fails with the
            // name it looked for.
            if (t.GameObject.Name == name && t.GameObject.ActiveInHierarchy)
            {
                return t.GameObject;
            }
        }
        throw new KeyNotFoundException(name);
    }
}
