/*
 * Checks that Camera converts between world, screen and viewport space consistently, with screen
 * space starting at the bottom left and z holding depth. MakeCamera builds a main camera from a
 * pose, a projection and a viewport rect. The theory sends a point to the screen and back for each
 * row of Setups, while the facts pin exact pixels on an 800 by 600 screen. The last test feeds a
 * screen point into Physics.Raycast, the path that picking with a pointer takes.
 */
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Tests.Maths;

namespace Kestrow.Engine.Tests.Cameras;

using Physics = Kestrow.Engine.Physics.Physics;

public sealed class CameraConversionTests : EngineTest
{
    /// <summary>
    /// The euler angles are in degrees. The orthographic size is set in both modes but matters just
    /// for orthographic cameras, as fov does for perspective ones. Marking the camera as main is
    /// what lets Camera.Main find it.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov, bool orthographic, Rect rect)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4f;
        camera.Rect = rect;
        camera.IsMain = true;
        return camera;
    }

    /// <summary>
    /// Each row gives a label, the camera's position and angles, field of view, projection,
    /// viewport rect and a world point. The point must lie in front of the camera, since the theory
    /// asserts a positive distance along the ray.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, Rect, Vector3> Setups => new()
    {
        { "straight ahead", Vector3.Zero, Vector3.Zero, 60f, false, new Rect(0f, 0f, 1f, 1f), new Vector3(1f, 2f, 10f) },
        { "looking down at the board", new Vector3(0f, 6f, -10f), new Vector3(30f, 0f, 0f), 60f, false, new Rect(0f, 0f, 1f, 1f), new Vector3(-3f, 0f, 2f) },
        { "turned and narrow", new Vector3(4f, 1f, 4f), new Vector3(10f, 225f, 5f), 25f, false, new Rect(0f, 0f, 1f, 1f), new Vector3(0f, 0f, 0f) },
        { "right half of the screen", Vector3.Zero, new Vector3(0f, 20f, 0f), 70f, false, new Rect(0.5f, 0f, 0.5f, 1f), new Vector3(2f, -1f, 8f) },
        { "orthographic", new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f), 60f, true, new Rect(0f, 0f, 1f, 1f), new Vector3(2f, 0f, -1.5f) },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void WorldToScreenPoint_ThenScreenPointToRay_PassesThroughThePoint(string why, Vector3 position, Vector3 euler, float fov, bool orthographic, Rect rect, Vector3 point)
    {
        var camera = MakeCamera(position, euler, fov, orthographic, rect);
        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction, this dot product is the distance along the ray to the spot
        // nearest the point. GetPoint(along) therefore equals the point only if the ray really
        // passes through it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0f, why);
        Approx.Equal(point, ray.GetPoint(along), 1e-3f);

        // z is the depth along the camera's forward axis, and the round trip back to the world is exact.
        Assert.Equal(Vector3.Dot(point - position, camera.Transform.Forward), screen.Z, 3);
        Approx.Equal(point, camera.ScreenToWorldPoint(screen), 1e-3f);
        // Viewport and screen conversions must undo each other, also when the rect covers just
        // half of the screen.
        Approx.Equal(screen, camera.ViewportToScreenPoint(camera.ScreenToViewportPoint(screen)), 1e-3f);
        Approx.Equal(camera.WorldToViewportPoint(point), camera.ScreenToViewportPoint(screen), 1e-4f);
    }

    [Fact]
    public void ScreenSpace_IsBottomLeftYUp_AndTheRectPlacesTheViewport()
    {
        Host.SetScreenSize(800, 600);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f, false, new Rect(0f, 0f, 1f, 1f));
        // A point straight ahead lands on the screen's centre, and its depth of 5 comes through as
        // z.
        Approx.Equal(new Vector3(400f, 300f, 5f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)), 1e-3f);
        var upRight = camera.WorldToScreenPoint(new Vector3(1f, 1f, 5f));
        Assert.True(upRight.X > 400f && upRight.Y > 300f);
        Approx.Equal(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(0f, 0f, 5f)), 1e-4f);

        // The top edge of a 60° view at depth 5 is tan(30°)·5 up.
        var top = camera.WorldToViewportPoint(new Vector3(0f, 5f * 0.57735027f, 5f));
        Assert.Equal(1f, top.Y, 4);

        camera.Rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f);
        // The rect starts at 0.5 * 800 = 400 and 0.25 * 600 = 150 and is 400 by 300 pixels, so its
        // far corner is (800, 450) and its centre (600, 300).
        Approx.Equal(new Vector3(400f, 150f, 0f), camera.ViewportToScreenPoint(Vector3.Zero), 1e-3f);
        Approx.Equal(new Vector3(800f, 450f, 0f), camera.ViewportToScreenPoint(new Vector3(1f, 1f, 0f)), 1e-3f);
        Approx.Equal(new Vector3(0.5f, 0.5f, 2f), camera.ScreenToViewportPoint(new Vector3(600f, 300f, 2f)), 1e-4f);
        Assert.Equal(400, camera.PixelWidth);
        Assert.Equal(300, camera.PixelHeight);
    }

    [Fact]
    public void RectReachingPastTheScreen_IsCutToIt_AsTheViewportIsDrawn()
    {
        Host.SetScreenSize(800, 600);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f, false, new Rect(0.5f, -0.5f, 1f, 1f));
        // The rect spans x 0.5 to 1.5 and y -0.5 to 0.5. Cut to the screen, that leaves 400 by 300
        // pixels at (400, 0). Aspect and projection must use the cut area, so a point straight
        // ahead lands on its centre, (600, 150).
        Assert.Equal(new Rect(400f, 0f, 400f, 300f), camera.PixelRect);
        Assert.Equal(4f / 3f, camera.Aspect, 5);
        Approx.Equal(new Vector3(600f, 150f, 5f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)), 1e-3f);
    }

    [Fact]
    public void PointerRayThroughTheMainCamera_HitsWhatIsDrawnThere()
    {
        MakeCamera(new Vector3(0f, 6f, -10f), new Vector3(30f, 0f, 0f), 60f, false, new Rect(0f, 0f, 1f, 1f));
        var target = new GameObject("Node");
        target.Transform.Position = new Vector3(2f, 0.5f, 1f);
        target.AddComponent<SphereCollider>().Radius = 0.4f;

        var main = Camera.Main!;
        var screen = main.WorldToScreenPoint(target.Transform.Position);
        // No frame runs between placing the sphere and casting, so the query has to see the
        // collider at the position just set.
        Assert.True(Physics.Raycast(main.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
        Assert.Same(target, hit.Collider.GameObject);
        // Moving the pointer 60 pixels sideways must miss the small sphere, which shows that the
        // hit above depends on the pixel.
        Assert.False(Physics.Raycast(main.ScreenPointToRay(new Vector2(screen.X + 60f, screen.Y)), out _));
    }
}
