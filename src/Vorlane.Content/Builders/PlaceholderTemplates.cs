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
