using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Rendering;
using Color = Kestrow.Engine.Maths.Color;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// The per-frame instance records of every live <see cref="MeshRenderer"/>, grouped by primitive so that each
/// primitive's geometry, uploaded once, is drawn in a few instanced calls. Within a primitive the records are
/// laid out opaque first, then opaque mirrored ones (drawn with the other face culled), then translucent ones,
/// which are drawn after all opaque meshes in the renderers' order, in runs of the same primitive and mirroring.
/// </summary>
/// <remarks>
/// A record holds the matrix from the primitive's local space into raylib's (16 floats, the rows of the
/// row-vector matrix), the engine-space normal matrix (three axes, sign-corrected for mirrors) and the colour.
/// Nothing of a renderer lives on the GPU between frames, so a renderer whose mesh, colour or transform
/// changes draws the new state in the next frame, and one that is disabled or destroyed simply drops out.
/// </remarks>
internal sealed class MeshInstances
{
    /// <summary>Floats per record: model matrix, normal matrix, colour.</summary>
    public const int Floats = 16 + 9 + 4;

    private static readonly int Kinds = Enum.GetValues<PrimitiveMesh>().Length;

    private readonly float[][] _data = new float[Kinds][];
    private readonly int[] _opaque = new int[Kinds];
    private readonly int[] _mirrored = new int[Kinds];
    private readonly int[] _translucent = new int[Kinds];
    private readonly int[] _opaqueCursor = new int[Kinds];
    private readonly int[] _mirroredCursor = new int[Kinds];
    private readonly int[] _translucentCursor = new int[Kinds];
    private readonly List<Run> _runs = new();
    private Matrix4x4[] _matrices = new Matrix4x4[64];
    private byte[] _classes = new byte[64];

    public MeshInstances()
    {
        for (int i = 0; i < Kinds; i++)
        {
            _data[i] = new float[Floats * 16];
        }
    }

    /// <summary>Translucent runs in the order they are drawn.</summary>
    public List<Run> TranslucentRuns => _runs;

    /// <summary>The records of one primitive; <see cref="Count"/> of them are filled.</summary>
    public float[] Data(PrimitiveMesh mesh) => _data[(int)mesh];

    public int Count(PrimitiveMesh mesh) => _opaque[(int)mesh] + _mirrored[(int)mesh] + _translucent[(int)mesh];

    /// <summary>Opaque, not mirrored records, from the start.</summary>
    public int Opaque(PrimitiveMesh mesh) => _opaque[(int)mesh];

    /// <summary>Opaque mirrored records, after the opaque ones.</summary>
    public int Mirrored(PrimitiveMesh mesh) => _mirrored[(int)mesh];

    /// <summary>Rebuilds every record from the live renderers of the current world.</summary>
    public void CollectLive() => Collect(MeshRenderer.All);

    /// <summary>Rebuilds every record from the renderers' current state.</summary>
    public void Collect(List<MeshRenderer> renderers)
    {
        int count = renderers.Count;
        if (_matrices.Length < count)
        {
            _matrices = new Matrix4x4[Math.Max(count, _matrices.Length * 2)];
            _classes = new byte[_matrices.Length];
        }

        Array.Clear(_opaque);
        Array.Clear(_mirrored);
        Array.Clear(_translucent);
        _runs.Clear();
        for (int i = 0; i < count; i++)
        {
            MeshRenderer renderer = renderers[i];
            int kind = (int)renderer.Mesh;
            Matrix4x4 m = renderer.Transform.LocalToWorldMatrix;
            _matrices[i] = m;
            bool mirrored = IsMirrored(m);
            bool translucent = AlphaByte(renderer.Color.A) < 255;
            _classes[i] = (byte)((mirrored ? 1 : 0) | (translucent ? 2 : 0));
            if (translucent)
            {
                _translucent[kind]++;
            }
            else if (mirrored)
            {
                _mirrored[kind]++;
            }
            else
            {
                _opaque[kind]++;
            }
        }

        for (int kind = 0; kind < Kinds; kind++)
        {
            int needed = (_opaque[kind] + _mirrored[kind] + _translucent[kind]) * Floats;
            if (_data[kind].Length < needed)
            {
                _data[kind] = new float[Math.Max(needed, _data[kind].Length * 2)];
            }

            _opaqueCursor[kind] = 0;
            _mirroredCursor[kind] = _opaque[kind];
            _translucentCursor[kind] = _opaque[kind] + _mirrored[kind];
        }

        for (int i = 0; i < count; i++)
        {
            MeshRenderer renderer = renderers[i];
            int kind = (int)renderer.Mesh;
            byte cls = _classes[i];
            bool mirrored = (cls & 1) != 0;
            int slot;
            if ((cls & 2) != 0)
            {
                slot = _translucentCursor[kind]++;
                int last = _runs.Count - 1;
                if (last >= 0 && (int)_runs[last].Mesh == kind && _runs[last].Mirrored == mirrored && _runs[last].First + _runs[last].Count == slot)
                {
                    _runs[last] = _runs[last] with { Count = _runs[last].Count + 1 };
                }
                else
                {
                    _runs.Add(new Run(renderer.Mesh, slot, 1, mirrored));
                }
            }
            else if (mirrored)
            {
                slot = _mirroredCursor[kind]++;
            }
            else
            {
                slot = _opaqueCursor[kind]++;
            }

            Write(_data[kind], slot * Floats, _matrices[i], renderer.Color);
        }
    }

    /// <summary>A transform that turns the primitive inside out: its linear part has a negative determinant.</summary>
    public static bool IsMirrored(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        return Vector3.Dot(x, Vector3.Cross(y, z)) < 0f;
    }

    /// <summary>
    /// The light a surface of the given local normal receives under the fixed light, as the mesh shader computes
    /// it: ambient plus diffuse from the normal carried through the cofactor matrix.
    /// </summary>
    public static float Shade(in Matrix4x4 localToWorld, Vector3 localNormal)
    {
        NormalAxes(localToWorld, out Vector3 nx, out Vector3 ny, out Vector3 nz);
        Vector3 normal = localNormal.X * nx + localNormal.Y * ny + localNormal.Z * nz;
        float lengthSquared = normal.LengthSquared();
        float light = lengthSquared > 1e-12f ? MathF.Max(0f, Vector3.Dot(normal, TowardsLight)) / MathF.Sqrt(lengthSquared) : 0f;
        return Ambient + Diffuse * light;
    }

    /// <summary>Towards the light, in engine space: above, a little left and behind a camera that looks along +z.</summary>
    public static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.45f));

    public const float Ambient = 0.45f;
    public const float Diffuse = 0.55f;

    private static void NormalAxes(in Matrix4x4 m, out Vector3 nx, out Vector3 ny, out Vector3 nz)
    {
        // The rows' cross products form the cofactor matrix: the inverse transpose up to the determinant,
        // defined even when a scale axis is zero (a flattened cube still shows its top).
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        nx = Vector3.Cross(y, z);
        ny = Vector3.Cross(z, x);
        nz = Vector3.Cross(x, y);
        if (Vector3.Dot(x, nx) < 0f)
        {
            nx = -nx;
            ny = -ny;
            nz = -nz;
        }
    }

    private static void Write(float[] data, int at, in Matrix4x4 localToWorld, Color color)
    {
        Matrix4x4 m = RaylibCameraMath.ToRaylibDraw(localToWorld);
        Span<float> record = data.AsSpan(at, Floats);
        record[0] = m.M11; record[1] = m.M12; record[2] = m.M13; record[3] = m.M14;
        record[4] = m.M21; record[5] = m.M22; record[6] = m.M23; record[7] = m.M24;
        record[8] = m.M31; record[9] = m.M32; record[10] = m.M33; record[11] = m.M34;
        record[12] = m.M41; record[13] = m.M42; record[14] = m.M43; record[15] = m.M44;
        NormalAxes(localToWorld, out Vector3 nx, out Vector3 ny, out Vector3 nz);
        record[16] = nx.X; record[17] = nx.Y; record[18] = nx.Z;
        record[19] = ny.X; record[20] = ny.Y; record[21] = ny.Z;
        record[22] = nz.X; record[23] = nz.Y; record[24] = nz.Z;
        record[25] = Clamp01(color.R);
        record[26] = Clamp01(color.G);
        record[27] = Clamp01(color.B);
        record[28] = AlphaByte(color.A) / 255f;
    }

    private static byte AlphaByte(float a) => (byte)(Clamp01(a) * 255f + 0.5f);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Consecutive translucent records of one primitive, drawn in one call.</summary>
    public readonly record struct Run(PrimitiveMesh Mesh, int First, int Count, bool Mirrored);
}
