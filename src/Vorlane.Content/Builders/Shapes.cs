using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>Small helpers for building template looks out of primitive meshes.</summary>
public static class Shapes
{
    /// <summary>A child object showing a primitive mesh at a local place, size and turn.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour,
        Vector3 euler = default)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
        return part;
    }

    /// <summary>A root template object, on a layer.</summary>
    public static GameObject Root(string name, int layer = 0)
    {
        var root = Templates.Create(name);
        root.Layer = layer;
        return root;
    }
}
