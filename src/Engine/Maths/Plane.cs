using System;
using System.Numerics;

namespace Kestrow.Engine.Maths;

/// <summary>An infinite plane of points p with Dot(Normal, p) + Distance = 0; the normal is unit length and its
/// side is the positive one.</summary>
public struct Plane
{
    private Vector3 _normal;

    /// <summary>Creates the plane with the given normal (normalised here) at signed distance from the origin
    /// along it, measured the other way: Dot(Normal, p) + distance = 0.</summary>
    public Plane(Vector3 normal, float distance)
    {
        _normal = normal.Normalized;
        Distance = distance;
    }

    /// <summary>Creates the plane with the given normal (normalised here) through point.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        _normal = normal.Normalized;
        Distance = -Vector3.Dot(_normal, point);
    }

    /// <summary>The unit normal; a value set here is normalised.</summary>
    public Vector3 Normal
    {
        readonly get => _normal;
        set => _normal = value.Normalized;
    }

    /// <summary>The plane's offset: Dot(Normal, p) + Distance = 0 on the plane.</summary>
    public float Distance { get; set; }

    /// <summary>The signed distance from the plane to point, positive on the normal's side.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + Distance;

    /// <summary>True when point is strictly on the normal's side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The foot of the perpendicular from point onto the plane.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>True when the ray meets the plane ahead of its origin; enter is the distance along the ray
    /// (negative when the plane is behind, 0 when the ray is parallel).</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, _normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = -GetDistanceToPoint(ray.Origin) / along;
        return enter > 0f;
    }
}
