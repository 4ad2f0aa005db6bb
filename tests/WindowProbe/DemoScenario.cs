/*
 * Registers a scene whose builder creates every object in code, then loads it by name. The builder
 * sets up the camera and the lit primitives first, then the effects, the physics demo and the test
 * canvas, which receives the camera and the cube's transform. Primitive is the shared helper: it
 * returns the new object so callers can rotate it, attach a trail or pass its transform on.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Tweening;

namespace Kestrow.WindowProbe;

/// <summary>
/// The engine at work in one scene: lit primitives, a confetti burst, a link line, a trail, physics that drops
/// balls and lights up what the pointer's ray hits, and a test canvas anchored to the window's corners.
/// </summary>
public static class DemoScenario
{
    /// <summary>Opens the scene; its builder makes the objects.</summary>
    public static void Build()
    {
        // Registration has to come before the load, and both calls must use the same name. The
        // argument is the overload below that takes a Scene, not this method.
        Kestrow.Engine.Scenes.Register("Demo", Build);
        Kestrow.Engine.Scenes.LoadScene("Demo");
    }

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = new Color(0.86f, 0.9f, 0.95f, 1f);
        cameraObject.Transform.Position = new Vector3(0f, 6f, -10f);
        // Aimed after the position is set, since the direction depends on where the camera stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        Primitive("Ground", PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, new Color(0.55f, 0.7f, 0.5f, 1f));
        var cube = Primitive("Cube", PrimitiveMesh.Cube, new Vector3(-3f, 0.5f, 0f), Vector3.One, new Color(0.9f, 0.35f, 0.3f, 1f));
        Primitive("Sphere", PrimitiveMesh.Sphere, new Vector3(-1f, 0.5f, 0f), Vector3.One, new Color(0.3f, 0.55f, 0.9f, 1f));
        Primitive("Cylinder", PrimitiveMesh.Cylinder, new Vector3(1f, 1f, 0f), Vector3.One, new Color(0.95f, 0.75f, 0.25f, 1f));
        Primitive("Capsule", PrimitiveMesh.Capsule, new Vector3(3f, 1f, 0f), Vector3.One, new Color(0.6f, 0.4f, 0.85f, 1f));
        var marker = Primitive("Forward Marker", PrimitiveMesh.Cube, new Vector3(0f, 0.25f, 3f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.25f, 1f));
        marker.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        Effects();
        new GameObject("Physics Demo").AddComponent<PhysicsDemo>();
        UiDemo.Build(camera, cube.Transform);
    }

    /// <summary>A confetti burst, a link line and a trail behind a moving sphere, to show the effect renderers.</summary>
    private static void Effects()
    {
        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(0f, 2.5f, 1f);
        confetti.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        var particles = confetti.AddComponent<ParticleSystem>();
        particles.Duration = 0.5f;
        // With a steady rate of zero, particles come only from the burst list: 120 at time 0, each
        // living between 1 and 1.5 seconds.
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, 120)];
        particles.Shape = ParticleShape.Cone;
        particles.Angle = 35f;
        particles.Radius = 0.2f;
        particles.StartSpeedMin = 3f;
        particles.StartSpeedMax = 6f;
        particles.StartLifetimeMin = 1f;
        particles.StartLifetimeMax = 1.5f;
        particles.StartSizeMin = 0.08f;
        particles.StartSizeMax = 0.16f;
        particles.GravityModifier = 0.6f;
        particles.StartColorA = new Color(1f, 0.2f, 0.4f, 1f);
        particles.StartColorB = new Color(0.2f, 0.5f, 1f, 1f);

        var link = new GameObject("Link").AddComponent<LineRenderer>();
        // The three points share the x positions of the cube, sphere and cylinder (-3, -1, 1), so
        // the line passes above each in turn. Move those primitives and these points need to move
        // too.
        link.SetPositions([new Vector3(-3f, 1.2f, 0f), new Vector3(-1f, 1.8f, 0f), new Vector3(1f, 2.2f, 0f)]);
        link.StartWidth = 0.12f;
        link.EndWidth = 0.05f;
        link.StartColor = new Color(0.1f, 0.1f, 0.2f, 1f);
        link.EndColor = new Color(0.9f, 0.2f, 0.9f, 1f);

        var comet = Primitive("Comet", PrimitiveMesh.Sphere, new Vector3(-4f, 0.6f, -2f), new Vector3(0.4f), new Color(1f, 0.6f, 0.1f, 1f));
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 1f;
        trail.StartWidth = 0.35f;
        // Zero width here and zero alpha in the end colour make the tail taper and fade out
        // instead of ending in a hard edge.
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.5f, 0.1f, 1f);
        trail.EndColor = new Color(1f, 1f, 0.3f, 0f);
        // A loop count of -1 repeats without end, and Yoyo runs every second pass backwards: 1.2
        // seconds out, 1.2 back, with no jump at either end that would streak the trail across the
        // scene.
        comet.Transform.DoMove(new Vector3(4f, 0.6f, -2f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static GameObject Primitive(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return go;
    }
}
