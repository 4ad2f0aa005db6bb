using System;
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next fixed step (divided by mass).</summary>
    Force,
    /// <summary>Metres per second squared over the next fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (divided by mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// Moves its object in the fixed step. A dynamic body falls under <see cref="Physics.Gravity"/>
/// (semi-implicit Euler), slows by <see cref="Drag"/> and is pushed out of static colliders and other
/// bodies by its non-trigger colliders, losing the velocity into the contact, so it comes to rest. A
/// kinematic body moves only where <see cref="MovePosition"/> sends it. Bodies never rotate.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private float _drag;

    /// <summary>Moved only by <see cref="MovePosition"/>; acts as an immovable obstacle for dynamic bodies.</summary>
    public bool IsKinematic;

    public bool UseGravity = true;

    /// <summary>Metres per second; a kinematic body ignores it.</summary>
    public Vector3 Velocity;

    internal readonly List<Collider> _colliders = new(2);
    internal Vector3 _accumulatedAcceleration;
    internal Vector3 _moveTarget;
    internal bool _hasMoveTarget;
    internal bool _live;

    /// <summary>Kilograms; at least 1e-4.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Linear damping per second; 0 for none.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Takes the body to <paramref name="position"/> at the next fixed step.</summary>
    public void MovePosition(Vector3 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _accumulatedAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _accumulatedAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    internal override void EngineEnable() => World.Current.Physics.Add(this);

    internal override void EngineDisable() => World.Current.Physics.Remove(this);
}
