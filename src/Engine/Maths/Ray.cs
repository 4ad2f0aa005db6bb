using System.Numerics;

namespace Kestrow.Engine.Maths;

/// <summary>A half-line from an origin; its direction is always unit length (zero stays zero).</summary>
public struct Ray
{
    private Vector3 _direction;

    /// <summary>Creates the ray from origin along direction, normalised here.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        _direction = direction.Normalized;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>The unit direction; a value set here is normalised.</summary>
    public Vector3 Direction
    {
        readonly get => _direction;
        set => _direction = value.Normalized;
    }

    /// <summary>The point distance units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => Origin + _direction * distance;
}
