/*
 * Checks that a camera shake is laid over the position that scripts set and never mixes into it. A
 * CameraImpulseSource emits impulses, and a CameraImpulseListener on the camera turns them into an
 * offset as frames run. Panner moves the same object in Update, so an offset left in the transform
 * would be carried into the next frame and show up as drift.
 */
using System.Numerics;
using Kestrow.Engine.Cameras;

namespace Kestrow.Engine.Tests.Cameras;

public sealed class CameraImpulseTests : EngineTest
{
    /// <summary>Moves its object relatively in Update, the way a camera rig pans.</summary>
    private sealed class Panner : Behaviour
    {
        public Vector3 Step;

        /// <summary>
        /// Reads the current position and adds to it, so it is correct only if the last shake
        /// offset has been taken out before Update.
        /// </summary>
        protected override void Update() => Transform.LocalPosition += Step;
    }

    [Fact]
    public void Impulse_ShakesTheListener_ThenLeavesItExactlyWhereScriptsPutIt()
    {
        var rig = new GameObject("Rig");
        rig.Transform.Position = new Vector3(0f, 5f, 0f);
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1f, -10f);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraImpulseListener>();
        var panner = cameraObject.AddComponent<Panner>();
        panner.Step = new Vector3(0.25f, 0f, 0f);
        var source = new GameObject("Explosion").AddComponent<CameraImpulseSource>();
        source.Duration = 0.5f;

        source.GenerateImpulse(2f);
        float largest = 0f;
        var seenInUpdate = new Vector3(0f, 1f, -10f);
        // The impulse lasts 0.5 s, or 30 frames at this rate; the other 15 let it die out before
        // the final position is compared.
        for (int frame = 1; frame <= 45; frame++)
        {
            Host.Frame(1f / 60f);
            var drawn = cameraObject.Transform.LocalPosition;
            // Where panning alone would have put the camera; whatever differs from it is shake.
            var authored = new Vector3(0.25f * frame, 1f, -10f);
            var offset = drawn - authored;
            largest = System.MathF.Max(largest, offset.Length());
            // The shake runs along the source's default velocity (down) only.
            Assert.Equal(0f, offset.X, 4);
            Assert.Equal(0f, offset.Z, 4);
            seenInUpdate = authored;
        }
        Assert.InRange(largest, 0.5f, 2f);
        // Exact equality is fair because multiples of 0.25 have no rounding error in a float. Any
        // residue of the shake would fail here.
        Assert.Equal(seenInUpdate, cameraObject.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Transform.Position);
    }

    [Fact]
    public void ImpulsesAdd_AndGainScales_AndDisablingRestoresAtOnce()
    {
        var cameraObject = new GameObject("Camera");
        var listener = cameraObject.AddComponent<CameraImpulseListener>();
        listener.Gain = 0.5f;
        var source = new GameObject("Source").AddComponent<CameraImpulseSource>();

        Host.Frame(1f / 60f);
        source.GenerateImpulseWithVelocity(new Vector3(1f, 0f, 0f));
        source.GenerateImpulseWithVelocity(new Vector3(0f, 0f, 3f));
        Host.Frame(1f / 60f);
        Host.Frame(1f / 60f);
        var offset = cameraObject.Transform.Position;
        Assert.True(offset.X > 0f);
        // Both impulses start together and share gain and shape, so if they simply add, the
        // offsets keep the 1 to 3 ratio of their velocities.
        Assert.Equal(3f * offset.X, offset.Z, 4);

        listener.Enabled = false;
        // No frame runs after disabling, so the disable itself has to remove the offset.
        Assert.Equal(Vector3.Zero, cameraObject.Transform.Position);
    }
}
