/*
 * Runs rigid bodies through fixed steps of 0.02 s and checks where they end up and how fast they
 * move: resting, sliding, falling, forces, kinematic moves and overlaps. Most tests call Ground
 * for a floor at y 0 and Drop for a body of a named shape, then advance time with Host.FixedSteps,
 * since positions and speeds are integrated only inside a step. Expected values follow from the
 * step length and the shapes' default sizes, so changing either one moves many of the numbers.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

using Physics = Kestrow.Engine.Physics.Physics;

public sealed class RigidbodyTests : EngineTest
{
    /// <summary>A 40 m slab whose top face is y = 0, on layer 10.</summary>
    private static GameObject Ground()
    {
        var ground = new GameObject("Ground") { Layer = 10 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The slab gets a collider but no Rigidbody, so it stays in place and other bodies come to
        // rest on it.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    /// <summary>
    /// The shape string also becomes the object's name. The Rigidbody is added last, when the
    /// colliders, including one on a child, already exist. An unknown string gives a body without
    /// any collider, which would fall through everything.
    /// </summary>
    private static Rigidbody Drop(string shape, Vector3 position)
    {
        var go = new GameObject(shape);
        go.Transform.Position = position;
        switch (shape)
        {
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule":
                go.AddComponent<CapsuleCollider>();
                break;
            case "box":
                go.AddComponent<BoxCollider>();
                break;
            case "child sphere":
                var child = new GameObject("Child", go.Transform);
                // The ball's centre sits 0.25 above the body's origin, so with a radius of 0.5 the
                // origin rests at y 0.25, as the test data expects.
                child.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
                child.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
        }
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("box", 0.5f)]
    [InlineData("child sphere", 0.25f)]
    public void DroppedBody_SettlesOnTheGround_WithoutSinkingOrJitter(string shape, float restHeight)
    {
        Ground();
        var body = Drop(shape, new Vector3(1f, 4f, 2f));
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 150; i++)
        {
            Host.FixedSteps(1);
            // Tracked in every step, because a body could sink on impact and be pushed out again
            // before the final check. Up to 5 cm is tolerated.
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        Assert.Equal(restHeight, body.Position.Y, 2);
        Assert.True(lowest > restHeight - 0.05f, "sank to " + lowest);
        Assert.True(body.Velocity.Length() < 0.01f, "still moving " + body.Velocity);

        float settled = body.Position.Y;
        // A further second at rest must not shift the body: height, x and z are compared to four
        // decimals to catch jitter and creep.
        Host.FixedSteps(50);
        Assert.Equal(settled, body.Position.Y, 4);
        Assert.Equal(1f, body.Position.X, 4);
        Assert.Equal(2f, body.Position.Z, 4);
    }

    [Fact]
    public void ThrownBody_SlidesToRest()
    {
        Ground();
        var body = Drop("sphere", new Vector3(0f, 0.5f, 0f));
        body.Velocity = new Vector3(4f, 3f, 0f);
        Host.FixedSteps(250);
        Assert.Equal(0.5f, body.Position.Y, 2);
        Assert.True(body.Velocity.Length() < 0.01f, "still moving " + body.Velocity);
        // The throw alone lasts about 2 × 3 / 9.81 = 0.61 s and covers some 2.4 m at 4 m/s; the
        // range leaves room for the slide after landing.
        Assert.InRange(body.Position.X, 1f, 6f);
    }

    [Fact]
    public void LayerMatrix_LetsABodyFallThroughAnIgnoredLayer()
    {
        Ground();
        var body = Drop("sphere", new Vector3(0f, 2f, 0f));
        body.GameObject.Layer = 11;
        // Must come before the steps. One second of free fall covers about 5 m, so the body ends
        // near y -3; with the pair still colliding it would stop at 0.5.
        Physics.IgnoreLayerCollision(10, 11);
        Host.FixedSteps(50);
        Assert.True(body.Position.Y < -1f);
    }

    [Fact]
    public void FallMatchesSemiImplicitEuler_AndDragSlows()
    {
        var body = Drop("sphere", Vector3.Zero);
        Host.FixedSteps(1);
        const float dt = 0.02f;
        Assert.Equal(-9.81f * dt, body.Velocity.Y, 5);
        // Velocity is updated first and the new value moves the body, so one step already gives
        // -0.0039. Moving with the old velocity would leave the position at 0.
        Assert.Equal(-9.81f * dt * dt, body.Position.Y, 5);

        Physics.Gravity = Vector3.Zero;
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.Drag = 5f;
        Host.FixedSteps(1);
        // Drag divides the speed by 1 + drag × dt: 10 / 1.1 = 9.0909. In this form a large drag
        // cannot reverse the motion.
        Assert.Equal(10f / (1f + 5f * dt), body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ModesChangeVelocityAsDocumented(ForceMode mode, float expectedSpeed)
    {
        var body = Drop("sphere", Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        // With mass 2 and a 0.02 s step, Force gives 10 / 2 × 0.02 = 0.1, Acceleration skips the
        // mass, Impulse skips the time and VelocityChange skips both.
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        Host.FixedSteps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // The second step shows that the push is used up once and not applied again.
        Host.FixedSteps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBody_MovesOnlyByMovePosition_AndPushesDynamicBodies()
    {
        var mover = Drop("box", new Vector3(0f, 5f, 0f));
        mover.IsKinematic = true;
        mover.Velocity = new Vector3(3f, 0f, 0f);
        Host.FixedSteps(5);
        Assert.Equal(new Vector3(0f, 5f, 0f), mover.Position);

        mover.MovePosition(new Vector3(0f, 1f, 0f));
        // MovePosition only records a target; the position changes in the next fixed step.
        Assert.Equal(5f, mover.Position.Y);
        Host.FixedSteps(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Position);

        // A ball dropped on the kinematic box rests on it.
        var ball = Drop("sphere", new Vector3(0f, 3f, 0f));
        Host.FixedSteps(100);
        // The box's top is at 1 + 0.5 and the ball's radius adds another 0.5.
        Assert.Equal(2f, ball.Position.Y, 2);
    }

    [Fact]
    public void TwoDynamicBodies_PushApart_AndTriggersNeverBlock()
    {
        Ground();
        var a = Drop("sphere", new Vector3(0f, 0.5f, 0f));
        var b = Drop("sphere", new Vector3(0.5f, 0.5f, 0f));
        Host.FixedSteps(20);
        // The balls start 0.5 apart and need 1 m, the sum of their radii, to stop overlapping.
        Assert.True(b.Position.X - a.Position.X >= 0.99f, "still overlapping: " + (b.Position.X - a.Position.X));
        Assert.Equal(0.5f, a.Position.Y, 2);

        // Without gravity or ground, a body crosses a trigger unhindered.
        Physics.Gravity = Vector3.Zero;
        var c = Drop("sphere", new Vector3(10f, 5f, 0f));
        c.Velocity = new Vector3(5f, 0f, 0f);
        QueryTests.Sphere("Zone", new Vector3(12f, 5f, 0f), 1f, trigger: true);
        Host.FixedSteps(50);
        // The zone spans x 11 to 13, right across the path; 50 steps at 5 m/s cover exactly 5 m if
        // nothing slows the body.
        Assert.Equal(15f, c.Position.X, 3);
        Assert.Equal(5f, c.Velocity.X, 4);
    }
}
