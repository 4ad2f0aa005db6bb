using System;
using System.Numerics;
using System.Runtime.InteropServices;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrow.Engine.Maths.Color;

namespace Kestrow.Render.Bench;

/// <summary>
/// The heavy scene drawn the way a game written straight against Raylib-cs would draw it: raylib's own shape
/// functions under a pushed matrix per mesh, a cube per particle, a cylinder per line segment, raylib's text.
/// Shape parameters give each mesh the same vertex count as the engine's primitive of that kind.
/// </summary>
internal sealed unsafe class DirectScene : IDisposable
{
    private const int Slices = 12;
    private const int LineSides = 6;

    private Shot[] _meshes = [];
    private readonly Particle[] _particleBuffer = new Particle[4096];
    private Vector4[] _particles = new Vector4[4096];
    private Raylib_cs.Color[] _particleColors = new Raylib_cs.Color[4096];
    private int _particleCount;
    private readonly Segment[] _segments = new Segment[1024];
    private int _segmentCount;
    private nint[] _texts = [];
    private Vector2[] _textPositions = [];
    private float _fontSize;
    private Camera3D _camera;
    private Raylib_cs.Color _background;

    /// <summary>Vertices the direct side sends per frame for the meshes, by the shape functions' own counts.</summary>
    public long MeshVertices { get; private set; }

    public int ParticleCount => _particleCount;

    public int SegmentCount => _segmentCount;

    /// <summary>Copies what the engine's objects hold now, so the direct frames draw the same scene without updating it.</summary>
    public void Capture(int height)
    {
        Kestrow.Engine.Transform cameraTransform = HeavyScene.Camera.Transform;
        _camera = new Camera3D
        {
            Position = Mirror(cameraTransform.Position),
            Target = Mirror(cameraTransform.Position + cameraTransform.Forward),
            Up = Mirror(cameraTransform.Up),
            FovY = HeavyScene.Camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        _background = ToRaylib(HeavyScene.Camera.BackgroundColor);

        if (_meshes.Length != HeavyScene.Meshes.Count)
        {
            _meshes = new Shot[HeavyScene.Meshes.Count];
        }

        MeshVertices = 0;
        for (int i = 0; i < _meshes.Length; i++)
        {
            MeshRenderer renderer = HeavyScene.Meshes[i];
            // raylib's matrices are column-vector ones: the engine's world matrix, mirrored into raylib's z, transposed.
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
            _meshes[i] = new Shot(renderer.Mesh, Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, 1f, -1f) * world), ToRaylib(renderer.Color));
            MeshVertices += VerticesOf(renderer.Mesh);
        }

        _particleCount = 0;
        foreach (ParticleSystem system in HeavyScene.Particles)
        {
            int count = system.GetParticles(_particleBuffer);
            for (int i = 0; i < count; i++)
            {
                if (_particleCount == _particles.Length)
                {
                    Array.Resize(ref _particles, _particles.Length * 2);
                    Array.Resize(ref _particleColors, _particleColors.Length * 2);
                }

                _particles[_particleCount] = new Vector4(Mirror(_particleBuffer[i].Position), _particleBuffer[i].Size);
                _particleColors[_particleCount] = ToRaylib(_particleBuffer[i].Color);
                _particleCount++;
            }
        }

        _segmentCount = 0;
        foreach (LineRenderer line in HeavyScene.Lines)
        {
            ReadOnlySpan<Vector3> points = line.Positions;
            int segments = points.Length - 1;
            for (int i = 0; i < segments; i++)
            {
                float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
                _segments[_segmentCount++] = new Segment(Mirror(points[i]), Mirror(points[i + 1]),
                    0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t0), 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t1),
                    ToRaylib(EngineColor.Lerp(line.StartColor, line.EndColor, (t0 + t1) * 0.5f)));
            }
        }

        var corners = new Vector3[4];
        if (_texts.Length != HeavyScene.Labels.Count)
        {
            _texts = new nint[HeavyScene.Labels.Count];
            _textPositions = new Vector2[_texts.Length];
        }

        for (int i = 0; i < _texts.Length; i++)
        {
            var text = HeavyScene.Labels[i];
            if (_texts[i] == 0)
            {
                _texts[i] = Marshal.StringToCoTaskMemUTF8(text.Value);
            }

            text.RectTransform!.GetWorldCorners(corners);
            // Overlay canvases are in screen pixels from the bottom left; raylib's text goes from the top left.
            _textPositions[i] = new Vector2(corners[1].X, height - corners[1].Y);
            _fontSize = text.FontSize * (corners[1].Y - corners[0].Y) / text.RectTransform!.Rect.Height;
        }
    }

    public void Draw()
    {
        Raylib_cs.Raylib.ClearBackground(_background);
        Raylib_cs.Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _meshes.Length; i++)
        {
            ref Shot shot = ref _meshes[i];
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(shot.Matrix);
            DrawShape(shot.Mesh, shot.Color);
            Rlgl.PopMatrix();
        }

        for (int i = 0; i < _particleCount; i++)
        {
            Vector4 p = _particles[i];
            Raylib_cs.Raylib.DrawCube(new Vector3(p.X, p.Y, p.Z), p.W, p.W, p.W, _particleColors[i]);
        }

        for (int i = 0; i < _segmentCount; i++)
        {
            ref Segment s = ref _segments[i];
            Raylib_cs.Raylib.DrawCylinderEx(s.From, s.To, s.StartRadius, s.EndRadius, LineSides, s.Color);
        }

        Raylib_cs.Raylib.EndMode3D();
        Font font = Raylib_cs.Raylib.GetFontDefault();
        for (int i = 0; i < _texts.Length; i++)
        {
            Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)_texts[i], _textPositions[i], _fontSize, _fontSize / 10f, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _texts.Length; i++)
        {
            Marshal.FreeCoTaskMem(_texts[i]);
            _texts[i] = 0;
        }
    }

    /// <summary>
    /// The vertices raylib's shape function for a kind sends: a cube 36; a sphere with r rings and s slices
    /// (r + 2)·s·6; a closed cylinder with s sides 12·s, a cone 6·s; a capsule with s slices and r rings
    /// per cap 12·r·s + 6·s; two triangles for a plane or quad.
    /// </summary>
    public static int VerticesOf(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => 36,
        PrimitiveMesh.Sphere => (SphereRings + 2) * Slices * 6,
        PrimitiveMesh.Cylinder => 12 * Slices,
        PrimitiveMesh.Cone => 6 * Slices,
        PrimitiveMesh.Capsule => 12 * CapsuleRings * CapsuleSlices + 6 * CapsuleSlices,
        _ => 6,
    };

    // Three rings and two poles make 360 vertices, the engine's sphere. One ring per cap with twice the slices
    // makes 432, the engine's capsule.
    private const int SphereRings = 3;
    private const int CapsuleRings = 1;
    private const int CapsuleSlices = 24;

    private static void DrawShape(PrimitiveMesh mesh, Raylib_cs.Color color)
    {
        switch (mesh)
        {
            case PrimitiveMesh.Cube:
                Raylib_cs.Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
                break;
            case PrimitiveMesh.Sphere:
                Raylib_cs.Raylib.DrawSphereEx(Vector3.Zero, 0.5f, SphereRings, Slices, color);
                break;
            case PrimitiveMesh.Cylinder:
                Raylib_cs.Raylib.DrawCylinder(new Vector3(0f, -1f, 0f), 0.5f, 0.5f, 2f, Slices, color);
                break;
            case PrimitiveMesh.Cone:
                Raylib_cs.Raylib.DrawCylinder(new Vector3(0f, -0.5f, 0f), 0f, 0.5f, 1f, Slices, color);
                break;
            case PrimitiveMesh.Capsule:
                Raylib_cs.Raylib.DrawCapsule(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, CapsuleSlices, CapsuleRings, color);
                break;
            case PrimitiveMesh.Plane:
                Raylib_cs.Raylib.DrawTriangle3D(new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), color);
                Raylib_cs.Raylib.DrawTriangle3D(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f), color);
                break;
            default:
                Raylib_cs.Raylib.DrawTriangle3D(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), color);
                Raylib_cs.Raylib.DrawTriangle3D(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), color);
                break;
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0f : v >= 1f ? 255f : v * 255f + 0.5f);

    private readonly record struct Shot(PrimitiveMesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Color);

    private readonly record struct Segment(Vector3 From, Vector3 To, float StartRadius, float EndRadius, Raylib_cs.Color Color);
}
