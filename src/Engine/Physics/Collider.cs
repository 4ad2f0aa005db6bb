using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider takes part in queries and contacts while it is enabled on an
/// active object, in the shape its transform gives it at the moment physics looks.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool _isTrigger;

    [SerializeField]
    private Vector3 _center;

    internal WorldShape _shape;
    internal int _index = -1;
    internal int _stamp;
    internal int _gridItem = -1;
    internal bool _stale;

    /// <summary>The solver moved the cached shape since it was last taken from the transform.</summary>
    internal bool _drifted;

    /// <summary>The query grid keeps the collider among the large ones, whose order a refresh changes.</summary>
    internal bool _gridLarge;
    internal Rigidbody? _body;

    // Copies the trigger pass reads every step, so it visits only the collider: its object's id and layer, and
    // its body's id (0 for none). Set on registration and kept by the layer and body changes.
    internal int _objectId;
    internal int _layer;
    internal int _bodyId;

    /// <summary>A trigger reports contacts and is hit by queries that include triggers, but never blocks a body.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                FilterChanged();
            }
        }
    }

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The live rigidbody on this object or the nearest ancestor that has one, if any.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>The world-space box around the collider, from its current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = ComputeShape();
            var bounds = default(Bounds);
            bounds.Center = (shape.Min + shape.Max) * 0.5f;
            bounds.Extents = (shape.Max - shape.Min) * 0.5f;
            return bounds;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; a point inside is returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(ComputeShape(), position);

    /// <summary>The world shape from the current transform.</summary>
    internal abstract WorldShape ComputeShape();

    internal override void EngineEnable() => World.Current.Physics.Add(this);

    internal override void EngineDisable() => World.Current.Physics.Remove(this);

    /// <summary>Geometry changes reach the next query, with or without a transform change.</summary>
    protected void GeometryChanged() => World.Current.Physics.MarkStale(this);

    /// <summary>The layer or trigger flag changed: queries keep them with the collider's entry.</summary>
    internal void FilterChanged()
    {
        _layer = _gameObject.Layer;
        if (_gridItem >= 0)
        {
            World.Current.Physics.Refilter(this);
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A ball around <see cref="Collider.Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            GeometryChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var centre = transform.TransformPoint(Center);
        return WorldShape.Capsule(centre, centre, _radius * MaxAbs(transform.LossyScale));
    }
}

/// <summary>A box around <see cref="Collider.Center"/>, turned with its object and sized by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _size = Vector3.One;

    /// <summary>The full size in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            GeometryChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var half = Vector3.Abs(_size * transform.LossyScale) * 0.5f;
        return WorldShape.Box(transform.TransformPoint(Center), transform.Rotation, half);
    }
}

/// <summary>
/// A cylinder with round ends along one local axis; <see cref="Height"/> is the full length, ends
/// included, and never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    [SerializeField]
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            GeometryChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 x, 1 y (default), 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            GeometryChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        float axisScale = scale[_direction];
        float sideScale = MathF.Max(scale[(_direction + 1) % 3], scale[(_direction + 2) % 3]);
        float radius = _radius * sideScale;
        float halfSegment = MathF.Max(0f, _height * axisScale * 0.5f - radius);
        // Not `axis[_direction] = 1f`: after the element read above with the same index, the runtime's optimized
        // code (.NET 10.0) writes that element into X, so capsules lay down once the method ran hot, at a frame
        // that differs from run to run.
        var axis = _direction switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        var centre = transform.TransformPoint(Center);
        var worldAxis = Vector3.Transform(axis, transform.Rotation) * halfSegment;
        return WorldShape.Capsule(centre - worldAxis, centre + worldAxis, radius);
    }
}
