using System;
using System.Numerics;
using Kestrow.Engine.Rendering;
using Raylib_cs;
using Color = Kestrow.Engine.Maths.Color;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Draws the engine's particles, lines and trails for one camera: particles as small cubes, lines and trails as
/// tapered cylinders between their points. Call inside the camera's 3D mode, after the meshes.
/// </summary>
public static class EffectsDrawer
{
    private const int Sides = 6;

    public static void Draw(Camera camera)
    {
        _ = camera;
        DrawParticles();
        DrawLines();
        DrawTrails();
    }

    private static void DrawParticles()
    {
        var systems = ParticleSystem.All;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var live = system.Live;
            for (int i = 0; i < live.Length; i++)
            {
                system.Appearance(live[i], out var color, out float size);
                if (size <= 0f || color.A <= 0f)
                {
                    continue;
                }
                Raylib_cs.Raylib.DrawCube(RaylibCameraMath.ToRaylib(live[i].Position), size, size, size, ToRaylib(color));
            }
        }
    }

    private static void DrawLines()
    {
        var lines = LineRenderer.All;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var points = line.Positions;
            int segments = points.Length - 1;
            for (int i = 0; i < segments; i++)
            {
                float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
                Segment(points[i], points[i + 1],
                    Lerp(line.StartWidth, line.EndWidth, t0), Lerp(line.StartWidth, line.EndWidth, t1),
                    Color.Lerp(line.StartColor, line.EndColor, (t0 + t1) * 0.5f));
            }
        }
    }

    private static void DrawTrails()
    {
        var trails = TrailRenderer.All;
        for (int r = 0; r < trails.Count; r++)
        {
            var trail = trails[r];
            int count = trail.PositionCount;
            float life = trail.Time > 0f ? trail.Time : 1f;
            for (int i = 0; i + 1 < count; i++)
            {
                float a0 = Math.Clamp(trail.GetAge(i) / life, 0f, 1f), a1 = Math.Clamp(trail.GetAge(i + 1) / life, 0f, 1f);
                Segment(trail.GetPosition(i), trail.GetPosition(i + 1),
                    Lerp(trail.StartWidth, trail.EndWidth, a0), Lerp(trail.StartWidth, trail.EndWidth, a1),
                    Color.Lerp(trail.StartColor, trail.EndColor, (a0 + a1) * 0.5f));
            }
        }
    }

    private static void Segment(Vector3 from, Vector3 to, float startWidth, float endWidth, Color color)
    {
        if (color.A <= 0f || (startWidth <= 0f && endWidth <= 0f) || Vector3.DistanceSquared(from, to) < 1e-10f)
        {
            return;
        }
        Raylib_cs.Raylib.DrawCylinderEx(RaylibCameraMath.ToRaylib(from), RaylibCameraMath.ToRaylib(to),
            MathF.Max(startWidth, 0f) * 0.5f, MathF.Max(endWidth, 0f) * 0.5f, Sides, ToRaylib(color));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0f : v >= 1f ? 255f : v * 255f + 0.5f);
}
