using System;
using System.Collections.Generic;
using Kestrow.Engine.Rendering;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> from geometry that lives on the GPU: each primitive is uploaded
/// once, and each frame only the renderers' instance records (transform, normal matrix, colour) go up, so a
/// primitive's opaque renderers take one instanced draw call however many there are.
/// </summary>
/// <remarks>
/// One raylib draw per object costs far more than its geometry under llvmpipe, and transforming and lighting
/// every vertex on the CPU each frame costs more still. Lighting is one fixed directional light plus ambient,
/// evaluated per vertex in world space by the shader, exactly as the CPU path did before.
/// </remarks>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private const int Stride = MeshInstances.Floats * sizeof(float);
    private const uint FirstInstanceLocation = 8;
    private static readonly int[] InstanceSizes = [4, 4, 4, 4, 3, 3, 3, 4];

    private readonly MeshInstances _instances = new();
    private readonly Geometry[] _geometry;
    private readonly Shader _shader;
    private readonly int _mvp;

    public MeshDrawer()
    {
        _shader = GpuDrawing.Load(GpuDrawing.MeshVertexShader);
        _mvp = Raylib_cs.Raylib.GetShaderLocation(_shader, "mvp");
        GpuDrawing.SetUniform(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "towardsLight"), MeshInstances.TowardsLight);
        GpuDrawing.SetUniform(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "ambient"), MeshInstances.Ambient);
        GpuDrawing.SetUniform(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "diffuse"), MeshInstances.Diffuse);
        Rlgl.DisableShader();

        var meshes = Enum.GetValues<PrimitiveMesh>();
        _geometry = new Geometry[meshes.Length];
        foreach (PrimitiveMesh mesh in meshes)
        {
            _geometry[(int)mesh] = new Geometry(PrimitiveGeometry.Build(mesh));
        }
    }

    /// <summary>Gathers the renderers' instance records and uploads them; call once per frame (and per off-screen render) before drawing.</summary>
    public void Prepare(List<MeshRenderer> renderers)
    {
        _instances.Collect(renderers);
        for (int i = 0; i < _geometry.Length; i++)
        {
            _geometry[i].Upload(_instances.Data((PrimitiveMesh)i), _instances.Count((PrimitiveMesh)i));
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> uploaded, inside the current 3D mode: opaque meshes, then translucent ones in order.</summary>
    public void Draw()
    {
        // Whatever rlgl has batched so far belongs under these meshes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, GpuDrawing.ViewProjection());
        for (int i = 0; i < _geometry.Length; i++)
        {
            var mesh = (PrimitiveMesh)i;
            int opaque = _instances.Opaque(mesh);
            int mirrored = _instances.Mirrored(mesh);
            _geometry[i].Draw(0, opaque, mirrored: false);
            _geometry[i].Draw(opaque, mirrored, mirrored: true);
        }

        List<MeshInstances.Run> runs = _instances.TranslucentRuns;
        for (int i = 0; i < runs.Count; i++)
        {
            MeshInstances.Run run = runs[i];
            _geometry[(int)run.Mesh].Draw(run.First, run.Count, run.Mirrored);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (Geometry geometry in _geometry)
        {
            geometry.Dispose();
        }

        Raylib_cs.Raylib.UnloadShader(_shader);
    }

    /// <summary>One primitive's vertex array: positions and normals uploaded once, plus a growing buffer of instance records.</summary>
    private sealed class Geometry : IDisposable
    {
        private readonly uint _vertexArray;
        private readonly uint _positions;
        private readonly uint _normals;
        private readonly int _vertexCount;
        private uint _instances;
        private int _capacity;

        public Geometry(PrimitiveGeometry geometry)
        {
            _vertexCount = geometry.Positions.Length;
            _vertexArray = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vertexArray);
            _positions = GpuDrawing.StaticAttribute(0, geometry.Positions);
            _normals = GpuDrawing.StaticAttribute(2, geometry.Normals);
            Grow(64);
            Rlgl.DisableVertexArray();
        }

        public void Upload(float[] records, int count)
        {
            if (count == 0)
            {
                return;
            }

            if (count > _capacity)
            {
                Rlgl.EnableVertexArray(_vertexArray);
                Grow(Math.Max(count, _capacity * 2));
                Rlgl.DisableVertexArray();
            }

            fixed (float* data = records)
            {
                Rlgl.UpdateVertexBuffer(_instances, data, count * Stride, 0);
            }
        }

        public void Draw(int first, int count, bool mirrored)
        {
            if (count == 0)
            {
                return;
            }

            Rlgl.EnableVertexArray(_vertexArray);
            Rlgl.EnableVertexBuffer(_instances);
            GpuDrawing.InstanceAttributes(FirstInstanceLocation, InstanceSizes, Stride, first * Stride, enable: false);
            if (mirrored)
            {
                GpuDrawing.CullForMirrored(true);
            }

            Rlgl.DrawVertexArrayInstanced(0, _vertexCount, count);
            if (mirrored)
            {
                GpuDrawing.CullForMirrored(false);
            }
        }

        public void Dispose()
        {
            Rlgl.UnloadVertexArray(_vertexArray);
            Rlgl.UnloadVertexBuffer(_positions);
            Rlgl.UnloadVertexBuffer(_normals);
            Rlgl.UnloadVertexBuffer(_instances);
        }

        private void Grow(int capacity)
        {
            if (_instances != 0)
            {
                Rlgl.UnloadVertexBuffer(_instances);
            }

            _instances = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
            _capacity = capacity;
            GpuDrawing.InstanceAttributes(FirstInstanceLocation, InstanceSizes, Stride, 0, enable: true);
        }
    }
}
