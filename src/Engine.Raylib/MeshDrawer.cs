using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Kestrow.Engine.Rendering;
using Raylib_cs;
using Color = Kestrow.Engine.Maths.Color;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> in a few draw calls: each frame the shaded vertices of
/// all renderers are written into dynamic meshes once, and every camera then draws those meshes.
/// </summary>
/// <remarks>
/// One raylib call per object or per vertex costs far more than the geometry under llvmpipe, so the
/// vertices are transformed and lit on the CPU and uploaded in chunks. Lighting is one fixed
/// directional light plus ambient, evaluated per vertex in world space, enough for shapes to read in 3D.
/// </remarks>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private const int ChunkVertices = 3 * 16384;
    private const float Ambient = 0.45f;
    private const float Diffuse = 0.55f;

    // Towards the light: above, a little left and behind a camera that looks along +z.
    private static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.45f));

    private readonly PrimitiveGeometry[] _geometry;
    private readonly List<Chunk> _chunks = new();
    private readonly Material _material;
    private int _filledChunks;
    private int _lastChunkVertices;

    public MeshDrawer()
    {
        var meshes = Enum.GetValues<PrimitiveMesh>();
        _geometry = new PrimitiveGeometry[meshes.Length];
        foreach (PrimitiveMesh mesh in meshes)
        {
            _geometry[(int)mesh] = PrimitiveGeometry.Build(mesh);
        }

        _material = Raylib_cs.Raylib.LoadMaterialDefault();
    }

    /// <summary>Transforms, lights and uploads the vertices of every renderer; call once per frame before drawing.</summary>
    public void Prepare(List<MeshRenderer> renderers)
    {
        _filledChunks = 0;
        _lastChunkVertices = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Add(_geometry[(int)renderer.Mesh], renderer.Transform.LocalToWorldMatrix, renderer.Color);
        }

        if (_lastChunkVertices > 0)
        {
            Upload(_chunks[_filledChunks], _lastChunkVertices);
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> uploaded, inside the current 3D mode.</summary>
    public void Draw()
    {
        for (int i = 0; i < _filledChunks; i++)
        {
            DrawChunk(_chunks[i], ChunkVertices);
        }

        if (_lastChunkVertices > 0)
        {
            DrawChunk(_chunks[_filledChunks], _lastChunkVertices);
        }
    }

    public void Dispose()
    {
        foreach (Chunk chunk in _chunks)
        {
            // The vertex memory is ours; raylib must not free it.
            Mesh mesh = chunk.Mesh;
            mesh.Vertices = null;
            mesh.Colors = null;
            Raylib_cs.Raylib.UnloadMesh(mesh);
            NativeMemory.Free(chunk.Positions);
            NativeMemory.Free(chunk.Colors);
        }

        _chunks.Clear();
        Raylib_cs.Raylib.UnloadMaterial(_material);
    }

    private void Add(PrimitiveGeometry geometry, Matrix4x4 localToWorld, Color color)
    {
        Vector3[] positions = geometry.Positions;
        Vector3[] normals = geometry.Normals;
        if (_lastChunkVertices + positions.Length > ChunkVertices)
        {
            Upload(_chunks[_filledChunks], _lastChunkVertices);
            _filledChunks++;
            _lastChunkVertices = 0;
        }

        Chunk chunk = ChunkAt(_filledChunks);
        Matrix4x4 toRaylib = RaylibCameraMath.ToRaylibDraw(localToWorld);

        // The rows' cross products form the cofactor matrix: the inverse transpose up to the
        // determinant, defined even when a scale axis is zero (a flattened cube still shows its top).
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        Vector3 nx = Vector3.Cross(y, z), ny = Vector3.Cross(z, x), nz = Vector3.Cross(x, y);
        bool mirrored = Vector3.Dot(x, nx) < 0f;
        if (mirrored)
        {
            nx = -nx;
            ny = -ny;
            nz = -nz;
        }

        float r = Clamp01(color.R) * 255f, g = Clamp01(color.G) * 255f, b = Clamp01(color.B) * 255f;
        byte a = (byte)(Clamp01(color.A) * 255f + 0.5f);
        float* p = chunk.Positions + _lastChunkVertices * 3;
        byte* c = chunk.Colors + _lastChunkVertices * 4;
        for (int i = 0; i < positions.Length; i++)
        {
            // A mirroring transform turns faces inside out; swapping two corners of each triangle turns them back.
            int source = mirrored ? i + Swap[i % 3] : i;
            Vector3 position = Vector3.Transform(positions[source], toRaylib);
            Vector3 n = normals[source];
            Vector3 normal = n.X * nx + n.Y * ny + n.Z * nz;
            float lengthSquared = normal.LengthSquared();
            float light = lengthSquared > 1e-12f ? MathF.Max(0f, Vector3.Dot(normal, TowardsLight)) / MathF.Sqrt(lengthSquared) : 0f;
            float shade = Ambient + Diffuse * light;
            p[0] = position.X;
            p[1] = position.Y;
            p[2] = position.Z;
            c[0] = (byte)(r * shade + 0.5f);
            c[1] = (byte)(g * shade + 0.5f);
            c[2] = (byte)(b * shade + 0.5f);
            c[3] = a;
            p += 3;
            c += 4;
        }

        _lastChunkVertices += positions.Length;
    }

    private static ReadOnlySpan<int> Swap => new[] { 0, 1, -1 };

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static void Upload(Chunk chunk, int vertices)
    {
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk.Mesh, Mesh.VboIdIndexVertices, chunk.Positions, vertices * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk.Mesh, Mesh.VboIdIndexColors, chunk.Colors, vertices * 4, 0);
    }

    private void DrawChunk(Chunk chunk, int vertices)
    {
        Mesh mesh = chunk.Mesh;
        mesh.VertexCount = vertices;
        mesh.TriangleCount = vertices / 3;
        Raylib_cs.Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    private Chunk ChunkAt(int index)
    {
        while (_chunks.Count <= index)
        {
            var chunk = new Chunk
            {
                Positions = (float*)NativeMemory.AllocZeroed(ChunkVertices * 3, sizeof(float)),
                Colors = (byte*)NativeMemory.AllocZeroed(ChunkVertices * 4, 1),
            };
            chunk.Mesh = new Mesh
            {
                VertexCount = ChunkVertices,
                TriangleCount = ChunkVertices / 3,
                Vertices = chunk.Positions,
                Colors = chunk.Colors,
            };
            Raylib_cs.Raylib.UploadMesh(ref chunk.Mesh, true);
            _chunks.Add(chunk);
        }

        return _chunks[index];
    }

    private sealed class Chunk
    {
        public Mesh Mesh;
        public float* Positions;
        public byte* Colors;
    }
}
