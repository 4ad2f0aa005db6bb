/*
 * Tests how projectiles move, what their contacts count as hits, and when a flight ends. Motion
 * tests take a projectile from the level's pool, set it up by hand and step the fixed clock, where
 * one step is 0.02 s; the shuriken and rocket tests launch through the attacker's own methods and
 * run until the object goes inactive. Because instances return to the pool and are handed out
 * again, a finished flight is read from ActiveSelf, and values changed in flight must not leak
 * into the next one.
 */
using System;
using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Attack;

/// <summary>The five motions, contact rules, piercing and ricochets, and what a pooled projectile carries between flights.</summary>
public sealed class ProjectileTests : CombatTest
{
    /// <summary>
    /// Hands the projectile out without activating it, so the caller can set path, position and hit
    /// data before SetActive(true) starts the flight.
    /// </summary>
    private Projectile Take(Projectile template)
    {
        var p = Level.poolManager.Get<Projectile>(template, false, null)!;
        return p;
    }

    [Fact]
    public void FollowingPathLandsOnItsMovingTargetAfterItsDurationAndCallsBack()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 6f);
        var p = Take(Settings.arrowPrefab);
        p.pathSettings.duration = 1f;
        p.SetPath(new Vector3(0f, 1f, -4f), target.Transform, Vector3.Zero, 5f);
        p.Transform.Position = new Vector3(0f, 1f, -4f);
        int completed = 0;
        // A plain assignment drops whatever callback was there, and the second one is added to it
        // below; both run at the same completion, so the landing position belongs to the counted
        // call.
        p.pathSettings.onCompleted = () => completed++;
        var landing = Vector3.Zero;
        p.pathSettings.onCompleted += () => landing = p.Transform.Position;
        p.GameObject.SetActive(true);
        // 20 steps are 0.4 s of the one-second flight. The target then moves, and 40 more steps
        // bring the total to 1.2 s, past the end, so landing at x = 3 shows that the path follows
        // the transform and not its first position.
        Host.FixedSteps(20);
        target.Transform.Position = new Vector3(3f, 0f, 6f);
        Host.FixedSteps(40);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(3f, 0f, 6f), landing);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ParabolaRisesByItsHeightAtTheMiddle(float t)
    {
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(10f, 1f, 0f);
        var p = Projectile.CalculateParabola(start, end, 6f, t);
        Assert.Equal(10f * t, p.X, 4);
        // The arc term 4t(1 - t) is 0 at both ends and 1 at the middle, so at t = 0.5 the height
        // is 1 + 6 = 7 and at t = 0 or 1 it is the end height of 1.
        Assert.Equal(1f + 6f * 4f * t * (1f - t), p.Y, 4);
    }

    [Fact]
    public void ThrowFromHeightOneWithArcSixTopsOutAtSixAndComesDownAtThePoint()
    {
        Skirmish();
        var p = Take(Settings.grenadePrefab);
        p.Transform.Position = new Vector3(0f, 1f, -5f);
        p.SetPhysics(new Vector3(0f, 1f, 5f), 6f);
        p.GameObject.SetActive(true);
        float top = 0f;
        // NaN marks that the descent has not yet crossed height one. The throw also starts at that
        // height, so a crossing counts only once the vertical velocity has turned negative.
        float xzAtOne = float.NaN;
        bool rising = true;
        for (int i = 0; i < 200 && p.GameObject.ActiveSelf; i++)
        {
            Host.FixedSteps(1);
            var y = p.Transform.Position.Y;
            top = MathF.Max(top, y);
            if (rising && p.Rigidbody!.Velocity.Y < 0f)
            {
                rising = false;
            }
            if (!rising && float.IsNaN(xzAtOne) && y <= 1f)
            {
                xzAtOne = p.Transform.Position.Z;
            }
        }
        Assert.InRange(top, 5.8f, 6.2f);
        // Positions are sampled once per fixed step, so the crossing is seen up to a step late;
        // half a unit around z = 5 allows for that.
        Assert.InRange(xzAtOne, 4.5f, 5.5f);
    }

    [Fact]
    public void ThrowWhoseTopWouldLieBelowItsTargetStaysFinite()
    {
        // The requested top is 0.5 * 6 = 3 while the target lies at 4, so the fall from top to
        // target would be -1, and the square root of a negative number would turn the velocity
        // into NaN.
        var v = Projectile.CalculateLaunchVelocity(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 4f, 6f), 0.5f * 6f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        Assert.True(v.Y > 0f && v.Z > 0f);
    }

    [Fact]
    public void RaycastTracerMovesSixtyUnitsASecondAndEndsWithinRootTwoOfItsPoint()
    {
        Skirmish();
        var p = Take(Settings.bulletPrefab);
        p.Transform.Position = new Vector3(0f, 1f, 0f);
        p.GameObject.SetActive(true);
        p.SetRaycast(new Vector3(0f, 1f, 10f));
        Host.FixedSteps(1);
        // 60 units a second over a 0.02 s step gives 1.2. After seven steps the tracer is at 8.4,
        // still 1.6 from its point and outside root two (about 1.414); the eighth brings it to
        // 9.6, inside it.
        Assert.Equal(1.2f, p.Transform.Position.Z, 3);
        Host.FixedSteps(6);
        Assert.True(p.GameObject.ActiveSelf);
        Host.FixedSteps(2);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFlightThatHitsNothingEndsAtTheFirstStepPastItsTime()
    {
        Skirmish();
        var p = Take(Settings.bulletPrefab);
        p.maxTime = 1f;
        p.Transform.Position = new Vector3(0f, 1f, 0f);
        p.GameObject.SetActive(true);
        // The point is 1000 units away and one second covers only 60, so time alone can end this
        // flight. 50 steps reach exactly 1 s and the tracer still flies; the 51st goes past it.
        p.SetRaycast(new Vector3(1000f, 1f, 0f));
        Host.FixedSteps(50);
        Assert.True(p.GameObject.ActiveSelf);
        Host.FixedSteps(1);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void PiercingArrowHitsThreeDifferentEnemiesAndIgnoresItsOwnSideTheDeadAndRepeatContacts()
    {
        Skirmish();
        var shooter = Dummy(Teams.Player, 0f, -6f);
        var friend = Dummy(Teams.Player, 0f, -2f, health: 50f);
        var zero = Dummy(Teams.Enemy, 0f, 0f, health: 50f);
        // Puts a body with no health left in the line of flight; it must neither be hit nor use up
        // a pierce.
        zero.SetHealthSilent(0f);
        var line = new GameEntity[4];
        for (int i = 0; i < line.Length; i++)
        {
            line[i] = Dummy(Teams.Enemy, 0f, 2f + i * 2f, health: 50f);
        }
        var p = Take(Settings.arrowPrefab);
        // Two pierces allow three hits: the enemies at z = 2, 4 and 6 lose one health each and the
        // one at 8 keeps its 50. The 150 steps would carry the arrow 30 units, so the fourth is
        // spared by the spent pierces and not by distance.
        p.numPiercing = 2;
        p.projectileType = Projectile.ProjectileTypes.Simple;
        p.direction = Vector3.UnitZ;
        p.speed = 10f;
        p.hitInfo = new HitInfo { entitySource = shooter.Id, damage = 1f };
        p.Transform.Position = new Vector3(0f, 1f, -5f);
        p.GameObject.SetActive(true);
        Host.FixedSteps(150);
        Assert.Equal(50f, friend.Health);
        Assert.Equal(0f, zero.Health);
        Assert.Equal(new[] { 49f, 49f, 49f, 50f }, Array.ConvertAll(line, e => e.Health));
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void ContactOfAnUnregisteredAttackerHitsNothing()
    {
        Skirmish();
        var target = Dummy(Teams.Enemy, 0f, 2f, health: 50f);
        var p = Take(Settings.arrowPrefab);
        p.projectileType = Projectile.ProjectileTypes.Simple;
        p.direction = Vector3.UnitZ;
        p.speed = 10f;
        // No entity is registered under this id. 40 steps at speed 10 cover 8 units, from z = -1
        // past the target at 2, so the contact does take place and is turned down for its source.
        p.hitInfo = new HitInfo { entitySource = 123456789, damage = 1f };
        p.Transform.Position = new Vector3(0f, 1f, -1f);
        p.GameObject.SetActive(true);
        Host.FixedSteps(40);
        Assert.Equal(50f, target.Health);
    }

    [Fact]
    public void ShurikenRicochetsTwiceWithinItsSideAndItsNextFlightTurnsAtItsAuthoredSpeed()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -6f);
        thrower.SetResources(new ResourceInfo { shuriken = 1f });
        var enemies = new GameEntity[4];
        for (int i = 0; i < enemies.Length; i++)
        {
            enemies[i] = Dummy(Teams.Enemy, -6f + i * 4f, 4f, health: 50f);
        }
        var hits = new System.Collections.Generic.List<GameEntity>();
        foreach (var e in enemies)
        {
            e.onHit += (struck, _) => hits.Add(struck);
        }
        // Read before the throw, because the ricochets change the turn speed of the pooled
        // instance, which is 100 by the end of the flight.
        float authored = Settings.shurikenPrefab.homingSettings.turnSpeed;
        var p = thrower.AttackRangedHoming(enemies[1], thrower.Transform.Position + Vector3.UnitY, Vector3.UnitZ, Settings.shurikenPrefab)!;
        // The first strike and two ricochets make three hits.
        RunUntil(() => !p.GameObject.ActiveSelf, 5f);
        // Each turn goes to another enemy than the one just struck (a later turn may come back to the first).
        Assert.Equal(3, hits.Count);
        Assert.Same(enemies[1], hits[0]);
        Assert.NotSame(hits[0], hits[1]);
        Assert.NotSame(hits[1], hits[2]);
        Assert.Equal(2, p.NumRicochetsMade);
        Assert.Equal(100f, p.homingSettings.turnSpeed);

        Host.Frames(2);
        var again = thrower.AttackRangedHoming(enemies[0], thrower.Transform.Position + Vector3.UnitY, Vector3.UnitZ, Settings.shurikenPrefab)!;
        // The pool hands back the same object, so the authored turn speed below shows that a new
        // launch restores it.
        Assert.Same(p, again);
        Assert.Equal(authored, again.homingSettings.turnSpeed);
    }

    [Fact]
    public void ShurikenWithNoSecondTargetEndsAtItsFirstHit()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -6f);
        var enemy = Dummy(Teams.Enemy, 0f, 2f, health: 50f);
        var p = thrower.AttackRangedHoming(enemy, thrower.Transform.Position + Vector3.UnitY, Vector3.UnitZ, Settings.shurikenPrefab)!;
        RunUntil(() => !p.GameObject.ActiveSelf, 5f);
        Assert.Equal(0, p.NumRicochetsMade);
        Assert.True(enemy.Health < 50f);
    }

    [Fact]
    public void RocketThatLosesItsTargetExplodesOnTheGround()
    {
        Skirmish();
        var thrower = Dummy(Teams.Player, 0f, -6f);
        var enemy = Dummy(Teams.Enemy, 0f, 6f, health: 50f);
        // Launched straight down from one unit up, with its target killed before any frame runs,
        // so it meets the ground well within a second.
        var p = thrower.AttackRangedHoming(enemy, thrower.Transform.Position + Vector3.UnitY, -Vector3.UnitY, Settings.rocketPrefab)!;
        enemy.Kill();
        var explosions = Level.poolManager;
        RunUntil(() => !p.GameObject.ActiveSelf, 5f);
        Assert.True(p.FlightTime < 1f);
        Assert.Equal(1, explosions.GetPool(Library.Template("Rocket Explosion"))!.Pool.CountActive);
    }

    [Fact]
    public void AProjectileTheFullRegisterRefusesEndsAtOnce()
    {
        Skirmish();
        // One more than the register's 1000 places. No frame runs in this test, so the last
        // projectile must be turned away within its own activation.
        var taken = new Projectile[1001];
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i] = Take(Settings.bulletPrefab);
            taken[i].Transform.Position = new Vector3(0f, 50f, 0f);
            taken[i].GameObject.SetActive(true);
        }
        Assert.Equal(1000, Level.projectiles.Count);
        Assert.False(taken[1000].GameObject.ActiveSelf);
    }
}
