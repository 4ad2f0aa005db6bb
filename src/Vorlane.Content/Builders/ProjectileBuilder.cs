/*
 * Assembles in code the templates for the shots fired in battle, and hands them to the content
 * library. The builders that return a Projectile start from Root, which supplies a kinematic body,
 * a trigger and shared defaults; they then set the values for their motion type and hang visual
 * parts on the object. The rocket, molotov and grenade also get a component of their own, wired to
 * the same Projectile. Plasma skips Root, since it is a drawn beam without a body or collider.
 * Build runs them all and passes in the explosions and sounds they refer to.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;
using static Kestrow.Vorlane.Content.Builders.CombatLook;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Every projectile template with its motion values, the plasma beam, and the explosions grenades and rockets
/// leave. Fast projectiles keep triggers of at least 0.3 so a fixed step never jumps past a troop.
/// </summary>
public static class ProjectileBuilder
{
    public static Projectile Arrow()
    {
        var p = Root("Arrow", Projectile.ProjectileTypes.Path, 1f, 0.3f, out var root);
        p.pathSettings.duration = 0.8f;
        p.pathSettings.height = 5f;
        Part(root.Transform, "Shaft", PrimitiveMesh.Cube, Palette.Shields, Vector3.Zero, new Vector3(0.09f, 0.09f, 1f));
        // The quarter turn about X lays the cone's upright axis along Z, the line the shaft runs
        // on. The unit-long shaft reaches from -0.5 to 0.5, so the head at 0.55 caps its front and
        // the fletching at -0.45 sits at its tail.
        Part(root.Transform, "Head", PrimitiveMesh.Cone, Palette.Swords, new Vector3(0f, 0f, 0.55f), new Vector3(0.18f, 0.2f, 0.18f), new Vector3(90f, 0f, 0f));
        Part(root.Transform, "Fletching", PrimitiveMesh.Cube, Palette.Bows, new Vector3(0f, 0f, -0.45f), new Vector3(0.24f, 0.03f, 0.2f));
        Trail(root, new Color(1f, 1f, 1f, 0.75f), 0.25f, 0.1f);
        return p;
    }

    public static Projectile Rocket(Explosion explosion)
    {
        var p = Root("Rocket", Projectile.ProjectileTypes.Homing, 2f, 0.35f, out var root);
        // Speed is bounded by the first and last of these values: it starts at 4 and may gain 18
        // before the cap of 22.
        p.homingSettings.turnSpeed = 4f;
        p.homingSettings.initialSpeed = 4f;
        p.homingSettings.acceleration = 20f;
        p.homingSettings.maxSpeed = 22f;
        Part(root.Transform, "Body", PrimitiveMesh.Cylinder, Palette.Swords, Vector3.Zero, new Vector3(0.18f, 0.3f, 0.18f), new Vector3(90f, 0f, 0f));
        Part(root.Transform, "Nose", PrimitiveMesh.Cone, Palette.Rocket, new Vector3(0f, 0f, 0.38f), new Vector3(0.18f, 0.2f, 0.18f), new Vector3(90f, 0f, 0f));
        Part(root.Transform, "Fins", PrimitiveMesh.Cube, Palette.Rocket, new Vector3(0f, 0f, -0.25f), new Vector3(0.36f, 0.03f, 0.12f));
        Trail(root, new Color(0.75f, 0.75f, 0.75f, 0.7f), 0.5f, 0.22f);
        var rocket = root.AddComponent<Vorlane.Rocket>();
        // Set takes the field's name as a string, so renaming the field in the component means
        // changing it here too; the compiler will not catch a mismatch.
        rocket.Set("_projectile", p);
        rocket.Set("_explosionPrefab", explosion);
        return p;
    }

    public static Projectile Shuriken()
    {
        var p = Root("Shuriken", Projectile.ProjectileTypes.Homing, 0.5f, 0.35f, out var root);
        p.homingSettings.turnSpeed = 8f;
        p.homingSettings.initialSpeed = 10f;
        p.homingSettings.acceleration = 20f;
        p.homingSettings.maxSpeed = 25f;
        p.numRicochets = 2;
        // 900 degrees per second is two and a half turns a second about the upright axis. Only
        // this child turns, so the root's heading stays free for the homing motion.
        var spinner = Spinner(root, "Spinner", new Vector3(0f, 900f, 0f));
        AttachmentBuilder.Star(spinner, 0.45f);
        // The with expression copies the palette colour and changes the copy's alpha, leaving the
        // shared entry as it was.
        Trail(root, Palette.Shuriken with { A = 0.5f }, 0.15f, 0.12f);
        return p;
    }

    public static Projectile Molotov(SoundController impact)
    {
        var p = Root("Molotov", Projectile.ProjectileTypes.Path, 0f, 0.3f, out var root);
        p.pathSettings.duration = 1f;
        p.pathSettings.height = 8f;
        // A contact on the way must not end the bottle before it lands and burns.
        p.numPiercing = 100;
        // At 540 degrees per second the bottle tumbles one and a half times during its one-second
        // flight.
        var spinner = Spinner(root, "Tumble", new Vector3(540f, 0f, 0f));
        Part(spinner, "Bottle", PrimitiveMesh.Cylinder, Palette.Molotov, Vector3.Zero, new Vector3(0.2f, 0.16f, 0.2f));
        Part(spinner, "Neck", PrimitiveMesh.Cylinder, Palette.Molotov, new Vector3(0f, 0.22f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
        Part(spinner, "Rag", PrimitiveMesh.Sphere, Palette.FireYellow, new Vector3(0f, 0.32f, 0f), new Vector3(0.12f));
        var molotov = root.AddComponent<Vorlane.Molotov>();
        molotov.Set("_projectile", p);
        molotov.Set("_impactSoundPrefab", impact);
        return p;
    }

    public static Projectile Grenade(Explosion explosion)
    {
        var p = Root("Grenade", Projectile.ProjectileTypes.Physics, 1f, 0.3f, out var root);
        // Contacts must not end it before its fuse.
        p.numPiercing = 100;
        // Root leaves the body kinematic, which would ignore gravity and collisions, so the
        // grenade hands its motion to the physics step here.
        var body = p.Rigidbody!;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Drag = 0f;
        // A second collider beside Root's trigger: a trigger reports overlaps but stops nothing,
        // so without this solid one the grenade would fall through the ground. Its radius of 0.15
        // is half the ball's scale of 0.3.
        var solid = root.AddComponent<SphereCollider>();
        solid.Radius = 0.15f;
        Part(root.Transform, "Ball", PrimitiveMesh.Sphere, Palette.Grenade, Vector3.Zero, new Vector3(0.3f));
        Part(root.Transform, "Pin", PrimitiveMesh.Cylinder, Palette.Swords, new Vector3(0f, 0.17f, 0f), new Vector3(0.07f, 0.05f, 0.07f));
        var grenade = root.AddComponent<Vorlane.Grenade>();
        // The fuse has to stay below the maxTime of 5 that Root sets; at 2.4 it leaves 2.6 to
        // spare.
        grenade.Set("_explosionTime", 2.4f);
        grenade.Set("_projectile", p);
        grenade.Set("_explosionPrefab", explosion);
        return p;
    }

    public static Projectile Bullet()
    {
        var p = Root("Bullet", Projectile.ProjectileTypes.Raycast, 0.5f, 0.1f, out var root);
        // Replaces the 5 from Root with a shorter limit. The bullet is of the Raycast type, and
        // its trigger radius of 0.1 is the smallest here.
        p.maxTime = 2f;
        Part(root.Transform, "Slug", PrimitiveMesh.Cube, Palette.FireYellow, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.35f));
        Trail(root, new Color(1f, 0.95f, 0.6f, 0.9f), 0.08f, 0.07f);
        return p;
    }

    public static PlasmaAttack Plasma(SoundController hum)
    {
        var root = Templates.Create("Plasma Attack");
        using var scope = Templates.Build();
        // The Figure layer has its contacts switched off against all layers in LayerCollisions, so
        // the beam object takes no part in collisions.
        root.Layer = Layers.Figure;
        var plasma = root.AddComponent<PlasmaAttack>();
        var beamObject = new GameObject("Beam", root.Transform);
        beamObject.Layer = root.Layer;
        var beam = beamObject.AddComponent<LineRenderer>();
        // Two points make one straight segment, narrowing from 0.22 to 0.12; their positions are
        // not set here.
        beam.PositionCount = 2;
        beam.StartWidth = 0.22f;
        beam.EndWidth = 0.12f;
        beam.StartColor = Palette.Plasma;
        beam.EndColor = new Color(0.85f, 1f, 1f, 1f);
        plasma.beam = beam;
        plasma.sound = hum;
        return plasma;
    }

    /// <summary>Registers every projectile template and the plasma beam; the explosions are the effects' own.</summary>
    public static void Build(ContentLibrary library)
    {
        library.AddTemplate(Arrow().GameObject);
        // The explosion is looked up by name while this runs, so the effects that register it must
        // be built before this method is called. The same goes for the grenade's explosion and the
        // two sounds.
        library.AddTemplate(Rocket(library.Template<Explosion>("Rocket Explosion")).GameObject);
        library.AddTemplate(Shuriken().GameObject);
        library.AddTemplate(Molotov(library.Sound("Molotov Impact")).GameObject);
        library.AddTemplate(Grenade(library.Template<Explosion>("Grenade Explosion")).GameObject);
        library.AddTemplate(Bullet().GameObject);
        library.AddTemplate(Plasma(library.Sound("Plasma")).GameObject);
    }

    // A child turning at a constant rate (degrees per second about each axis), carrying the projectile's look.
    private static Transform Spinner(GameObject root, string name, Vector3 rotation)
    {
        var spinner = new GameObject(name, root.Transform);
        // A new child does not take its parent's layer by itself, so it is copied.
        spinner.Layer = root.Layer;
        spinner.AddComponent<Rotation>().rotation = rotation;
        return spinner.Transform;
    }

    /// <summary>
    /// Gives the caller both the Projectile and, through the out parameter, the object to hang
    /// parts on. The values set here are defaults that a builder may override afterwards, as
    /// Grenade does with the body and Bullet with maxTime.
    /// </summary>
    private static Projectile Root(string name, Projectile.ProjectileTypes type, float force, float triggerRadius, out GameObject root)
    {
        root = Templates.Create(name);
        root.Layer = Layers.Projectile;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = triggerRadius;
        trigger.IsTrigger = true;
        var p = root.AddComponent<Projectile>();
        p.projectileType = type;
        p.force = force;
        p.maxTime = 5f;
        p.Set("_rb", body);
        p.Set("_trigger", trigger);
        return p;
    }
}
