using System.Collections.Generic;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Rendering;

/// <summary>The built-in meshes, at the engine's default sizes.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1.</summary>
    Cube,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Height 2, diameter 1, along y.</summary>
    Cylinder,
    /// <summary>Height 2, diameter 1, along y.</summary>
    Capsule,
    /// <summary>Height 1, base diameter 1, apex at +y.</summary>
    Cone,
    /// <summary>10 × 10 on x-z, facing +y.</summary>
    Plane,
    /// <summary>1 × 1 on x-y, facing −z.</summary>
    Quad,
}

/// <summary>Draws a primitive mesh in one colour; headless it is plain data.</summary>
public sealed class MeshRenderer : Behaviour, ILiveListed
{
    int ILiveListed.LiveIndex { get; set; } = -1;

    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;

    /// <summary>The material colour.</summary>
    public Color Color = Color.White;

    /// <summary>Every enabled renderer on an active object, in no particular order.</summary>
    internal static List<MeshRenderer> All => World.Current.Rendering.MeshRenderers;

    internal override void EngineEnable() => LiveList.Add(World.Current.Rendering.MeshRenderers, this);

    internal override void EngineDisable() => LiveList.Remove(World.Current.Rendering.MeshRenderers, this);
}
