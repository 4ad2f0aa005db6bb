/*
 * Tests the two kinds of area damage, a delayed explosion and a burning fire area, on a headless
 * battlefield. Each test calls Skirmish first, places dummies, takes a pooled effect or launches
 * the projectile that brings it, then advances the host and reads health, recorded hits and active
 * flags. An effect counts as ended once its object is inactive, so the tests watch ActiveSelf.
 */
using System.Numerics;
using Kestrow.Vorlane.Content;

namespace Kestrow.Vorlane.Tests.Attack;

/// <summary>Explosions and fire areas: when they hit, whom they hit, and how they end.</summary>
public sealed class AreaEffectTests : CombatTest
{
    /// <summary>
    /// Timing, source and position are all set before the object is activated, so its first active
    /// frame already works with them. A null source stands for an explosion without an attacker.
    /// </summary>
    private Explosion Explode(GameEntity? source, Vector3 position, float hitTime = 0.1f, float duration = 1f)
    {
        var explosion = Level.poolManager.Get<Explosion>(Library.Template<Explosion>("Grenade Explosion"), false, null)!;
        explosion.hitTime = hitTime;
        explosion.duration = duration;
        explosion.source = source;
        explosion.Transform.Position = position;
        explosion.GameObject.SetActive(true);
        return explosion;
    }

    [Fact]
    public void ExplosionHitsEveryOtherSideOnceAfterItsDelayAndEndsAfterItsDuration()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -8f);
        var enemy = Dummy(Teams.Enemy, 1f, 0f, health: 50f);
        var friend = Dummy(Teams.Player, -1f, 0f, health: 50f);
        var neutral = Dummy(Teams.None, 0f, 1f, health: 50f);
        var farEnemy = Dummy(Teams.Enemy, 9f, 0f, health: 50f);
        var explosion = Explode(thrower, Vector3.Zero);
        float start = Level.LevelTime;
        Host.Frames(5);
        Assert.Equal(50f, enemy.Health);
        RunUntil(() => explosion.DidHit, 1f);
        Assert.True(Level.LevelTime >= start + 0.1f);
        float damage = explosion.damage;
        Assert.Equal(50f - damage, enemy.Health);
        Assert.Equal(50f - damage, neutral.Health);
        Assert.Equal(50f, friend.Health);
        Assert.Equal(50f, farEnemy.Health);
        // This stretch still lies inside the one-second duration, so a repeated hit would show as
        // health below 50 minus one damage.
        Host.RunFor(0.5f);
        Assert.Equal(50f - damage, enemy.Health);
        RunUntil(() => !explosion.GameObject.ActiveSelf, 1f);
        Assert.True(Level.LevelTime > start + 1f);
    }

    [Fact]
    public void ExplosionWithoutAnAttackerHurtsNobodyButStillLasts()
    {
        Skirmish();
        var enemy = Dummy(Teams.Enemy, 1f, 0f, health: 50f);
        // With no delay the hit falls due at once: DidHit must turn true although nobody is hurt,
        // and the one-second duration must still keep the object active after ten frames.
        var explosion = Explode(null, Vector3.Zero, hitTime: 0f);
        Host.Frames(10);
        Assert.True(explosion.DidHit);
        Assert.Equal(50f, enemy.Health);
        Assert.True(explosion.GameObject.ActiveSelf);
    }

    [Fact]
    public void ExplosionShorterThanItsDelayEndsWithoutHitting()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -8f);
        var enemy = Dummy(Teams.Enemy, 1f, 0f, health: 50f);
        // The 0.2 s life runs out before the 0.5 s delay, so the end has to win over the pending
        // hit.
        var explosion = Explode(thrower, Vector3.Zero, hitTime: 0.5f, duration: 0.2f);
        RunUntil(() => !explosion.GameObject.ActiveSelf, 1f);
        Assert.False(explosion.DidHit);
        Assert.Equal(50f, enemy.Health);
    }

    [Theory]
    [InlineData(Teams.Player, Teams.Enemy)]
    [InlineData(Teams.Enemy, Teams.Player)]
    [InlineData(Teams.None, Teams.Player)]
    public void MolotovFireHurtsOnlyTheThrowersOpponents(Teams thrower, Teams hurt)
    {
        Skirmish();
        // The dummies stand half a unit either side of the landing point (0, 0, 6), within the
        // fire's reach, so only the team rule can spare one of them.
        var player = Dummy(Teams.Player, 0.5f, 6f, health: 50f);
        var enemy = Dummy(Teams.Enemy, -0.5f, 6f, health: 50f);
        var bottle = Level.poolManager.Get<Projectile>(Settings.molotovPrefab, false, null)!;
        bottle.SetPath(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 6f), 8f, null);
        bottle.Transform.Position = new Vector3(0f, 1f, 0f);
        // No registered attacker: the bottle's own contacts hit nothing, only its fire counts.
        bottle.hitInfo = new HitInfo { sourceTeam = thrower, damage = 10f };
        bottle.GameObject.SetActive(true);
        Host.RunFor(1.5f);
        var (hurtEntity, spared) = hurt == Teams.Player ? (player, enemy) : (enemy, player);
        Assert.Equal(50f, spared.Health);
        Assert.True(hurtEntity.Health < 50f);
        // 10 per second in ticks of 0.2 s: 2 a tick.
        Assert.Equal(0f, (50f - hurtEntity.Health) % 2f, 3);
    }

    [Fact]
    public void FireTicksEveryFifthOfASecondFromItsFirstFrameUntilItBurnsOut()
    {
        Skirmish();
        var enemy = Dummy(Teams.Enemy, 0f, 0f, health: 100f);
        var hits = RecordHits(enemy);
        var fire = Level.poolManager.Get<FireArea>(Settings.fireAreaPrefab, false, null)!;
        fire.Transform.Position = Vector3.Zero;
        fire.GameObject.SetActive(true);
        // Set after activation but before the first frame, whose tick already deals 10 * 0.2 = 2.
        fire.damage = 10f;
        fire.targetTeam = Teams.Enemy;
        Host.Frame();
        Assert.Single(hits);
        Assert.Equal(2f, hits[0].Hit.damage);
        RunUntil(() => !fire.GameObject.ActiveSelf, 4f);
        // About 15 ticks, 0.2 s apart, amount to a burn of roughly three seconds.
        Assert.InRange(hits.Count, 14, 16);
        for (int i = 1; i < hits.Count; i++)
        {
            // A tick can only fall on a frame, so a gap may run a little over 0.2 s; the lower
            // bound leaves room for float rounding.
            Assert.InRange(hits[i].Time - hits[i - 1].Time, 0.199f, 0.22f);
        }
    }

    [Fact]
    public void GrenadeWhoseFlightEndsBeforeItsFuseDoesNotExplode()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -4f);
        var p = thrower.AttackRangedPhysics(new Vector3(0f, 0f, 4f), new Vector3(0f, 1f, -4f), Vector3.UnitY, 6f, Settings.grenadePrefab)!;
        Host.RunFor(0.5f);
        p.GameObject.SetActive(false);
        Host.RunFor(3f);
        // A null pool shows that no explosion was ever taken from this template, which is stronger
        // than finding none active now.
        Assert.Null(Level.poolManager.GetPool(Library.Template("Grenade Explosion")));
    }
}
