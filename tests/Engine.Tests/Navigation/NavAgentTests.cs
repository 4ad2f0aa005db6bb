/*
 * Runs NavAgent through simulated frames and checks the motion that comes out: arrival, stopping,
 * turning, warping and keeping apart in a crowd. Each test places agents with the Agent helper,
 * gives them a destination and lets Host advance time; nothing moves between frames. Distances are
 * taken on the ground plane, since agents here stay at y = 0 whatever the height of the
 * destination.
 */
using System.Numerics;
using Kestrow.Engine.Navigation;

namespace Kestrow.Engine.Tests.Navigation;

public sealed class NavAgentTests : EngineTest
{
    /// <summary>
    /// The object is placed before the component is added, so the agent comes into being at its
    /// start position.
    /// </summary>
    private static NavAgent Agent(Vector3 position, string name = "Troop")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>
    /// Leaves height out. The destinations of the arrival test lie at y = 3, and counting that
    /// would keep the agent from seeming to arrive.
    /// </summary>
    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(2f, 0f, 15f)]
    [InlineData(0.5f, -6f, -6f)]
    [InlineData(5f, 1f, 1f)] // Already inside the stopping distance: it stays.
    public void Agent_ArrivesWithinItsStoppingDistance_WithoutOvershooting(float stoppingDistance, float x, float z)
    {
        var agent = Agent(Vector3.Zero);
        agent.StoppingDistance = stoppingDistance;
        var destination = new Vector3(x, 3f, z);
        agent.SetDestination(destination);
        float closest = float.PositiveInfinity;
        // 600 frames of 1/60 second give the agent ten seconds. The closest approach is recorded
        // in each frame, because an agent that ran too far and came back would look right at the
        // end.
        for (int i = 0; i < 600; i++)
        {
            Host.Frame(1f / 60f);
            closest = System.MathF.Min(closest, Ground(agent.Transform.Position, destination));
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
        }
        // An agent that starts inside the stopping distance should not move: for (1, 1) that is
        // about 1.41 from the start, not 5.
        float expected = System.MathF.Min(stoppingDistance, Ground(Vector3.Zero, destination));
        Assert.InRange(agent.RemainingDistance, expected - 1e-3f, expected + 0.01f);
        Assert.True(closest >= expected - 1e-3f, "overshot to " + closest);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.Transform.Position.Y);
        // Arriving does not drop the path; code that waits for arrival has to look at the
        // remaining distance instead.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Stop_HaltsAtOnce_ThenSetDestinationMovesAgain_KeepingVelocityWhenRepeated()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        Host.Frames(60);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 3);

        agent.Stop();
        Assert.True(agent.IsStopped);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var stoppedAt = agent.Transform.Position;
        Host.Frames(30);
        Assert.Equal(stoppedAt, agent.Transform.Position);

        // A new destination also lifts the stop; no separate call is needed to resume.
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        Assert.False(agent.IsStopped);
        for (int i = 0; i < 60; i++)
        {
            // Game code may repeat the same order in each frame. If that reset the velocity, the
            // agent would keep starting from rest and miss the full speed checked below.
            agent.SetDestination(new Vector3(0f, 0f, 50f));
            Host.Frame();
        }
        Assert.True(agent.Transform.Position.Z > stoppedAt.Z + 2f);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void Agent_FollowsCodeMovingItsTransform_FacesItsMotion_AndWarpForgetsThePath()
    {
        var agent = Agent(Vector3.Zero);
        // Turning is made very fast so that the facing has settled by the time it is checked, a
        // few frames later.
        agent.AngularSpeed = 3600f;
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Host.Frames(10);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);

        // The destination (10, 0, 0) now lies straight along -z. An agent that kept its own idea
        // of its position would go on from the old place and face the wrong way.
        agent.Transform.Position = new Vector3(10f, 0f, 10f);
        Host.Frames(40);
        Assert.True(agent.Transform.Position.Z < 10f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.9f);

        agent.Warp(new Vector3(-4f, 2f, -4f));
        Assert.False(agent.HasPath);
        Host.Frames(5);
        // The warp asked for y = 2, but the frames after it bring the agent down to the ground at
        // y = 0.
        Assert.Equal(new Vector3(-4f, 0f, -4f), agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Crowd_SentToOnePoint_DoesNotStack()
    {
        var agents = new NavAgent[8];
        for (int i = 0; i < agents.Length; i++)
        {
            // All eight start within 0.07 of each other, almost on one spot, so they must push
            // apart as well as share a goal.
            agents[i] = Agent(new Vector3(i * 0.01f, 0f, 0f), "Troop " + i);
            agents[i].SetDestination(new Vector3(5f, 0f, 5f));
        }
        Host.Frames(300);
        for (int i = 0; i < agents.Length; i++)
        {
            for (int j = i + 1; j < agents.Length; j++)
            {
                // Each pair is measured once. Together with the limit of 3 from the goal below,
                // this demands a crowd that is spread out but still gathered.
                float apart = Ground(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart > 0.6f, $"agents {i} and {j} are {apart} apart");
            }
            Assert.True(Ground(agents[i].Transform.Position, new Vector3(5f, 0f, 5f)) < 3f);
        }
    }
}
