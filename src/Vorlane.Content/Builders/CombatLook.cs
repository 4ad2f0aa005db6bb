using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>The team colours and the helpers for the primitive parts every combat template is drawn from.</summary>
public static class CombatLook
{
    /// <summary>The team's colour.</summary>
    public static Color TeamColor(Teams team) => team == Teams.Enemy ? Palette.Enemy : Palette.Player;

    /// <summary>A child drawn as one primitive at a local position, scale and Euler rotation.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveMesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Layer = parent.GameObject.Layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Quaternion.Euler(euler);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return go;
    }

    /// <summary>An empty child at a local position.</summary>
    public static Transform Empty(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Layer = parent.GameObject.Layer;
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>A trail on the object, fading from the colour to clear.</summary>
    public static TrailRenderer Trail(GameObject go, Color color, float time, float width)
    {
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.StartColor = color;
        trail.EndColor = new Color(color.R, color.G, color.B, 0f);
        trail.MinVertexDistance = 0.1f;
        return trail;
    }
}
