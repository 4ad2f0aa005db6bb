using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Physics;
using Kestrow.Pellmor;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>
/// A pooled flying object with one of five motions. It registers with the level controller while active, is
/// stepped by it at each fixed step, and hands its hit record to the entities it reaches: a homing projectile
/// when it comes within a unit of its target, every other type on contact. It ends by deactivating itself.
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>The five motions.</summary>
    public enum ProjectileTypes
    {
        Simple = 0,
        Homing = 1,
        Path = 2,
        Physics = 3,
        Raycast = 4,
    }

    /// <summary>An arc from a start to a fixed or followed target over a fixed duration.</summary>
    [Serializable]
    public class PathSettings
    {
        public Vector3 start;
        public Transform? targetTransform;
        public Vector3 targetPosition;
        public bool follow;

        /// <summary>Offset in the target's local axes.</summary>
        public Vector3 targetLocalOffset;

        /// <summary>Top of the arc above the straight line.</summary>
        public float height = 6f;

        public float duration = 1f;
        public float elapsed;

        /// <summary>Called when the path ends, before the projectile deactivates; set by the object's owner.</summary>
        [NonSerialized] public Action? onCompleted;

        /// <summary>Empties the target, start, offset, follow flag and elapsed time; keeps height, duration and the callback.</summary>
        public void Clear()
        {
            targetTransform = null;
            start = Vector3.Zero;
            targetPosition = Vector3.Zero;
            targetLocalOffset = Vector3.Zero;
            follow = false;
            elapsed = 0f;
        }
    }

    /// <summary>Steering towards a target entity with acceleration up to a top speed.</summary>
    [Serializable]
    public class HomingSettings
    {
        public GameEntity? target;
        public Vector3 targetLocalOffset;
        public float turnSpeed;
        public float initialSpeed;
        public float acceleration;
        public float maxSpeed;
        public float speed;

        /// <summary>Called when the target is reached (after its hit) or the ground is touched.</summary>
        [NonSerialized] public Action? targetReached;

        public HomingSettings()
        {
        }

        /// <summary>A record for the target and offset with turn speed 5, initial speed 5, acceleration 10 and top speed 50.</summary>
        public HomingSettings(GameEntity? target, Vector3 targetLocalOffset)
        {
            this.target = target;
            this.targetLocalOffset = targetLocalOffset;
            turnSpeed = 5f;
            initialSpeed = 5f;
            acceleration = 10f;
            maxSpeed = 50f;
        }

        /// <summary>Empties the target, the offset and the speed.</summary>
        public void Clear()
        {
            target = null;
            targetLocalOffset = Vector3.Zero;
            speed = 0f;
        }
    }

    /// <summary>Radius of the ricochet search.</summary>
    public const float RicochetRadius = 30f;

    public ProjectileTypes projectileType;
    public HitInfo hitInfo;
    public SoundController? pierceSoundPrefab;
    public SoundController? ricochetSoundPrefab;
    public HomingSettings homingSettings = new();
    public Vector3 direction;
    public float speed;
    public bool lookAtDirection;
    public float maxTime = 5f;
    public int numRicochets;
    public int numPiercing;
    public float force;

    private int _numRicochets;
    [SerializeField] private Rigidbody? _rb;
    private Transform _transform = null!;
    private Vector3 _lastPos;
    private int _numHits;
    private readonly Transform[] _hits = new Transform[512];
    private float _time;
    [SerializeField] private Collider? _trigger;
    private GameEntity? _source;
    private GameEntity? _otherEntity;
    private readonly GameEntity[] _entitiesTmp = new GameEntity[100];
    public PathSettings pathSettings = new();
    private Vector3 _raycastTargetPosition;

    // The authored homing values, so that a ricochet's raised turn speed does not carry into the next flight.
    private float _authoredTurnSpeed;
    private float _authoredInitialSpeed;
    private float _authoredAcceleration;
    private float _authoredMaxSpeed;
    private TrailRenderer? _trail;
    private readonly GameEntity[] _ignoreTmp = new GameEntity[1];

    /// <summary>Whether the motion is homing.</summary>
    public bool IsHoming => projectileType == ProjectileTypes.Homing;

    /// <summary>Entities hit in this flight.</summary>
    public int NumHits => _numHits;

    /// <summary>Ricochets made in this flight.</summary>
    public int NumRicochetsMade => _numRicochets;

    /// <summary>Seconds flown in this flight.</summary>
    public float FlightTime => _time;

    public Rigidbody? Rigidbody => _rb;

    /// <summary>A path to a fixed point; the callback argument is not used (none keeps the authored one).</summary>
    public void SetPath(Vector3 start, Vector3 target, float height, Action? onPathCompleted)
    {
        pathSettings.Clear();
        pathSettings.start = start;
        pathSettings.targetPosition = target;
        pathSettings.height = height;
        projectileType = ProjectileTypes.Path;
        SetKinematic(true);
    }

    /// <summary>A path that follows the target transform with an offset in its local axes.</summary>
    public void SetPath(Vector3 start, Transform target, Vector3 localOffset, float height)
    {
        pathSettings.Clear();
        pathSettings.start = start;
        pathSettings.targetTransform = target;
        pathSettings.follow = true;
        pathSettings.targetLocalOffset = localOffset;
        pathSettings.height = height;
        projectileType = ProjectileTypes.Path;
        SetKinematic(true);
    }

    /// <summary>Homing from its initial speed; the caller sets position, forward, target and offset.</summary>
    public void SetHoming()
    {
        projectileType = ProjectileTypes.Homing;
        SetKinematic(true);
        homingSettings.speed = homingSettings.initialSpeed;
    }

    /// <summary>Thrown: the physics engine flies it from a launch velocity whose arc tops out at the current height × <paramref name="arcHeight"/>.</summary>
    public void SetPhysics(Vector3 target, float arcHeight)
    {
        projectileType = ProjectileTypes.Physics;
        SetKinematic(false);
        var position = Transform.Position;
        if (_rb != null)
        {
            _rb.Velocity = CalculateLaunchVelocity(position, target, position.Y * arcHeight);
        }
    }

    /// <summary>A straight tracer towards the point; the motion type stays as authored.</summary>
    public void SetRaycast(Vector3 targetPosition)
    {
        SetKinematic(true);
        var d = targetPosition - Transform.Position;
        if (d.LengthSquared() > 1e-10f)
        {
            Transform.Forward = d;
        }
        _raycastTargetPosition = targetPosition;
    }

    /// <summary>Switches the contact trigger.</summary>
    public void EnableTrigger(bool value)
    {
        if (_trigger != null)
        {
            _trigger.Enabled = value;
        }
    }

    /// <summary>The arc point at <paramref name="t"/>: the straight line (t clamped to [0, 1]) raised by height × 4t(1 − t).</summary>
    public static Vector3 CalculateParabola(Vector3 start, Vector3 end, float height, float t) =>
        start + (end - start) * Mathf.Clamp01(t) + Vector3.UnitY * (height * 4f * t * (1f - t));

    /// <summary>
    /// The launch velocity of a ballistic arc from <paramref name="start"/> to <paramref name="end"/> whose top is
    /// at height <paramref name="apexHeight"/>. A top below either end has no real arc, so it is raised just
    /// above the higher end.
    /// </summary>
    public static Vector3 CalculateLaunchVelocity(Vector3 start, Vector3 end, float apexHeight)
    {
        float g = Physics.Gravity.Y;
        float h = MathF.Max(apexHeight, MathF.Max(start.Y, end.Y) + 0.01f);
        float timeUp = MathF.Sqrt(-2f * (h - start.Y) / g);
        float timeDown = MathF.Sqrt(2f * (h - end.Y) / -g);
        float total = timeUp + timeDown;
        return new Vector3((end.X - start.X) / total, MathF.Sqrt(-2f * g * (h - start.Y)), (end.Z - start.Z) / total);
    }

    /// <summary>One fixed step of flight; called by the level controller for every registered projectile.</summary>
    public void DoFixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        _time += dt;
        if (_time > maxTime)
        {
            GameObject.SetActive(false);
            return;
        }
        switch (projectileType)
        {
            case ProjectileTypes.Simple:
                StepSimple(dt);
                break;
            case ProjectileTypes.Homing:
                StepHoming(dt);
                break;
            case ProjectileTypes.Path:
                StepPath(dt);
                break;
            case ProjectileTypes.Raycast:
                StepRaycast(dt);
                break;
        }
    }

    private void StepSimple(float dt)
    {
        var position = _rb != null ? _rb.Position : _transform.Position;
        if (lookAtDirection)
        {
            // It faces the way it is about to move: its own motion when it has a speed, else the body's velocity,
            // else the way it moved in the last step.
            var motion = speed > 0f ? direction * speed : _rb != null ? _rb.Velocity : Vector3.Zero;
            if (motion.LengthSquared() <= 1e-10f)
            {
                motion = position - _lastPos;
            }
            if (motion.LengthSquared() > 1e-10f)
            {
                Utils.LookAt2D(_transform, new Vector2(motion.X, motion.Y));
            }
        }
        if (speed > 0f)
        {
            var next = position + direction * speed * dt;
            if (_rb != null)
            {
                _rb.MovePosition(next);
            }
            else
            {
                _transform.Position = next;
            }
        }
        _lastPos = _rb != null ? _rb.Position : _transform.Position;
    }

    private void StepHoming(float dt)
    {
        var h = homingSettings;
        var target = h.target;
        if (target != null && target.GameObject.ActiveInHierarchy)
        {
            var aim = target.Transform.Position + target.Transform.TransformVector(h.targetLocalOffset);
            var d = aim - _transform.Position;
            float length = d.Length();
            var dir = length > 0.00001f ? d / length : Vector3.Zero;
            float k = Mathf.Clamp01(h.turnSpeed * dt);
            var forward = _transform.Forward;
            _transform.Forward = forward + (dir - forward) * k;
            if (d.LengthSquared() < 1f)
            {
                target.Hit(hitInfo);
                h.targetReached?.Invoke();
                if (!GameObject.ActiveSelf)
                {
                    return;
                }
                if (numRicochets > 0 && _numRicochets < numRicochets)
                {
                    _ignoreTmp[0] = target;
                    bool found = LevelController.Instance.GetBestTarget(_transform.Position, RicochetRadius, target.Team, out var next, _ignoreTmp);
                    _ignoreTmp[0] = null!;
                    if (found)
                    {
                        h.target = next;
                        h.turnSpeed = 100f;
                        _numRicochets += 1;
                        PlayRicochet();
                        return;
                    }
                }
                GameObject.SetActive(false);
                return;
            }
        }
        h.speed = Mathf.Clamp(h.speed + h.acceleration * dt, 0f, h.maxSpeed);
        _transform.Position += _transform.Forward * (h.speed * dt);
    }

    private void StepPath(float dt)
    {
        var p = pathSettings;
        if (p.follow && p.targetTransform != null)
        {
            p.targetPosition = p.targetTransform.Position + p.targetTransform.TransformVector(p.targetLocalOffset);
        }
        float e = p.elapsed;
        if (e < p.duration)
        {
            p.elapsed = e + dt;
            var point = CalculateParabola(p.start, p.targetPosition, p.height, e / p.duration);
            var look = point - _transform.Position;
            // The first step starts on the start point itself; a zero look direction has no rotation to turn to.
            if (look.LengthSquared() > 1e-10f)
            {
                _transform.Rotation = Quaternion.Slerp(_transform.Rotation, Quaternion.LookRotation(look), MathF.Min(dt * 20f, 1f));
            }
            _transform.Position = point;
        }
        else
        {
            _transform.Position = p.targetPosition;
            p.onCompleted?.Invoke();
            GameObject.SetActive(false);
        }
    }

    private void StepRaycast(float dt)
    {
        var d = _raycastTargetPosition - _transform.Position;
        float length = d.Length();
        var dir = length > 0.00001f ? d / length : Vector3.Zero;
        if (length > 0.00001f)
        {
            _transform.Forward = dir;
        }
        _transform.Position += dir * (60f * dt);
        if (d.LengthSquared() < 2f)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        var settings = GameSettings.Current;
        if (projectileType == ProjectileTypes.Homing)
        {
            if (Utils.LayerInMask(other.GameObject.Layer, settings.groundMask))
            {
                homingSettings.targetReached?.Invoke();
                GameObject.SetActive(false);
            }
            return;
        }
        var level = LevelController.Instance;
        if (!level.entityColliders.TryGetValue(other.GetInstanceID(), out _otherEntity)
            || !level.entityIds.TryGetValue(hitInfo.entitySource, out _source))
        {
            return;
        }
        if (_otherEntity.IsDead || _otherEntity.Team == _source.Team || _otherEntity.Health == 0f)
        {
            return;
        }
        var otherTransform = other.Transform;
        for (int i = 0; i < _numHits; i++)
        {
            if (_hits[i] == otherTransform)
            {
                return;
            }
        }
        if (_numHits >= _hits.Length)
        {
            // No room left to remember this contact: the flight has hit all it can track.
            GameObject.SetActive(false);
            return;
        }
        _hits[_numHits++] = otherTransform;
        var struck = _otherEntity;
        struck.Hit(hitInfo);
        if (numRicochets <= 0)
        {
            if (_numHits > numPiercing)
            {
                GameObject.SetActive(false);
            }
            return;
        }
        if (_numRicochets < numRicochets)
        {
            _ignoreTmp[0] = struck;
            bool found = level.GetBestTarget(_transform.Position, RicochetRadius, struck.Team, out var next, _ignoreTmp);
            _ignoreTmp[0] = null!;
            if (found)
            {
                homingSettings.target = next;
                homingSettings.turnSpeed = 100f;
                _numRicochets += 1;
                return;
            }
        }
        GameObject.SetActive(false);
    }

    private void PlayRicochet() => SoundManager.Instance.PlayAt(GameSettings.Current.sounds.shurikenRicochet, _transform.Position);

    private void SetKinematic(bool value)
    {
        if (_rb != null)
        {
            _rb.IsKinematic = value;
            if (value)
            {
                _rb.Velocity = Vector3.Zero;
            }
        }
    }

    protected override void Awake()
    {
        _transform = base.Transform;
        _authoredTurnSpeed = homingSettings.turnSpeed;
        _authoredInitialSpeed = homingSettings.initialSpeed;
        _authoredAcceleration = homingSettings.acceleration;
        _authoredMaxSpeed = homingSettings.maxSpeed;
        _trail = GetComponentInChildren<TrailRenderer>(true);
    }

    protected override void OnEnable()
    {
        _transform = base.Transform;
        _numHits = 0;
        _time = 0f;
        _numRicochets = 0;
        homingSettings.turnSpeed = _authoredTurnSpeed;
        homingSettings.initialSpeed = _authoredInitialSpeed;
        homingSettings.acceleration = _authoredAcceleration;
        homingSettings.maxSpeed = _authoredMaxSpeed;
        _lastPos = _transform.Position;
        // A projectile the full register refuses would never be stepped and never end; it ends at once instead.
        if (!LevelController.Instance.projectiles.Add(this))
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        LevelController.Instance.projectiles.Remove(this);
        if (_trail != null)
        {
            _trail.Clear();
        }
    }
}
