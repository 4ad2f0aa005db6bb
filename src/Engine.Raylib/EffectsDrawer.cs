/*
 * Gathers the live particles, lines and trails into CPU byte arrays and sends them to the GPU,
 * afresh for each camera drawn. Draw reads the current view-projection, sends the particles as one
 * record per cube, then has the line and trail passes append triangles through Segment to one
 * shared vertex array that a single call draws. Both CPU arrays and both GPU buffers grow on
 * demand and keep their size between frames. Construction, drawing and disposal all issue GL
 * calls, so they need the window's context to be alive.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Rendering;
using Raylib_cs;
using Color = Kestrow.Engine.Maths.Color;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Draws the engine's particles, lines and trails for one camera: particles as small unlit cubes in one
/// instanced call, lines and trails as tapered six-sided cylinders between their points, all segments of
/// the frame in one buffer and one call. Call inside the camera's 3D mode, after the meshes.
/// </summary>
internal sealed unsafe class EffectsDrawer : IDisposable
{
    // Per particle: centre and size (4 floats), colour (4 bytes).
    private const int ParticleStride = 4 * sizeof(float) + 4;
    /// <summary>
    /// Per vertex: position (3 floats), then colour (4 bytes), 16 bytes in all. The attribute
    /// offsets in GrowLines must match this layout.
    /// </summary>
    private const int LineVertexStride = 3 * sizeof(float) + 4;

    private readonly Shader _particleShader;
    private readonly int _particleMvp;
    private readonly uint _cubeArray;
    private readonly uint _cubePositions;
    private readonly int _cubeVertices;
    private uint _particleBuffer;
    /// <summary>
    /// Counted in records, not bytes, and describes the GPU buffer; the CPU array grows separately
    /// and may hold a different number.
    /// </summary>
    private int _particleCapacity;
    private byte[] _particles = new byte[ParticleStride * 256];

    private readonly Shader _lineShader;
    private readonly int _lineMvp;
    private readonly uint _lineArray;
    private uint _lineBuffer;
    private int _lineCapacity;
    private byte[] _lineVertices = new byte[LineVertexStride * 1024];
    /// <summary>
    /// Vertices gathered so far in the current Draw: reset there, advanced by Segment, and read by
    /// DrawLines as the upload and draw size.
    /// </summary>
    private int _lineVertexCount;

    /// <summary>
    /// Attribute setup is recorded in whichever vertex array is bound, so each array is bound
    /// before its buffers are made and unbound before the next one is set up.
    /// </summary>
    public EffectsDrawer()
    {
        _particleShader = GpuDrawing.Load(GpuDrawing.ParticleVertexShader);
        _particleMvp = Raylib_cs.Raylib.GetShaderLocation(_particleShader, "mvp");
        Vector3[] cube = PrimitiveGeometry.Build(PrimitiveMesh.Cube).Positions;
        _cubeVertices = cube.Length;
        _cubeArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_cubeArray);
        _cubePositions = GpuDrawing.StaticAttribute(0, cube);
        GrowParticles(256);
        Rlgl.DisableVertexArray();

        _lineShader = GpuDrawing.Load(GpuDrawing.ColoredVertexShader);
        _lineMvp = Raylib_cs.Raylib.GetShaderLocation(_lineShader, "mvp");
        _lineArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_lineArray);
        GrowLines(1024);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Draw(Camera camera)
    {
        _ = camera;
        // Taken from rlgl's current matrices, so the caller must have set the camera's projection
        // and modelview before this call.
        Matrix4x4 viewProjection = GpuDrawing.ViewProjection();
        DrawParticles(viewProjection);
        _lineVertexCount = 0;
        AddLines();
        AddTrails();
        DrawLines(viewProjection);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_cubeArray);
        Rlgl.UnloadVertexBuffer(_cubePositions);
        Rlgl.UnloadVertexBuffer(_particleBuffer);
        Rlgl.UnloadVertexArray(_lineArray);
        Rlgl.UnloadVertexBuffer(_lineBuffer);
        Raylib_cs.Raylib.UnloadShader(_particleShader);
        Raylib_cs.Raylib.UnloadShader(_lineShader);
    }

    private void DrawParticles(in Matrix4x4 viewProjection)
    {
        var systems = ParticleSystem.All;
        int count = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var live = system.Live;
            // Reserves room for the whole system before its array is pinned, since resizing
            // replaces the array and would leave the pointer on the old one. With 200 records held
            // and 100 live particles, 6000 bytes are needed but 5120 exist, so the array doubles
            // to 10240.
            if ((count + live.Length) * ParticleStride > _particles.Length)
            {
                Array.Resize(ref _particles, Math.Max((count + live.Length) * ParticleStride, _particles.Length * 2));
            }

            fixed (byte* bytes = _particles)
            {
                for (int i = 0; i < live.Length; i++)
                {
                    system.Appearance(live[i], out var color, out float size);
                    // Invisible particles are skipped without advancing count, so the records stay
                    // contiguous for the instanced draw.
                    if (size <= 0f || color.A <= 0f)
                    {
                        continue;
                    }

                    byte* record = bytes + count * ParticleStride;
                    Vector3 centre = RaylibCameraMath.ToRaylib(live[i].Position);
                    float* f = (float*)record;
                    f[0] = centre.X;
                    f[1] = centre.Y;
                    f[2] = centre.Z;
                    f[3] = size;
                    WriteColor(record + 16, color);
                    count++;
                }
            }
        }

        if (count == 0)
        {
            return;
        }

        // Bound before any growth because GrowParticles writes its attribute pointers into the
        // bound array.
        Rlgl.EnableVertexArray(_cubeArray);
        if (count > _particleCapacity)
        {
            GrowParticles(Math.Max(count, _particleCapacity * 2));
        }

        fixed (byte* bytes = _particles)
        {
            Rlgl.UpdateVertexBuffer(_particleBuffer, bytes, count * ParticleStride, 0);
        }

        // Flushes what raylib has batched so it lands before the particles. The flush leaves
        // rlgl's own shader and vertex array state behind, hence both are bound again afterwards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_particleShader.Id);
        Rlgl.SetUniformMatrix(_particleMvp, viewProjection);
        Rlgl.EnableVertexArray(_cubeArray);
        Rlgl.DrawVertexArrayInstanced(0, _cubeVertices, count);
    }

    /// <summary>
    /// Replaces the GPU buffer without keeping its contents, so the caller must upload again. A
    /// divisor of 1 advances locations 8 and 9 once per cube instead of once per vertex, and the
    /// normalised colour bytes reach the shader as 0 to 1.
    /// </summary>
    private void GrowParticles(int capacity)
    {
        if (_particleBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_particleBuffer);
        }

        _particleBuffer = Rlgl.LoadVertexBuffer(null, capacity * ParticleStride, true);
        _particleCapacity = capacity;
        Rlgl.SetVertexAttribute(8, 4, GpuDrawing.Float, false, ParticleStride, 0);
        Rlgl.EnableVertexAttribute(8);
        Rlgl.SetVertexAttributeDivisor(8, 1);
        Rlgl.SetVertexAttribute(9, 4, GpuDrawing.UnsignedByte, true, ParticleStride, 16);
        Rlgl.EnableVertexAttribute(9);
        Rlgl.SetVertexAttributeDivisor(9, 1);
    }

    private void AddLines()
    {
        var lines = LineRenderer.All;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var points = line.Positions;
            // With no points or just one this is zero or less, so the loop is skipped and nothing
            // is divided by zero.
            int segments = points.Length - 1;
            for (int i = 0; i < segments; i++)
            {
                // Widths follow the point index, not the distance. For three points, the second
                // segment runs from 0.5 to 1 and takes its single colour at 0.75.
                float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
                Segment(points[i], points[i + 1],
                    Lerp(line.StartWidth, line.EndWidth, t0), Lerp(line.StartWidth, line.EndWidth, t1),
                    Color.Lerp(line.StartColor, line.EndColor, (t0 + t1) * 0.5f));
            }
        }
    }

    private void AddTrails()
    {
        var trails = TrailRenderer.All;
        for (int r = 0; r < trails.Count; r++)
        {
            var trail = trails[r];
            int count = trail.PositionCount;
            // A trail time of zero or less would break the division below, so ages are then
            // measured against one second.
            float life = trail.Time > 0f ? trail.Time : 1f;
            for (int i = 0; i + 1 < count; i++)
            {
                // Tapering follows age: with a time of 2, ages 0.5 and 1 give 0.25 and 0.5, and
                // the colour is taken at 0.375. Ages past the lifetime stay at the end width and
                // colour.
                float a0 = Math.Clamp(trail.GetAge(i) / life, 0f, 1f), a1 = Math.Clamp(trail.GetAge(i + 1) / life, 0f, 1f);
                Segment(trail.GetPosition(i), trail.GetPosition(i + 1),
                    Lerp(trail.StartWidth, trail.EndWidth, a0), Lerp(trail.StartWidth, trail.EndWidth, a1),
                    Color.Lerp(trail.StartColor, trail.EndColor, (a0 + a1) * 0.5f));
            }
        }
    }

    private void Segment(Vector3 from, Vector3 to, float startWidth, float endWidth, Color color)
    {
        // One zero width is allowed and tapers to a point. Ends closer than about 0.00001 units
        // are dropped, as they give the cylinder no usable direction.
        if (color.A <= 0f || (startWidth <= 0f && endWidth <= 0f) || Vector3.DistanceSquared(from, to) < 1e-10f)
        {
            return;
        }

        // Reserves the most vertices one cylinder can take, because the writer gets a bare
        // pointer; the count then advances by the number it returns.
        int needed = (_lineVertexCount + TaperedCylinder.MaxVertices) * LineVertexStride;
        if (needed > _lineVertices.Length)
        {
            Array.Resize(ref _lineVertices, Math.Max(needed, _lineVertices.Length * 2));
        }

        fixed (byte* bytes = _lineVertices)
        {
            byte* rgba = stackalloc byte[4];
            WriteColor(rgba, color);
            // Widths are halved into radii, and the colour is passed as one uint whose bytes in
            // memory stay in R, G, B, A order.
            _lineVertexCount += TaperedCylinder.Write(RaylibCameraMath.ToRaylib(from), RaylibCameraMath.ToRaylib(to),
                MathF.Max(startWidth, 0f) * 0.5f, MathF.Max(endWidth, 0f) * 0.5f, *(uint*)rgba,
                bytes + _lineVertexCount * LineVertexStride);
        }
    }

    private void DrawLines(in Matrix4x4 viewProjection)
    {
        if (_lineVertexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_lineArray);
        // Growth needs the line array bound, as GrowLines records its attributes there; at least
        // doubling keeps reallocations rare.
        if (_lineVertexCount > _lineCapacity)
        {
            GrowLines(Math.Max(_lineVertexCount, _lineCapacity * 2));
        }

        fixed (byte* bytes = _lineVertices)
        {
            Rlgl.UpdateVertexBuffer(_lineBuffer, bytes, _lineVertexCount * LineVertexStride, 0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_lineShader.Id);
        Rlgl.SetUniformMatrix(_lineMvp, viewProjection);
        Rlgl.EnableVertexArray(_lineArray);
        Rlgl.DrawVertexArray(0, _lineVertexCount);
    }

    private void GrowLines(int capacity)
    {
        if (_lineBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_lineBuffer);
        }

        _lineBuffer = Rlgl.LoadVertexBuffer(null, capacity * LineVertexStride, true);
        _lineCapacity = capacity;
        // Locations 0 and 3 match the inputs of the coloured vertex shader; colour starts at byte
        // 12, after the three position floats.
        Rlgl.SetVertexAttribute(0, 3, GpuDrawing.Float, false, LineVertexStride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(3, 4, GpuDrawing.UnsignedByte, true, LineVertexStride, 12);
        Rlgl.EnableVertexAttribute(3);
    }

    private static void WriteColor(byte* at, Color c)
    {
        at[0] = ToByte(c.R);
        at[1] = ToByte(c.G);
        at[2] = ToByte(c.B);
        at[3] = ToByte(c.A);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Clamps to 0–1, then adds a half so the cast rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(v <= 0f ? 0f : v >= 1f ? 255f : v * 255f + 0.5f);
}
