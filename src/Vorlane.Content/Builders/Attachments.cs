/*
 * Builds a set of weapon templates already placed for the body that carries them. Build opens one
 * template scope for the whole run and, for each weapon, passes Make a name, a delegate that adds
 * the parts and a place; the finished root goes straight to the library. Parts are positioned
 * around the root's origin, while the root's own position carries the offset on the troop. A
 * weapon can therefore be moved by its place alone, without touching its parts.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// The weapons a troop shows on its body, one template per kind, each a small primitive in the kind's colour, sized
/// for a troop two units tall and placed at the hand (right, +x) or on the back.
/// </summary>
public static class Attachments
{
    public static void Build(ContentLibrary library)
    {
        // Stays open until the method returns, covering every Make call below; Make opens none
        // itself.
        using var scope = Templates.Build();
        library.AddTemplate(Make("Sword Attachment", (t) =>
        {
            // Spans 0.05 to 0.85 above the root, which is 0.9 up, so the tip comes to 1.75 on a
            // troop two units tall.
            Shapes.Part(t, "Blade", PrimitiveMesh.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.08f, 0.8f, 0.03f), Palette.Swords);
            Shapes.Part(t, "Guard", PrimitiveMesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.05f, 0.06f), Palette.Shields);
        }, new Vector3(0.45f, 0.9f, 0.2f)));
        // The one weapon with a negative x, which puts it on the side opposite the others. The
        // quarter turn makes the flat disc face along z.
        library.AddTemplate(Make("Shield Attachment", (t) =>
            Shapes.Part(t, "Board", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.03f, 0.6f), Palette.Shields, new Vector3(90f, 0f, 0f)),
            new Vector3(-0.45f, 1f, 0.25f)));
        library.AddTemplate(Make("Bow Attachment", (t) =>
        {
            Shapes.Part(t, "Limb", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.06f, 0.45f, 0.06f), Palette.Bows);
            Shapes.Part(t, "String", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.12f), new Vector3(0.01f, 0.85f, 0.01f), Color.White);
        }, new Vector3(0.45f, 1f, 0.2f)));
        library.AddTemplate(Make("Pistol Attachment", (t) =>
        {
            Shapes.Part(t, "Barrel", PrimitiveMesh.Cube, new Vector3(0f, 0.05f, 0.12f), new Vector3(0.08f, 0.08f, 0.3f), Palette.Pistol);
            Shapes.Part(t, "Grip", PrimitiveMesh.Cube, new Vector3(0f, -0.06f, 0f), new Vector3(0.07f, 0.18f, 0.08f), Palette.Ink);
        }, new Vector3(0.45f, 0.9f, 0.25f)));
        library.AddTemplate(Make("Shuriken Attachment", (t) =>
        {
            // Equal blades turned 45° either way form a right-angled cross.
            Shapes.Part(t, "Blade A", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.3f, 0.02f, 0.07f), Palette.Shuriken, new Vector3(0f, 45f, 0f));
            Shapes.Part(t, "Blade B", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.3f, 0.02f, 0.07f), Palette.Shuriken, new Vector3(0f, -45f, 0f));
        }, new Vector3(0.45f, 0.9f, 0.25f)));
        library.AddTemplate(Make("Grenade Attachment", (t) =>
            Shapes.Part(t, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.22f), Palette.Grenade),
            new Vector3(0.45f, 0.85f, 0.2f)));
        library.AddTemplate(Make("Molotov Attachment", (t) =>
        {
            Shapes.Part(t, "Bottle", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.14f), Palette.Molotov);
            Shapes.Part(t, "Rag", PrimitiveMesh.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.05f, 0.1f, 0.05f), Palette.Energy);
        }, new Vector3(0.45f, 0.85f, 0.2f)));
        // Carried higher than the others, at 1.35, with no forward offset. Both parts take the
        // same quarter turn, so the tube lies along z from -0.35 to 0.35 and the warhead, centred
        // at 0.4, caps its front end.
        library.AddTemplate(Make("Rocket Attachment", (t) =>
        {
            Shapes.Part(t, "Tube", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.18f, 0.35f, 0.18f), Palette.Pistol, new Vector3(90f, 0f, 0f));
            Shapes.Part(t, "Warhead", PrimitiveMesh.Cone, new Vector3(0f, 0f, 0.4f), new Vector3(0.16f, 0.16f, 0.16f), Palette.Rocket, new Vector3(90f, 0f, 0f));
        }, new Vector3(0.4f, 1.35f, 0f)));
        library.AddTemplate(Make("Plasma Attachment", (t) =>
        {
            Shapes.Part(t, "Coil", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.2f, 0.16f), Palette.Plasma, new Vector3(90f, 0f, 0f));
            // Its radius of 0.06 makes it start at 0.19, just inside the coil's end at 0.2, so the
            // two join.
            Shapes.Part(t, "Tip", PrimitiveMesh.Sphere, new Vector3(0f, 0f, 0.25f), new Vector3(0.12f), Color.White);
        }, new Vector3(0.45f, 0.95f, 0.25f)));
    }

    /// <summary>
    /// Runs the delegate at once, before returning, so a template reaches the library with its
    /// parts in place. If the delegate throws, that weapon and those after it are not registered.
    /// </summary>
    private static GameObject Make(string name, System.Action<Transform> parts, Vector3 place)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = place;
        parts(root.Transform);
        return root;
    }
}
