/*
 * Runs the fixed step of the 3D bodies and keeps the collider registry that the step's other
 * stages index into. FixedStep integrates velocities into transforms, refreshes the cached shapes,
 * rebuilds the pair hash if needed, solves contacts and then runs the triggers. A collider's
 * _index is its slot in _colliders, and the same number addresses _info and the hash items, so
 * adding or removing a collider makes the hash stale. During solving only the cached shapes move;
 * the transforms are written once at its end.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Rigidbody integration, solid contacts and trigger contacts of one fixed step, and the queries. This
/// part holds the registry, the bodies and their integration and solid contacts, and the tracking of
/// moved colliders; the 3D triggers, the 2D triggers and the queries have a file each.
/// <para>A collider's world shape is cached. A placement change of a transform with colliders below
/// it queues that transform (see <see cref="Transform._colliderTally"/>); before physics next looks,
/// only the colliders under the queued transforms, and those whose own geometry changed, are
/// recomputed and moved in the query grid. The step's pair hash is rebuilt only when one did.</para>
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Upper limit of passes: pushing a body out of one collider can push it into another, which
    /// the next pass then handles. Solve stops sooner when a pass finds no contact.
    /// </summary>
    private const int SolverIterations = 4;

    /// <summary>Share of the normal impulse a contact may take from sliding, so thrown bodies come to rest.</summary>
    private const float Friction = 0.6f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// One bit mask per layer: bit b of entry a is set while a and b ignore each other. Both
    /// directions are written together, so LayersCollide needs to read only one entry.
    /// </summary>
    private readonly int[] _ignoredLayers = new int[LayerMask.LayerCount];
    private readonly SpatialHash _hash = new();
    private readonly QueryGrid _grid = new();
    private readonly List<Collider> _nearby = new();
    /// <summary>
    /// Scratch copy for adding and removing bodies, since reattaching a collider edits the body's
    /// own list.
    /// </summary>
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Transform> _movedTransforms = new();
    private readonly List<Collider> _stale = new();
    /// <summary>
    /// Indexed by collider slot. RebuildHash writes bounds and first cells, Triggers copies in
    /// flags, layer and ids on each step.
    /// </summary>
    private PairInfo[] _info = new PairInfo[64];
    private bool _hashStale = true;
    /// <summary>
    /// Number of the latest Gather call; a collider carrying it is already in that call's result.
    /// </summary>
    private int _stamp;

    internal PhysicsSystem(World world)
    {
        _world = world;
    }

    internal Vector3 Gravity = new(0f, -9.81f, 0f);

    internal bool QueriesHitTriggers = true;

    internal int ColliderCount => _colliders.Count;

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount)
        {
            return;
        }
        if (ignore)
        {
            // For layers 2 and 5 this sets bit 5 (value 32) in entry 2 and bit 2 (value 4) in
            // entry 5.
            _ignoredLayers[a] |= 1 << b;
            _ignoredLayers[b] |= 1 << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1 << b);
            _ignoredLayers[b] &= ~(1 << a);
        }
    }

    /// <summary>
    /// A layer outside the range collides with nothing; the range tests also guard the array read.
    /// </summary>
    internal bool LayersCollide(int a, int b) =>
        (uint)a < LayerMask.LayerCount && (uint)b < LayerMask.LayerCount && (_ignoredLayers[a] & (1 << b)) == 0;

    // ---- Registration -------------------------------------------------------------------------

    internal void Add(Collider collider)
    {
        collider._index = _colliders.Count;
        _colliders.Add(collider);
        AttachToBody(collider);
        // Counts the collider on its own transform and each ancestor, which lets MarkSubtreeStale
        // skip branches without colliders. Remove walks the same chain down again, so the counts
        // must follow a transform that changes parent in between.
        for (var t = collider.Transform; t is not null; t = t._parent)
        {
            t._colliderTally++;
        }
        (collider.Transform._ownColliders ??= new List<Collider>(1)).Add(collider);
        collider._objectId = collider._gameObject.GetInstanceID();
        collider._layer = collider._gameObject.Layer;
        collider._shape = collider.ComputeShape();
        collider._drifted = false;
        collider._gridItem = _grid.Add(collider, collider._shape);
        _hashStale = true;
    }

    /// <summary>Takes a registered collider's current layer and trigger flag into the query grid.</summary>
    internal void Refilter(Collider collider) => _grid.Refilter(collider._gridItem);

    internal void Remove(Collider collider)
    {
        int index = collider._index;
        if (index < 0)
        {
            return;
        }
        // Fills the gap with the last collider, so removal moves only one slot: of five colliders,
        // removing slot 1 brings slot 4 there. Slot order is therefore not registration order.
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[index] = moved;
        moved._index = index;
        _colliders.RemoveAt(last);
        // Must follow the swap: when the removed collider is itself the last one, the lines above
        // have just given it its old index again.
        collider._index = -1;
        for (var t = collider.Transform; t is not null; t = t._parent)
        {
            t._colliderTally--;
        }
        collider.Transform._ownColliders!.Remove(collider);
        _grid.Remove(collider._gridItem);
        collider._gridItem = -1;
        SetBody(collider, null);
        // Queues an exit for the other side of each pair this collider was in; Triggers sends them
        // in its next run.
        DropPairs(collider);
        _hashStale = true;
    }

    internal void Add(Rigidbody body)
    {
        // Set before the colliders are attached, because AttachToBody passes over bodies that are
        // not live.
        body._live = true;
        _bodies.Add(body);
        // Only the body's own hierarchy can hold colliders it takes over; live ones are registered already.
        _bodyColliders.Clear();
        body.GameObject.GetComponentsInChildren(true, _bodyColliders);
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            if (_bodyColliders[i]._index >= 0)
            {
                AttachToBody(_bodyColliders[i]);
            }
        }
        _bodyColliders.Clear();
    }

    internal void Remove(Rigidbody body)
    {
        if (!body._live)
        {
            return;
        }
        // Cleared first, so that AttachToBody finds the next live body further up, or none,
        // instead of this one.
        body._live = false;
        _bodies.Remove(body);
        _bodyColliders.Clear();
        _bodyColliders.AddRange(body._colliders);
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            AttachToBody(_bodyColliders[i]);
        }
        _bodyColliders.Clear();
    }

    /// <summary>A collider belongs to the nearest live body on its object or an ancestor.</summary>
    private static void AttachToBody(Collider collider)
    {
        // Stays null when no live body is found; the collider then acts as immovable in contacts.
        Rigidbody? found = null;
        for (var t = collider.Transform; t is not null && found is null; t = t._parent)
        {
            var components = t._gameObject._components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body._live)
                {
                    found = body;
                    break;
                }
            }
        }
        SetBody(collider, found);
    }

    private static void SetBody(Collider collider, Rigidbody? body)
    {
        // Keeps the collider's body, its body id and the body's list in step. Returning early on
        // the same body prevents a second entry in that list. Id 0 stands for no body, and
        // TestPair relies on it so that two bodiless colliders are not taken for parts of one
        // body.
        if (ReferenceEquals(collider._body, body))
        {
            return;
        }
        collider._body?._colliders.Remove(collider);
        collider._body = body;
        collider._bodyId = body is null ? 0 : body.GetInstanceID();
        body?._colliders.Add(collider);
    }

    // ---- The fixed step -----------------------------------------------------------------------

    internal void FixedStep()
    {
        // The order matters: integration queues moved transforms for Refresh, Solve looks up
        // neighbours in the hash and so needs it current, and triggers must see the positions left
        // after contacts.
        float dt = _world.Time.FixedDeltaTime;
        bool anyDynamic = Integrate(dt);
        Refresh();
        if (_hashStale)
        {
            RebuildHash();
        }
        if (anyDynamic)
        {
            Solve();
        }
        Triggers();
        Triggers2D();
    }

    private bool Integrate(float dt)
    {
        bool anyDynamic = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // A requested move is used up once and applies to kinematic bodies too, as it comes
            // before their early exit.
            if (body._hasMoveTarget)
            {
                body._hasMoveTarget = false;
                body.Transform.Position = body._moveTarget;
            }
            if (body.IsKinematic)
            {
                // Discards what was accumulated, so it cannot act all at once if the body later
                // becomes dynamic.
                body._accumulatedAcceleration = Vector3.Zero;
                continue;
            }
            anyDynamic = true;
            var acceleration = body._accumulatedAcceleration + (body.UseGravity ? Gravity : Vector3.Zero);
            body._accumulatedAcceleration = Vector3.Zero;
            // Velocity is updated first and the new value moves the body. From rest under default
            // gravity with dt = 0.02, velocity becomes -0.1962 and the body drops 0.003924 in this
            // step.
            var velocity = body.Velocity + acceleration * dt;
            if (body.Drag > 0f)
            {
                // Dividing keeps the factor between 0 and 1 for a positive step, so strong drag
                // cannot reverse the motion: drag 2 at dt = 0.02 gives 1 / 1.04, about 0.96.
                velocity *= 1f / (1f + body.Drag * dt);
            }
            body.Velocity = velocity;
            // Skipping the write at zero velocity avoids queuing the transform and recomputing its
            // colliders for nothing.
            if (velocity != Vector3.Zero)
            {
                body.Transform.Position += velocity * dt;
            }
        }
        return anyDynamic;
    }

    // ---- Moved colliders -----------------------------------------------------------------------

    /// <summary>A transform with colliders below it changed its placement or parent.</summary>
    internal void TransformMoved(Transform transform)
    {
        // Refresh clears the flag when it takes the transform from the list. A transform listed
        // twice costs only another walk, since MarkStale lists a collider once.
        transform._physicsQueued = true;
        _movedTransforms.Add(transform);
    }

    /// <summary>The collider's world shape must be taken again before physics next looks.</summary>
    internal void MarkStale(Collider collider)
    {
        // Unregistered colliders are ignored because Add computes their shape anyway.
        if (!collider._stale && collider._index >= 0)
        {
            collider._stale = true;
            _stale.Add(collider);
        }
    }

    /// <summary>Brings the world shapes of moved colliders, and the query grid, up to date.</summary>
    private void Refresh()
    {
        var moved = _movedTransforms;
        if (moved.Count > 0)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var transform = moved[i];
                transform._physicsQueued = false;
                MarkSubtreeStale(transform);
            }
            moved.Clear();
        }
        var stale = _stale;
        if (stale.Count == 0)
        {
            return;
        }
        for (int i = 0; i < stale.Count; i++)
        {
            var collider = stale[i];
            // Cleared even for a collider removed since it was queued, so it can be queued again
            // after it is registered anew.
            collider._stale = false;
            if (collider._index < 0)
            {
                continue;
            }
            collider._shape = collider.ComputeShape();
            collider._drifted = false;
            _grid.Move(collider._gridItem, collider._shape);
        }
        stale.Clear();
        _hashStale = true;
    }

    private void MarkSubtreeStale(Transform transform)
    {
        // The tally covers this transform and all below it. With a tally of 3 and one own collider
        // the walk goes on to the children for the other two; with a tally of 1 it ends here.
        if (transform._colliderTally == 0)
        {
            return;
        }
        int own = 0;
        var colliders = transform._ownColliders;
        if (colliders is not null)
        {
            own = colliders.Count;
            for (int i = 0; i < own; i++)
            {
                MarkStale(colliders[i]);
            }
        }
        if (transform._colliderTally == own)
        {
            return;
        }
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkSubtreeStale(children[i]);
        }
    }

    private void RebuildHash()
    {
        _hash.Clear(_colliders.Count);
        if (_info.Length < _colliders.Count)
        {
            // The old contents need no copying, as the loop below refills bounds and cells for
            // every slot.
            _info = new PairInfo[System.Math.Max(_colliders.Count, _info.Length * 2)];
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            ref var shape = ref _colliders[i]._shape;
            _info[i].Min = shape.Min;
            _info[i].Max = shape.Max;
            _hash.Insert(i, shape.Min, shape.Max);
            // The first cell decides where a pair sharing several cells is tested: with first
            // cells 2 and 4 along x, Triggers takes it only in column 4.
            _info[i].CellX = _hash.MinX(i);
            _info[i].CellZ = _hash.MinZ(i);
        }
        _hash.Seal();
        _hashStale = false;
    }

    /// <summary>Pushes dynamic bodies out of what they touch and takes away the velocity into each contact.</summary>
    private void Solve()
    {
        bool moved = false;
        for (int iteration = 0; iteration < SolverIterations; iteration++)
        {
            bool any = false;
            for (int b = 0; b < _bodies.Count; b++)
            {
                var body = _bodies[b];
                if (body.IsKinematic)
                {
                    continue;
                }
                for (int c = 0; c < body._colliders.Count; c++)
                {
                    var collider = body._colliders[c];
                    if (collider.IsTrigger || collider._index < 0)
                    {
                        continue;
                    }
                    any |= SolveCollider(body, collider);
                }
            }
            moved |= any;
            if (!any)
            {
                break;
            }
        }
        if (!moved)
        {
            return;
        }
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            // A body without colliders cannot have been pushed, and the first collider read below
            // would not exist.
            if (body._colliders.Count > 0 && !body.IsKinematic)
            {
                // Each body's colliders moved together; the first one's offset from its transform says how far.
                var first = body._colliders[0];
                // Computed from the transform, which solving has not touched. If it gives a lower
                // edge of -0.1 and the pushed shape has 0, the body rises by 0.1.
                var fresh = first.ComputeShape();
                var delta = first._shape.Min - fresh.Min;
                if (delta != Vector3.Zero)
                {
                    body.Transform.Position += delta;
                }
            }
        }
        // The shapes have moved since the hash was built, and the triggers of this same step read
        // bounds and cells from it.
        RebuildHash();
    }

    private bool SolveCollider(Rigidbody body, Collider collider)
    {
        Gather(collider._shape.Min, collider._shape.Max, _nearby);
        bool any = false;
        int layer = collider._gameObject.Layer;
        // Candidates are gathered once, but each test uses the shape as already pushed by earlier
        // contacts. The collider itself is among them and is dropped by the same-body test; the
        // costly penetration test comes last.
        for (int i = 0; i < _nearby.Count; i++)
        {
            var other = _nearby[i];
            var otherBody = other._body;
            if (other.IsTrigger || ReferenceEquals(otherBody, body) || ReferenceEquals(other._gameObject, collider._gameObject)
                || !LayersCollide(layer, other._gameObject.Layer) || !collider._shape.BoundsOverlap(other._shape)
                || !Geometry.Penetration(collider._shape, other._shape, out var normal, out float depth) || depth <= 1e-6f)
            {
                continue;
            }
            any = true;
            if (otherBody is null || otherBody.IsKinematic)
            {
                MoveBody(body, normal * depth);
                body.Velocity = ContactVelocity(body.Velocity, normal);
                continue;
            }
            // Shares the push by inverse mass: with masses 1 and 3 the lighter body takes three
            // quarters of the depth and the heavier one quarter.
            float wa = 1f / body.Mass, wb = 1f / otherBody.Mass, total = wa + wb;
            MoveBody(body, normal * (depth * wa / total));
            MoveBody(otherBody, -normal * (depth * wb / total));
            float approach = Vector3.Dot(body.Velocity - otherBody.Velocity, normal);
            // Bodies already separating keep their velocities. With masses 1 and 3 closing at
            // speed 4, the impulse is 3: one changes by 3, the other by 1, and the closing speed
            // becomes zero.
            if (approach < 0f)
            {
                float impulse = -approach / total;
                body.Velocity += normal * (impulse * wa);
                otherBody.Velocity -= normal * (impulse * wb);
            }
        }
        return any;
    }

    private static Vector3 ContactVelocity(Vector3 velocity, Vector3 normal)
    {
        float into = Vector3.Dot(velocity, normal);
        if (into >= 0f)
        {
            return velocity;
        }
        // Removes the motion into the surface, then slows the slide by at most Friction times that
        // speed. For velocity (3, -2, 0) on an upward normal, grip is 1.2 and (1.8, 0, 0) remains;
        // a slide of 1 would stop entirely. Zero slide takes the first branch and so never divides
        // by zero.
        velocity -= normal * into;
        var slide = velocity - normal * Vector3.Dot(velocity, normal);
        float slideSpeed = slide.Length();
        float grip = Friction * -into;
        return slideSpeed <= grip ? velocity - slide : velocity - slide * (grip / slideSpeed);
    }

    private static void MoveBody(Rigidbody body, Vector3 delta)
    {
        // Shifts all the body's shapes, triggers included, by the same amount; Solve depends on
        // this when it reads the whole body's shift from the first collider.
        for (int i = 0; i < body._colliders.Count; i++)
        {
            var collider = body._colliders[i];
            collider._shape.Translate(delta);
            collider._drifted = true;
        }
    }

    /// <summary>Live colliders whose hash cells meet the box, each once; the box test is left to the caller.</summary>
    private void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        var large = _hash.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var collider = _colliders[large[i]];
            collider._stamp = stamp;
            into.Add(collider);
        }
        int x0 = SpatialHash.Cell(min.X), x1 = SpatialHash.Cell(max.X), z0 = SpatialHash.Cell(min.Z), z1 = SpatialHash.Cell(max.Z);
        // Counted in long so that a huge box cannot overflow. With 10 colliders the limit is 56
        // cells, so an 8 by 8 box goes through the collider list instead.
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > 4L * _colliders.Count + 16)
        {
            // A query wider than the populated world: every collider is a candidate.
            for (int i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                if (collider._stamp != stamp)
                {
                    collider._stamp = stamp;
                    into.Add(collider);
                }
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int count = _hash.Range(x, z, out int start);
                for (int e = start; e < start + count; e++)
                {
                    var collider = _colliders[_hash.EntryItem(e)];
                    // A collider spanning several cells turns up in each of them; the stamp lets
                    // only the first through.
                    if (collider._stamp != stamp)
                    {
                        collider._stamp = stamp;
                        into.Add(collider);
                    }
                }
            }
        }
    }
}
