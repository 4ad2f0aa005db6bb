/*
 * Checks two components that act when their object is enabled: one switches the object off after a
 * duration of battle time, the other shakes a listening camera. Each effect is built inactive,
 * given its fields and activated last, so the enable sees the final values. For the shake, Shaker
 * builds the effect and the camera, Watch measures the camera's offsets frame by frame, and the
 * theory compares them with the force.
 */
using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Cameras;
using Kestrow.Vorlane.Content;

namespace Kestrow.Vorlane.Tests.Overlay;

/// <summary>The effects' own behaviours: leaving on the battle clock, and the camera shake of each enable.</summary>
public sealed class EffectControllerTests : CombatTest
{
    [Fact]
    public void DisableController_LeavesOnceTheBattleClockPassesItsDeadline_CountedFromEachEnable()
    {
        Skirmish();
        var effect = new GameObject("Effect");
        effect.SetActive(false);
        effect.AddComponent<DisableController>().duration = 1f;
        effect.SetActive(true);
        Host.RunFor(0.9f);
        Assert.True(effect.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.False(effect.ActiveSelf);

        // Shown again, it has its whole duration again; the battle clock, not the frames, decides.
        effect.SetActive(true);
        Host.Frame();
        Assert.True(effect.ActiveSelf);
        // Moves the battle clock past the one-second deadline by hand, then runs a frame of zero
        // length, so elapsed frame time cannot be what hides the effect.
        Level.LevelTime += 1.01f;
        Host.Frame(0f);
        Assert.False(effect.ActiveSelf);
    }

    /// <summary>
    /// Returns the effect still inactive: the caller's SetActive(true) starts the first shake.
    /// Without a source, the controller's _source field is left unset.
    /// </summary>
    private (GameObject Effect, Transform Camera) Shaker(float force, bool random, bool withSource = true)
    {
        Skirmish();
        var camera = new GameObject("Listener").Transform;
        camera.Position = new Vector3(0f, 10f, 0f);
        camera.GameObject.AddComponent<CameraImpulseListener>();
        var effect = new GameObject("Shaker");
        effect.SetActive(false);
        var impulse = effect.AddComponent<ImpulseController>();
        impulse.force = force;
        impulse.randomDirection = random;
        if (withSource)
        {
            impulse.Set("_source", effect.AddComponent<CameraImpulseSource>());
        }
        return (effect, camera);
    }

    // The largest offset of the listener from where it stands over the next half second, and whether it moved off the vertical.
    private (float Largest, bool Sideways) Watch(Transform camera)
    {
        float largest = 0f;
        bool sideways = false;
        for (int i = 0; i < 30; i++)
        {
            Host.Frame();
            var offset = camera.Position - new Vector3(0f, 10f, 0f);
            largest = MathF.Max(largest, offset.Length());
            sideways |= MathF.Abs(offset.X) > 1e-4f || MathF.Abs(offset.Z) > 1e-4f;
        }
        // The camera must be back at its exact resting place after the 30 frames, so a shake that
        // outlasts the window or leaves a drift fails here.
        Assert.Equal(new Vector3(0f, 10f, 0f), camera.Position);
        return (largest, sideways);
    }

    [Theory]
    [InlineData(2f, false, true, false)]
    [InlineData(2f, true, true, true)]
    [InlineData(2f, false, false, false)]
    public void ImpulseController_ShakesTheCameraEachTimeItIsShown_UpToItsForce(float force, bool random, bool withSource, bool sideways)
    {
        var (effect, camera) = Shaker(force, random, withSource);
        for (int shown = 0; shown < 2; shown++)
        {
            effect.SetActive(true);
            var (largest, off) = Watch(camera);
            if (withSource)
            {
                // With a force of 2 the peak must lie from 1 to 2: the lower bound proves a real
                // shake, the upper one that the force caps it.
                Assert.InRange(largest, force * 0.5f, force);
            }
            else
            {
                Assert.Equal(0f, largest);
            }
            Assert.Equal(sideways, off);
            // Hiding the effect makes the next SetActive(true) a new enable, which must shake
            // again.
            effect.SetActive(false);
        }
    }
}
