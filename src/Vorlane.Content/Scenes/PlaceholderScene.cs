using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// What the app opens until the game's own boot scene exists: the field, the board and a few troops from the
/// library, with the node types' icons along the bottom of the screen.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>Registers the scene and opens it; the library must have been built.</summary>
    public static void Load()
    {
        Kestrow.Engine.Scenes.Register(Name, Build);
        Kestrow.Engine.Scenes.LoadScene(Name);
    }

    private static void Build(Scene scene)
    {
        var library = ContentLibrary.Current;
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Palette.SkyPale;
        camera.Transform.Position = new Vector3(0f, 14f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0f));

        Shapes.Part(Root("Field"), "Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(3f, 1f, 4f), Palette.Ground);
        Shapes.Part(Root("Board"), "Slab", PrimitiveMesh.Cube, new Vector3(0f, 0.1f, -6f), new Vector3(7f, 0.2f, 5f), Palette.Board);
        Place(library.Template("Player Troop"), new Vector3(-2f, 0f, -1f));
        Place(library.Template("Player Troop"), new Vector3(0f, 0f, -1.5f));
        Place(library.Template("Enemy Troop"), new Vector3(1f, 0f, 6f));
        Place(library.Template("Elite Enemy Troop"), new Vector3(-1.5f, 0f, 8f));
        for (int x = -2; x <= 2; x += 2)
        {
            Place(library.Template("Node"), new Vector3(x, 0.2f, -6f));
        }
        Icons(library);
    }

    private static Transform Root(string name) => new GameObject(name).Transform;

    private static void Place(GameObject template, Vector3 position)
    {
        var clone = Object.Instantiate(template);
        clone.Transform.Position = position;
    }

    // The node types' card icons in a row along the bottom edge.
    private static void Icons(ContentLibrary library)
    {
        var canvasObject = new GameObject("Icons", null, true);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 1f;
        var nodes = library.Assets<NodeAsset>();
        for (int i = 0; i < nodes.Count; i++)
        {
            var rect = (RectTransform)new GameObject(nodes[i].Name, canvasObject.Transform, true).Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(64f, 64f);
            rect.AnchoredPosition = new Vector2((i - (nodes.Count - 1) / 2f) * 70f, 40f);
            rect.GameObject.AddComponent<Image>().Sprite = nodes[i].icon;
        }
    }
}
