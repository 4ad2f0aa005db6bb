using System;
using System.Numerics;

namespace Kestrow.Pellmor;

/// <summary>
/// A quadratic curve sampled once, at construction, into <see cref="resolution"/> points: B(k / n) for
/// k = 1 … n, so the start point is not stored and the last point is the end.
/// </summary>
public class QuadraticBezier
{
    /// <summary>Start, control and end points for previews; the constructor does not set them.</summary>
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;

    public int resolution = 20;

    private readonly Vector3[]? _points;

    public QuadraticBezier(Vector3 a, Vector3 b, Vector3 center, int resolution)
    {
        this.resolution = resolution;
        _points = new Vector3[Math.Max(resolution, 0)];
        for (int k = 0; k < _points.Length; k++)
        {
            _points[k] = GetQuadraticBezierPoint((k + 1) / (float)resolution, a, center, b);
        }
    }

    /// <summary>The sampled points, writable in place; empty when there are none.</summary>
    public Span<Vector3> Points => _points is null ? Span<Vector3>.Empty : _points.AsSpan();

    private static Vector3 GetQuadraticBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * u * t * center + t * t * end;
    }
}
