using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Triangle lists of the engine's primitive meshes at their default sizes, in the engine's
/// left-handed local space, with per-vertex normals.
/// </summary>
internal sealed class PrimitiveGeometry
{
    // Round shapes appear in hundreds, and llvmpipe pays per vertex: keep them coarse. A multiple
    // of four slices puts vertices on the x and z axes, so the shapes keep their full width.
    private const int Slices = 12;
    private const int SphereStacks = 6;

    private PrimitiveGeometry(List<Vector3> positions, List<Vector3> normals)
    {
        Positions = positions.ToArray();
        Normals = normals.ToArray();
    }

    /// <summary>Three per triangle; once mirrored into raylib's space each triangle is counter-clockwise seen from outside.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Outward unit normals, one per position.</summary>
    public Vector3[] Normals { get; }

    public static PrimitiveGeometry Build(PrimitiveMesh mesh)
    {
        var builder = new Builder();
        switch (mesh)
        {
            case PrimitiveMesh.Cube:
                builder.Box(0.5f);
                break;
            case PrimitiveMesh.Sphere:
                builder.Revolve(RoundedProfile(0.5f, 0f));
                break;
            case PrimitiveMesh.Cylinder:
                builder.Revolve(CylinderProfile(0.5f, 1f));
                break;
            case PrimitiveMesh.Capsule:
                builder.Revolve(RoundedProfile(0.5f, 0.5f));
                break;
            case PrimitiveMesh.Cone:
                builder.Revolve(ConeProfile(0.5f, 1f));
                break;
            case PrimitiveMesh.Plane:
                builder.Quad(new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY);
                break;
            case PrimitiveMesh.Quad:
                builder.Quad(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "No geometry for this primitive.");
        }

        return new PrimitiveGeometry(builder.Positions, builder.Normals);
    }

    // A profile lists rings from bottom to top as (radius, y, radial part of the normal, y part of the normal).
    // Two rings at the same place with different normals make a hard edge.

    /// <summary>A sphere (no middle) or a capsule: two hemispheres of radius r, centred halfMiddle above and below 0.</summary>
    private static List<Vector4> RoundedProfile(float r, float halfMiddle)
    {
        var rings = new List<Vector4>();
        int half = SphereStacks / 2;
        for (int i = 0; i <= half; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / half;
            rings.Add(new Vector4(r * MathF.Cos(a), -halfMiddle + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }

        for (int i = halfMiddle > 0f ? 0 : 1; i <= half; i++)
        {
            float a = MathF.PI / 2f * i / half;
            rings.Add(new Vector4(r * MathF.Cos(a), halfMiddle + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }

        return rings;
    }

    private static List<Vector4> CylinderProfile(float r, float halfHeight) => new()
    {
        new Vector4(0f, -halfHeight, 0f, -1f),
        new Vector4(r, -halfHeight, 0f, -1f),
        new Vector4(r, -halfHeight, 1f, 0f),
        new Vector4(r, halfHeight, 1f, 0f),
        new Vector4(r, halfHeight, 0f, 1f),
        new Vector4(0f, halfHeight, 0f, 1f),
    };

    /// <summary>Base at −height/2, apex at +height/2, so the cone is centred like the other primitives.</summary>
    private static List<Vector4> ConeProfile(float r, float height)
    {
        float slant = MathF.Sqrt(r * r + height * height);
        return new()
        {
            new Vector4(0f, -height / 2f, 0f, -1f),
            new Vector4(r, -height / 2f, 0f, -1f),
            new Vector4(r, -height / 2f, height / slant, r / slant),
            new Vector4(0f, height / 2f, height / slant, r / slant),
        };
    }

    private sealed class Builder
    {
        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                return;
            }

            // The z mirror into raylib's space reverses the winding, so a triangle that must end up
            // counter-clockwise from outside is clockwise from outside here.
            if (Vector3.Dot(face, na + nb + nc) > 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }

            Positions.Add(a);
            Positions.Add(b);
            Positions.Add(c);
            Normals.Add(na);
            Normals.Add(nb);
            Normals.Add(nc);
        }

        public void Quad(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
        {
            Triangle(origin, origin + u, origin + u + v, normal, normal, normal);
            Triangle(origin, origin + u + v, origin + v, normal, normal, normal);
        }

        public void Box(float half)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    Vector3 normal = Axis(axis) * sign;
                    Vector3 u = Axis((axis + 1) % 3) * (2f * half);
                    Vector3 v = Axis((axis + 2) % 3) * (2f * half);
                    Quad(normal * half - u / 2f - v / 2f, u, v, normal);
                }
            }
        }

        public void Revolve(List<Vector4> rings)
        {
            for (int r = 0; r + 1 < rings.Count; r++)
            {
                Vector4 low = rings[r];
                Vector4 high = rings[r + 1];
                if (low.X == high.X && low.Y == high.Y)
                {
                    continue;
                }

                for (int s = 0; s < Slices; s++)
                {
                    float a0 = MathF.Tau * s / Slices;
                    float a1 = MathF.Tau * (s + 1) / Slices;
                    var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                    var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                    Vector3 p00 = Point(d0, low), p01 = Point(d1, low), p10 = Point(d0, high), p11 = Point(d1, high);
                    Vector3 n00 = Normal(d0, low), n01 = Normal(d1, low), n10 = Normal(d0, high), n11 = Normal(d1, high);
                    Triangle(p00, p01, p11, n00, n01, n11);
                    Triangle(p00, p11, p10, n00, n11, n10);
                }
            }
        }

        private static Vector3 Point(Vector3 direction, Vector4 ring) => direction * ring.X + Vector3.UnitY * ring.Y;

        private static Vector3 Normal(Vector3 direction, Vector4 ring) => direction * ring.Z + Vector3.UnitY * ring.W;

        private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    }
}
