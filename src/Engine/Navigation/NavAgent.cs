using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Navigation;

/// <summary>
/// Walks its object in a straight line over the ground (y = 0) to a destination, once per frame after
/// Update: it accelerates to <see cref="Speed"/>, brakes so it halts within
/// <see cref="StoppingDistance"/> without overshooting, and is pushed apart from agents closer than
/// their radii. It reads its transform every frame, so code may move the object; positions it writes
/// have y = 0.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Degrees per second when turning to face the motion.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>The agent halts once its ground distance to the destination is at most this.</summary>
    public float StoppingDistance;

    /// <summary>Agents keep at least the sum of their radii apart.</summary>
    public float Radius = 0.5f;

    /// <summary>Turn to face the motion while moving.</summary>
    public bool UpdateRotation = true;

    private Vector3 _destination;
    private Vector3 _velocity;
    private bool _hasPath;
    private bool _isStopped;
    internal int _index = -1;
    internal Vector3 _next;

    /// <summary>While true the agent stands still; <see cref="SetDestination"/> clears it.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                _velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>The destination on the ground, as last set.</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _hasPath;

    /// <summary>The agent's own motion this frame (separation pushes excluded).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Ground distance from the agent to its destination; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? Vector3.Distance(Ground(Transform.Position), _destination) : 0f;

    /// <summary>Sets where to go and resumes motion; the current velocity is kept, so calling it every frame is smooth.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = Ground(target);
        _hasPath = true;
        _isStopped = false;
        return true;
    }

    /// <summary>Halts at once; the destination is kept for <see cref="SetDestination"/> or <c>IsStopped = false</c>.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Forgets the destination and halts.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point on the ground at once, forgetting its path.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = Ground(position);
        _velocity = Vector3.Zero;
        _hasPath = false;
        return true;
    }

    internal static Vector3 Ground(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Plans this frame's move into <see cref="_next"/> from the current transform.</summary>
    internal void Plan(float dt)
    {
        var position = Ground(Transform.Position);
        if (!_hasPath || _isStopped || !(dt > 0f))
        {
            _velocity = _hasPath && !_isStopped ? _velocity : Vector3.Zero;
            _next = position;
            return;
        }
        var toTarget = _destination - position;
        float distance = toTarget.Length();
        float beyondStop = distance - StoppingDistance;
        Vector3 desired = Vector3.Zero;
        if (beyondStop > 1e-4f)
        {
            // Never faster than lets it brake to a halt at the stopping distance.
            float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * beyondStop);
            desired = toTarget / distance * MathF.Min(MathF.Max(Speed, 0f), brake);
        }
        _velocity = Vector3.MoveTowards(_velocity, desired, MathF.Max(Acceleration, 1e-3f) * dt);
        var step = _velocity * dt;
        float stepLength = step.Length();
        if (beyondStop <= 1e-4f)
        {
            _velocity = Vector3.Zero;
            step = Vector3.Zero;
        }
        else if (stepLength > beyondStop)
        {
            step *= beyondStop / stepLength;
        }
        _next = position + step;
        if (UpdateRotation && _velocity.LengthSquared() > 1e-6f)
        {
            var transform = Transform;
            transform.Rotation = Quaternion.RotateTowards(transform.Rotation, Quaternion.LookRotation(_velocity), AngularSpeed * dt);
        }
    }

    internal override void EngineEnable()
    {
        _velocity = Vector3.Zero;
        World.Current.Navigation.Add(this);
    }

    internal override void EngineDisable() => World.Current.Navigation.Remove(this);
}
