/*
 * Models the weapons as small groups of primitives and registers them as templates. Each factory
 * creates a named root, holds a template build scope until it returns, and adds its parts through
 * the statically imported Part, giving position, scale and, where needed, a turn in degrees. Build
 * calls the factories in turn and hands each root to the library. Nothing is cached, so every
 * factory call makes a new object. The root's name is what a template is looked up by, so renaming
 * one also means changing whoever asks for it.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using static Kestrow.Vorlane.Content.Builders.CombatLook;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The nine weapon attachments a troop shows for its loadout, each a small primitive in the kind's colour,
/// modelled around its container's origin (the hand, the back or the belt).
/// </summary>
public static class AttachmentBuilder
{
    /// <summary>
    /// The origin is where the hand holds it: a cylinder reaches its y scale both ways, so the grip
    /// runs from -0.18 to 0.02, the guard from 0.015 to 0.085 and the blade from 0.05 to 0.95. Each
    /// part overlaps the next, which keeps gaps from showing.
    /// </summary>
    public static GameObject Sword()
    {
        var root = Templates.Create("Sword Attachment");
        using var scope = Templates.Build();
        Part(root.Transform, "Blade", PrimitiveMesh.Cube, Palette.Swords, new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.9f, 0.04f));
        Part(root.Transform, "Guard", PrimitiveMesh.Cube, Palette.Gold, new Vector3(0f, 0.05f, 0f), new Vector3(0.32f, 0.07f, 0.08f));
        Part(root.Transform, "Grip", PrimitiveMesh.Cylinder, Palette.Shields, new Vector3(0f, -0.08f, 0f), new Vector3(0.07f, 0.1f, 0.07f));
        return root;
    }

    public static GameObject Shield()
    {
        var root = Templates.Create("Shield Attachment");
        using var scope = Templates.Build();
        // A cylinder stands along y; the quarter turn about x makes the disc face along z, the
        // side on which the boss stands out.
        Part(root.Transform, "Board", PrimitiveMesh.Cylinder, Palette.Shields, Vector3.Zero, new Vector3(0.6f, 0.04f, 0.6f), new Vector3(90f, 0f, 0f));
        Part(root.Transform, "Boss", PrimitiveMesh.Sphere, Palette.Swords, new Vector3(0f, 0f, 0.05f), new Vector3(0.18f, 0.18f, 0.1f));
        return root;
    }

    public static GameObject Bow()
    {
        var root = Templates.Create("Bow Attachment");
        using var scope = Templates.Build();
        // The limbs tilt in opposite directions so that their outer ends lean back to the string.
        // The upper one ends near y 0.3 + 0.25 × cos 20° ≈ 0.53 and z 0.08 - 0.25 × sin 20° ≈
        // -0.01, close to the string's end at 0.55. Changing a length or angle means refitting the
        // string.
        Part(root.Transform, "Upper Limb", PrimitiveMesh.Cube, Palette.Bows, new Vector3(0f, 0.3f, 0.08f), new Vector3(0.06f, 0.5f, 0.06f), new Vector3(-20f, 0f, 0f));
        Part(root.Transform, "Lower Limb", PrimitiveMesh.Cube, Palette.Bows, new Vector3(0f, -0.3f, 0.08f), new Vector3(0.06f, 0.5f, 0.06f), new Vector3(20f, 0f, 0f));
        Part(root.Transform, "String", PrimitiveMesh.Cube, Palette.Swords, new Vector3(0f, 0f, -0.02f), new Vector3(0.015f, 1.1f, 0.015f));
        return root;
    }

    public static GameObject Pistol()
    {
        var root = Templates.Create("Pistol Attachment");
        using var scope = Templates.Build();
        Part(root.Transform, "Barrel", PrimitiveMesh.Cube, Palette.Pistol, new Vector3(0f, 0.04f, 0.12f), new Vector3(0.09f, 0.1f, 0.34f));
        Part(root.Transform, "Grip", PrimitiveMesh.Cube, Palette.Ink, new Vector3(0f, -0.08f, 0f), new Vector3(0.08f, 0.2f, 0.1f), new Vector3(-15f, 0f, 0f));
        return root;
    }

    public static GameObject Grenade()
    {
        var root = Templates.Create("Grenade Attachment");
        using var scope = Templates.Build();
        Part(root.Transform, "Ball", PrimitiveMesh.Sphere, Palette.Grenade, Vector3.Zero, new Vector3(0.24f));
        Part(root.Transform, "Pin", PrimitiveMesh.Cylinder, Palette.Swords, new Vector3(0f, 0.14f, 0f), new Vector3(0.06f, 0.04f, 0.06f));
        return root;
    }

    public static GameObject Molotov()
    {
        var root = Templates.Create("Molotov Attachment");
        using var scope = Templates.Build();
        // Stacked with overlaps: the bottle ends at 0.13, the neck covers 0.11 to 0.25 and the rag
        // 0.23 to 0.31.
        Part(root.Transform, "Bottle", PrimitiveMesh.Cylinder, Palette.Molotov, Vector3.Zero, new Vector3(0.16f, 0.13f, 0.16f));
        Part(root.Transform, "Neck", PrimitiveMesh.Cylinder, Palette.Molotov, new Vector3(0f, 0.18f, 0f), new Vector3(0.07f, 0.07f, 0.07f));
        Part(root.Transform, "Rag", PrimitiveMesh.Sphere, Palette.FireYellow, new Vector3(0f, 0.27f, 0f), new Vector3(0.08f));
        return root;
    }

    public static GameObject Shuriken()
    {
        var root = Templates.Create("Shuriken Attachment");
        using var scope = Templates.Build();
        Star(root.Transform, 0.34f);
        return root;
    }

    public static GameObject Plasma()
    {
        var root = Templates.Create("Plasma Attachment");
        using var scope = Templates.Build();
        Part(root.Transform, "Ring", PrimitiveMesh.Cylinder, Palette.Plasma, Vector3.Zero, new Vector3(0.36f, 0.03f, 0.36f), new Vector3(90f, 0f, 0f));
        Part(root.Transform, "Core", PrimitiveMesh.Sphere, Palette.PlasmaCore, Vector3.Zero, new Vector3(0.16f));
        return root;
    }

    public static GameObject Rocket()
    {
        var root = Templates.Create("Rocket Attachment");
        using var scope = Templates.Build();
        // Tube and warhead share the 80° turn, so they point forward and slightly up. The tube's
        // front end lies 0.35 × cos 80° ≈ 0.06 above the origin, which is why the warhead is
        // raised by 0.06; change the angle and that height must follow.
        Part(root.Transform, "Tube", PrimitiveMesh.Cylinder, Palette.Pistol, Vector3.Zero, new Vector3(0.16f, 0.35f, 0.16f), new Vector3(80f, 0f, 0f));
        Part(root.Transform, "Warhead", PrimitiveMesh.Cone, Palette.Rocket, new Vector3(0f, 0.06f, 0.4f), new Vector3(0.15f, 0.16f, 0.15f), new Vector3(80f, 0f, 0f));
        return root;
    }

    /// <summary>Two crossed flat blades in teal, also the shuriken projectile's body.</summary>
    internal static void Star(Transform parent, float size)
    {
        // The turns of 45° and -45° cross the blades at right angles. Widths follow the size: 0.34
        // gives blades about 0.095 wide. Thickness is fixed, so a larger star is relatively
        // flatter.
        Part(parent, "Blade A", PrimitiveMesh.Cube, Palette.Shuriken, Vector3.Zero, new Vector3(size, 0.03f, size * 0.28f), new Vector3(0f, 45f, 0f));
        Part(parent, "Blade B", PrimitiveMesh.Cube, Palette.Shuriken, Vector3.Zero, new Vector3(size, 0.03f, size * 0.28f), new Vector3(0f, -45f, 0f));
        // Reaches 0.025 up and down against the blades' 0.015, so it shows on both faces.
        Part(parent, "Hub", PrimitiveMesh.Cylinder, Palette.Swords, Vector3.Zero, new Vector3(size * 0.25f, 0.025f, size * 0.25f));
    }

    /// <summary>Registers the nine attachment templates.</summary>
    public static void Build(ContentLibrary library)
    {
        // No scope is opened here because each factory holds its own.
        library.AddTemplate(Sword());
        library.AddTemplate(Shield());
        library.AddTemplate(Bow());
        library.AddTemplate(Pistol());
        library.AddTemplate(Grenade());
        library.AddTemplate(Molotov());
        library.AddTemplate(Shuriken());
        library.AddTemplate(Plasma());
        library.AddTemplate(Rocket());
    }
}
