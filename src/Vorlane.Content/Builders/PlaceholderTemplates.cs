using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// The templates the settings name for nodes, links, items, troops, projectiles and effects, with their looks and
/// colliders on the right layers, so every reference in the data resolves. Their behaviour components carry no
/// authored values yet; each builder below is where the template's values are set once its behaviour exists.
/// </summary>
public static class PlaceholderTemplates
{
    public static void Build(ContentLibrary library)
    {
        using var scope = Templates.Build();
        library.AddTemplate(NodeTemplate());
        library.AddTemplate(Link());
        library.AddTemplate(Item("Resource Item").AddComponent<ResourceItem>().GameObject);
        library.AddTemplate(Carrier());
        library.AddTemplate(Troop("Player Troop", Palette.Player, 1f, elite: false));
        library.AddTemplate(Troop("Enemy Troop", Palette.Enemy, 1f, elite: false));
        library.AddTemplate(Troop("Elite Enemy Troop", Palette.Enemy, 1.3f, elite: true));
        library.AddTemplate(Projectile("Arrow", PrimitiveMesh.Cube, new Vector3(0.05f, 0.05f, 0.6f), Palette.Bows));
        library.AddTemplate(Projectile("Rocket", PrimitiveMesh.Cylinder, new Vector3(0.15f, 0.25f, 0.15f), Palette.Rocket));
        library.AddTemplate(Projectile("Shuriken", PrimitiveMesh.Cube, new Vector3(0.35f, 0.03f, 0.35f), Palette.Shuriken));
        library.AddTemplate(Projectile("Molotov", PrimitiveMesh.Cylinder, new Vector3(0.15f, 0.15f, 0.15f), Palette.Molotov));
        library.AddTemplate(Projectile("Grenade", PrimitiveMesh.Sphere, new Vector3(0.25f), Palette.Grenade));
        library.AddTemplate(Projectile("Bullet", PrimitiveMesh.Sphere, new Vector3(0.08f), Palette.Energy));
        library.AddTemplate(Plasma());
        library.AddTemplate(Fire());
        library.AddTemplate(Puff("Spawn Effect", Color.White));
        library.AddTemplate(CoinsUiItem(library));
    }

    private static GameObject NodeTemplate()
    {
        var root = Shapes.Root("Node", Layers.Node);
        root.AddComponent<GameEntity>();
        root.AddComponent<Node>();
        // Below half a cell, so the drop test beside a neighbour one cell away finds nothing.
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.Center = new Vector3(0f, 0.3f, 0f);
        Shapes.Part(root.Transform, "Pedestal", PrimitiveMesh.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.15f, 0.8f), Palette.Stone);
        return root;
    }

    private static GameObject Link()
    {
        var root = Shapes.Root("Node Connection");
        root.AddComponent<NodeConnection>();
        var line = root.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        line.StartWidth = 0.1f;
        line.EndWidth = 0.04f;
        line.StartColor = Palette.Ink;
        line.EndColor = Color.White;
        return root;
    }

    private static GameObject Item(string name)
    {
        var root = Shapes.Root(name, Layers.Figure);
        Shapes.Part(root.Transform, "Orb", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.3f), Palette.Energy);
        return root;
    }

    private static GameObject Carrier()
    {
        var root = Item("Resource Item Projectile");
        root.AddComponent<ResourceItemProjectile>();
        root.AddComponent<Projectile>();
        return root;
    }

    private static GameObject Troop(string name, Color team, float size, bool elite)
    {
        var root = Shapes.Root(name, Layers.Troop);
        root.Transform.LocalScale = new Vector3(size);
        root.AddComponent<GameEntity>();
        root.AddComponent<Character>();
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.4f;
        collider.Height = 2f;
        collider.Center = new Vector3(0f, 1f, 0f);
        var body = new GameObject("Body", root.Transform);
        Shapes.Part(body.Transform, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 0.55f, 0.7f), team);
        Shapes.Part(body.Transform, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.55f), team);
        if (elite)
        {
            Shapes.Part(body.Transform, "Band", PrimitiveMesh.Cylinder, new Vector3(0f, 1.05f, 0f), new Vector3(0.75f, 0.06f, 0.75f), Palette.Gold);
        }
        return root;
    }

    private static GameObject Projectile(string name, PrimitiveMesh mesh, Vector3 scale, Color colour)
    {
        var root = Shapes.Root(name, Layers.Projectile);
        root.AddComponent<Projectile>();
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.3f;
        Shapes.Part(root.Transform, "Look", mesh, Vector3.Zero, scale, colour);
        return root;
    }

    private static GameObject Plasma()
    {
        var root = Shapes.Root("Plasma Attack");
        root.AddComponent<PlasmaAttack>();
        var beam = root.AddComponent<LineRenderer>();
        beam.SetPositions([Vector3.Zero, Vector3.Zero]);
        beam.StartWidth = 0.2f;
        beam.EndWidth = 0.1f;
        beam.Color = Palette.Plasma;
        return root;
    }

    private static GameObject Fire()
    {
        var root = Shapes.Root("Fire Area");
        root.AddComponent<FireArea>();
        Shapes.Part(root.Transform, "Scorch", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(5f, 0.01f, 5f), Palette.Ink);
        var flamesObject = new GameObject("Flames", root.Transform);
        flamesObject.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var flames = flamesObject.AddComponent<ParticleSystem>();
        flames.Shape = ParticleShape.Cone;
        flames.Radius = 2.5f;
        flames.Angle = 10f;
        flames.RateOverTime = 40f;
        flames.StartSpeedMin = 0.5f;
        flames.StartSpeedMax = 1.5f;
        flames.StartLifetimeMin = 0.4f;
        flames.StartLifetimeMax = 0.8f;
        flames.StartSizeMin = 0.15f;
        flames.StartSizeMax = 0.35f;
        flames.StartColorA = Palette.Molotov;
        flames.StartColorB = Palette.Energy;
        flames.EndSizeFactor = 0.2f;
        return root;
    }

    private static GameObject Puff(string name, Color colour)
    {
        var root = Shapes.Root(name);
        var puff = root.AddComponent<ParticleSystem>();
        puff.Loop = false;
        puff.Duration = 0.6f;
        puff.RateOverTime = 0f;
        puff.Bursts = [new ParticleBurst(0f, 24)];
        puff.Shape = ParticleShape.Sphere;
        puff.Radius = 0.3f;
        puff.StartSpeedMin = 1f;
        puff.StartSpeedMax = 2.5f;
        puff.StartLifetimeMin = 0.3f;
        puff.StartLifetimeMax = 0.6f;
        puff.StartSizeMin = 0.2f;
        puff.StartSizeMax = 0.4f;
        puff.StartColorA = colour;
        puff.StartColorB = colour;
        puff.EndSizeFactor = 0.1f;
        return root;
    }

    private static GameObject CoinsUiItem(ContentLibrary library)
    {
        var root = Templates.Create("Coins UI Item", rectTransform: true);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(64f, 64f);
        var image = root.AddComponent<Image>();
        image.Sprite = library.Sprite("Coin");
        image.RaycastTarget = false;
        return root;
    }
}
