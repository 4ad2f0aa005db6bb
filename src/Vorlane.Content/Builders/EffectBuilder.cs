/*
 * Builds the short-lived visual effects of a fight as templates: each factory creates a named
 * root, opens a build scope, sets the layer and hangs particle systems or primitive parts beneath
 * it. Build runs the factories and registers the results in the library, which must already hold
 * the "Explosion" sound. One-shot particles come from Burst, whose result the callers then
 * reshape, while the fire area sets up its own looping system. The puff and death bursts end on a
 * timer; explosions and fire areas carry a duration on their own component.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Cameras;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Looks;
using static Kestrow.Vorlane.Content.Builders.CombatLook;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The battle's pooled effects: spawn puff, death bursts in team colour, explosions with a camera shake and the
/// fire area's flickering flames on a dark disc. Every effect ends by deactivating itself, back to its pool.
/// </summary>
public static class EffectBuilder
{
    /// <summary>A white puff where a troop appears.</summary>
    public static GameObject SpawnEffect()
    {
        var root = Templates.Create("Spawn Effect");
        // The scope stays open until the method returns, so the children and components added
        // below all fall inside it.
        using var scope = Templates.Build();
        // Set before Burst is called, because Burst copies the root's layer to its child.
        root.Layer = Layers.Figure;
        var ps = Burst(root, "Puff", new Color(1f, 1f, 1f, 0.9f), new Color(0.85f, 0.9f, 1f, 0.8f), 18, 0.5f, 2.2f, 0.35f, 0.6f);
        ps.Shape = ParticleShape.Hemisphere;
        ps.GravityModifier = -0.2f;
        // The longest particle lives 0.5 seconds, so the root goes at 0.8 with the puff already
        // faded.
        Deactivate(root, 0.8f);
        return root;
    }

    /// <summary>A burst in the team's colour, pointing along the effect's forward (the blow's direction, tilted up).</summary>
    public static GameObject DeathEffect(Teams team)
    {
        // This test and TeamColor both treat any team but Enemy as the player, so name and colour
        // agree.
        var root = Templates.Create(team == Teams.Enemy ? "Enemy Death Effect" : "Player Death Effect");
        using var scope = Templates.Build();
        root.Layer = Layers.Figure;
        var color = TeamColor(team);
        var ps = Burst(root, "Burst", color, Lighter(color), 26, 0.5f, 5f, 0.22f, 0.8f);
        ps.Shape = ParticleShape.Cone;
        ps.Angle = 50f;
        ps.GravityModifier = 1.2f;
        var flash = Burst(root, "Flash", new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.6f), 6, 0.2f, 1.5f, 0.6f, 0.25f);
        flash.Shape = ParticleShape.Sphere;
        Deactivate(root, 1.0f);
        return root;
    }

    /// <summary>
    /// An explosion: it hits once after <paramref name="hitTime"/> and shows an orange-yellow burst with a camera shake.
    /// </summary>
    public static Explosion Explosion(string name, float radius, float damage, float force, float hitTime, float duration, AudioClip? sound = null)
    {
        var root = Templates.Create(name);
        using var scope = Templates.Build();
        root.Layer = Layers.Figure;
        var explosion = root.AddComponent<Explosion>();
        explosion.radius = radius;
        explosion.damage = damage;
        explosion.force = force;
        explosion.hitTime = hitTime;
        explosion.duration = duration;
        // Speed grows with the radius: 3 gives up to 7.2 units a second, and over 0.45 seconds
        // about 3.2 units, so the fireball roughly fills the radius whatever its size.
        var fire = Burst(root, "Fireball", Palette.Fire, Palette.FireYellow, 40, 0.45f, radius * 2.4f, 0.55f, 0.7f);
        fire.Shape = ParticleShape.Sphere;
        fire.Radius = 0.4f;
        fire.EndColorFactor = new Color(0.6f, 0.3f, 0.2f, 0f);
        var smoke = Burst(root, "Smoke", new Color(0.42f, 0.4f, 0.38f, 0.55f), new Color(0.55f, 0.52f, 0.5f, 0.45f), 10, 0.8f, 1.4f, 0.45f, 0.9f);
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.GravityModifier = -0.3f;
        var flash = Part(root.Transform, "Flash", PrimitiveMesh.Sphere, new Color(1f, 0.92f, 0.55f, 0.55f), new Vector3(0f, 0.4f, 0f), new Vector3(radius * 1.2f));
        flash.AddComponent<ShrinkAway>().seconds = 0.25f;
        var shake = root.AddComponent<CameraImpulseSource>();
        shake.DefaultVelocity = new Vector3(0f, -0.25f, 0f);
        shake.Duration = 0.35f;
        var impulse = root.AddComponent<ImpulseController>();
        impulse.force = 1f;
        impulse.randomDirection = false;
        // The field is named by a string, so the compiler will not catch a rename of it in
        // ImpulseController.
        impulse.Set("_source", shake);
        return explosion;
    }

    /// <summary>The burning area a molotov leaves: a dark scorched disc with flickering flames.</summary>
    public static FireArea FireArea(float duration, float radius)
    {
        var root = Templates.Create("Fire Area");
        using var scope = Templates.Build();
        root.Layer = Layers.Figure;
        var area = root.AddComponent<FireArea>();
        area.duration = duration;
        area.damageMultiplier = 1f;
        area.Set("_radius", radius);
        // The disc is scaled by the diameter, so a radius of 2.5 gives 5 across, and it is lifted
        // 0.02 to keep it off the ground surface.
        Part(root.Transform, "Scorch", PrimitiveMesh.Cylinder, new Color(0.16f, 0.12f, 0.1f, 0.85f), new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2f, 0.01f, radius * 2f));
        var flames = new GameObject("Flames", root.Transform);
        // The cone emits along its object's forward, so the quarter turn about X makes the flames
        // rise.
        flames.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = flames.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.RateOverTime = 45f;
        // At 45 a second and at most 0.7 seconds of life about 32 flames are alive at once, well
        // under this cap.
        ps.MaxParticles = 120;
        ps.StartLifetimeMin = 0.35f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSpeedMin = 0.8f;
        ps.StartSpeedMax = 2.2f;
        ps.StartSizeMin = 0.25f;
        ps.StartSizeMax = 0.5f;
        ps.EndSizeFactor = 0.2f;
        ps.StartColorA = Palette.Fire;
        ps.StartColorB = Palette.FireYellow;
        ps.EndColorFactor = new Color(0.8f, 0.3f, 0.1f, 0f);
        ps.Shape = ParticleShape.Cone;
        // Flames start inside the disc and lean out by 10 degrees: for 2.5 they start within 2.125
        // and drift at most about 0.27 further, so their centres stay over the scorch.
        ps.Radius = radius * 0.85f;
        ps.Angle = 10f;
        return area;
    }

    /// <summary>Registers the spawn puff, both death bursts, the two explosions and the fire area.</summary>
    public static void Build(ContentLibrary library)
    {
        library.AddTemplate(SpawnEffect());
        library.AddTemplate(DeathEffect(Teams.Player));
        library.AddTemplate(DeathEffect(Teams.Enemy));
        var boom = library.Sound("Explosion").Source?.Clip;
        library.AddTemplate(Explosion("Rocket Explosion", 3f, 6f, 3f, 0.05f, 1f, boom).GameObject);
        library.AddTemplate(Explosion("Grenade Explosion", 3.5f, 8f, 3f, 0f, 1f, boom).GameObject);
        library.AddTemplate(FireArea(3f, 2.5f).GameObject);
    }

    /// <summary>
    /// Emits the whole count at time zero and nothing after. Lifetime and size vary from 60 to 100
    /// percent of the given values and speed from 50 to 100, so the arguments are upper limits.
    /// Shape and gravity are left to the caller.
    /// </summary>
    private static ParticleSystem Burst(GameObject root, string name, Color a, Color b, int count, float lifetime, float speed, float size, float sizeEnd)
    {
        var go = new GameObject(name, root.Transform);
        go.Layer = root.Layer;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = true;
        ps.Duration = lifetime;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.MaxParticles = count;
        ps.StartLifetimeMin = lifetime * 0.6f;
        ps.StartLifetimeMax = lifetime;
        ps.StartSpeedMin = speed * 0.5f;
        ps.StartSpeedMax = speed;
        ps.StartSizeMin = size * 0.6f;
        ps.StartSizeMax = size;
        // The end size is stored relative to the start size, so size must not be zero. The puff's
        // 0.35 to 0.6 gives about 1.7 and grows; the death flash's 0.6 to 0.25 gives about 0.42
        // and shrinks.
        ps.EndSizeFactor = sizeEnd / size;
        ps.StartColorA = a;
        ps.StartColorB = b;
        ps.EndColorFactor = new Color(1f, 1f, 1f, 0f);
        return ps;
    }

    /// <summary>
    /// Give it more seconds than the longest burst under the root lives, or the particles are cut
    /// off in view.
    /// </summary>
    private static void Deactivate(GameObject root, float seconds) => root.AddComponent<DisableController>().duration = seconds;

    /// <summary>
    /// Moves each channel 45 percent of the way to white: 0.2 becomes 0.56 and 1 stays 1. Alpha is
    /// forced to 1.
    /// </summary>
    private static Color Lighter(Color c) => new(c.R + (1f - c.R) * 0.45f, c.G + (1f - c.G) * 0.45f, c.B + (1f - c.B) * 0.45f, 1f);
}
