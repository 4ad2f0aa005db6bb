using System;
using System.Numerics;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Base of the 2D colliders, whose contacts live in the x-y plane (z is ignored). A pair that begins to
/// overlap raises <c>OnTriggerEnter2D</c> on both objects at the fixed step, when one of them is a trigger.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField]
    private bool _isTrigger;

    [SerializeField]
    private Vector2 _offset;

    internal int _index = -1;
    internal Vector2 _min;
    internal Vector2 _max;
    internal Vector2 _centre;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The centre in the object's local x-y plane.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    internal abstract bool IsCircle { get; }

    /// <summary>Circle radius in world units (circles only).</summary>
    internal float _radius;

    /// <summary>Refreshes the cached plane shape from the transform.</summary>
    internal abstract void Refresh();

    internal Vector2 WorldCentre()
    {
        var p = Transform.TransformPoint(new Vector3(_offset, 0f));
        return new Vector2(p.X, p.Y);
    }

    internal override void EngineEnable() => World.Current.Physics.Add(this);

    internal override void EngineDisable() => World.Current.Physics.Remove(this);

    internal static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (a._max.X < b._min.X || a._min.X > b._max.X || a._max.Y < b._min.Y || a._min.Y > b._max.Y)
        {
            return false;
        }
        if (a.IsCircle && b.IsCircle)
        {
            float reach = a._radius + b._radius;
            return Vector2.DistanceSquared(a._centre, b._centre) <= reach * reach;
        }
        if (a.IsCircle || b.IsCircle)
        {
            var circle = a.IsCircle ? a : b;
            var box = a.IsCircle ? b : a;
            var closest = Vector2.Clamp(circle._centre, box._min, box._max);
            return Vector2.DistanceSquared(closest, circle._centre) <= circle._radius * circle._radius;
        }
        return true;
    }
}

/// <summary>A circle in the x-y plane; its radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField]
    private float _circleRadius = 0.5f;

    public float Radius
    {
        get => _circleRadius;
        set => _circleRadius = MathF.Max(0f, value);
    }

    internal override bool IsCircle => true;

    internal override void Refresh()
    {
        var scale = Transform.LossyScale;
        _radius = _circleRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        _centre = WorldCentre();
        _min = _centre - new Vector2(_radius);
        _max = _centre + new Vector2(_radius);
    }
}

/// <summary>A rectangle in the x-y plane, kept axis-aligned and sized by the object's x and y scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField]
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Abs(value);
    }

    internal override bool IsCircle => false;

    internal override void Refresh()
    {
        var scale = Transform.LossyScale;
        var half = Vector2.Abs(_size * new Vector2(scale.X, scale.Y)) * 0.5f;
        _centre = WorldCentre();
        _min = _centre - half;
        _max = _centre + half;
    }
}
