/*
 * Exercises particles, trails, lines and a camera render to a texture by stepping the test host
 * with chosen frame times, then reading back counts, positions and pixels. Expected values follow
 * from the sum of the frame times passed to Host. The particle tests share Burst, which builds a
 * system whose only emission is one burst per cycle, and then change what they need.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Imaging;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Tests.Rendering;

public sealed class EffectsTests : EngineTest
{
    /// <summary>
    /// Configures the component while its object is inactive, so every setting is in place before
    /// it is first enabled. The rate is zero, which leaves the burst at time 0 as the only source
    /// of particles.
    /// </summary>
    private static ParticleSystem Burst(int count, bool loop = false)
    {
        var go = new GameObject("Confetti");
        go.SetActive(false);
        var particles = go.AddComponent<ParticleSystem>();
        particles.Loop = loop;
        particles.Duration = 1f;
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, count)];
        particles.StartLifetimeMin = particles.StartLifetimeMax = 0.5f;
        particles.GravityModifier = 1f;
        go.SetActive(true);
        return particles;
    }

    [Fact]
    public void Burst_EmitsOnItsFirstStep_FallsUnderGravity_AndDiesWithItsLifetime()
    {
        var particles = Burst(30);
        Assert.True(particles.IsPlaying);
        Host.Frame(0.1f);
        Assert.Equal(30, particles.ParticleCount);
        var buffer = new Particle[64];
        particles.GetParticles(buffer);
        // The start velocity is not set here, so the first reading serves as the baseline and only
        // the change is tested: 9.81 * 0.1 s * modifier 1 = 0.981.
        float vy = buffer[0].Velocity.Y;
        Host.Frame(0.1f);
        particles.GetParticles(buffer);
        Assert.Equal(vy - 0.981f, buffer[0].Velocity.Y, 3);

        // These frames bring the time to 0.7 s, past the 0.5 s lifetime but inside the 1 s
        // duration. The next five reach 1.2 s, where a system that does not loop has stopped.
        Host.Frames(5, 0.1f);
        Assert.Equal(0, particles.ParticleCount);
        Host.Frames(5, 0.1f);
        Assert.False(particles.IsPlaying);
    }

    /// <summary>A pooled effect is woken once when its pool fills; its first emission later, mid-fight, must not allocate.</summary>
    [Fact]
    public void ASystemWokenOnce_AllocatesNothingOnItsFirstBurst()
    {
        // Switches the object on and off with no frame between, so the system has been woken but
        // has not emitted.
        ParticleSystem WokenOnce()
        {
            var particles = Burst(30);
            particles.GameObject.SetActive(false);
            return particles;
        }

        var warm = WokenOnce();
        var fresh = WokenOnce();
        // The same path once first, so only the fresh system's own first burst is counted.
        warm.GameObject.SetActive(true);
        Host.Frame(0.1f);
        warm.GameObject.SetActive(false);
        Host.Frame(0.1f);
        // The counter covers this thread only. The measured span holds the activation and one
        // frame, and the asserts come after it because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.GameObject.SetActive(true);
        Host.Frame(0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(30, fresh.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void LoopingSystem_BurstsEachCycle_RateEmitsOverTime_AndDisableClears()
    {
        var particles = Burst(10, loop: true);
        particles.RateOverTime = 20f;
        particles.StartLifetimeMin = particles.StartLifetimeMax = 5f;
        // Over 0.75 s a rate of 20 gives 15 particles, on top of the first burst of 10. The 5 s
        // lifetime keeps any from dying during the test.
        Host.Frames(3, 0.25f);
        Assert.Equal(10 + 15, particles.ParticleCount);
        // At 1 s the second cycle begins with its burst.
        Host.Frame(0.25f);
        Assert.Equal(20 + 20, particles.ParticleCount);
        Host.Frame(0.25f);
        Assert.Equal(20 + 25, particles.ParticleCount);

        // Clearing happens in the setter, with no frame needed. The Emit that follows runs while
        // the component is still disabled, and its 5000 are cut to MaxParticles.
        particles.Enabled = false;
        Assert.Equal(0, particles.ParticleCount);
        particles.Emit(5000);
        Assert.Equal(particles.MaxParticles, particles.ParticleCount);
    }

    [Fact]
    public void Trail_RecordsMovement_DropsOldPoints_AndClears()
    {
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (int i = 0; i < 5; i++)
        {
            go.Transform.Position = new Vector3(i, 0f, 0f);
            Host.Frame(0.1f);
        }
        // After five frames the points are 0.4, 0.3, 0.2, 0.1 and 0 s old, and three are within
        // 0.25 s. Index 0 is the newest.
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(new Vector3(4f, 0f, 0f), trail.GetPosition(0));
        // Standing still adds nothing while the oldest point ages out.
        Host.Frame(0.1f);
        Assert.Equal(2, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Line_GrowsKeepingItsPoints()
    {
        var line = new GameObject("Link").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.UnitX, Vector3.UnitY]);
        // Growing fills the new slot with zero. The valid indices are then 0 to 2, so 3 must
        // throw.
        line.PositionCount = 3;
        Assert.Equal([Vector3.UnitX, Vector3.UnitY, Vector3.Zero], line.Positions.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }

    [Fact]
    public void HeadlessRender_FillsTheTargetWithTheClearColour_AndEncodesToPng()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        var target = new RenderTexture(4, 2);
        camera.Render(target);
        var pixels = target.ReadPixels();
        Assert.Equal(4 * 2 * 4, pixels.Length);
        // Four bytes per pixel in RGBA order; looking at the last pixel shows that the fill
        // reaches the end of the buffer.
        Assert.Equal([255, 0, 0, 255], pixels[^4..]);

        var (w, h, rgba) = Png.Decode(target.EncodeToPng());
        Assert.Equal((4, 2), (w, h));
        Assert.Equal(pixels, rgba);
    }
}
