using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Rigidbody integration, solid contacts and trigger contacts of one fixed step, and the queries.
/// <para>Trigger messages of a step go out after integration and contact resolution: first the exits
/// of pairs dropped since the last step (a collider disabled, deactivated or destroyed: only the side
/// still live hears it), then enters, then exits, each in pair order (lower instance id first; within
/// a pair the lower side's object hears first). A side receives a message only while its collider is
/// live and its object active, checked before every component's call.</para>
/// </summary>
internal sealed class PhysicsSystem
{
    private const int SolverIterations = 4;

    /// <summary>Share of the normal impulse a contact may take from sliding, so thrown bodies come to rest.</summary>
    private const float Friction = 0.6f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider2D> _colliders2D = new();
    private readonly int[] _ignoredLayers = new int[LayerMask.LayerCount];
    private readonly SpatialHash _hash = new();
    private readonly PairTracker<Collider> _pairs = new();
    private readonly PairTracker<Collider2D> _pairs2D = new();
    private readonly List<PairTracker<Collider>.Pair> _began = new();
    private readonly List<PairTracker<Collider>.Pair> _ended = new();
    private readonly List<PairTracker<Collider2D>.Pair> _began2D = new();
    private readonly List<TriggerMessage> _pendingExits = new();
    private readonly List<TriggerMessage> _messages = new();
    private readonly List<Collider> _nearby = new();
    private readonly List<Collider> _bodyColliders = new();
    private PairInfo[] _info = new PairInfo[64];
    private PairInfo[] _entryInfo = new PairInfo[256];
    private Collider[] _found = new Collider[64];
    private int[] _foundKeys = new int[64];
    private RaycastHit[] _hits = new RaycastHit[64];
    private long[] _sortKeys = new long[64];
    private RaycastHit[] _sorted = new RaycastHit[64];
    private bool _dirty = true;
    private uint _builtVersion;

    // The colliders as the hash was built (its items index this), and those that joined or left their cells since.
    private Collider[] _hashed = new Collider[64];
    private readonly List<Collider> _loose = new();
    private int _stamp;

    internal PhysicsSystem(World world)
    {
        _world = world;
    }

    internal Vector3 Gravity = new(0f, -9.81f, 0f);

    internal bool QueriesHitTriggers = true;

    internal int ColliderCount => _colliders.Count;

    /// <summary>
    /// What the pair pass needs of a collider, packed contiguously by slot so that pass never chases
    /// object references for pairs that cannot touch.
    /// </summary>
    private struct PairInfo
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Layer;
        public int ObjectId;
        public int BodyId;
        public int CellX;
        public int CellZ;
        public bool IsTrigger;
    }

    private readonly record struct TriggerMessage(Collider A, Collider B, bool ToA, bool ToB, bool Enter);

    internal void MarkDirty() => _dirty = true;

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount)
        {
            return;
        }
        if (ignore)
        {
            _ignoredLayers[a] |= 1 << b;
            _ignoredLayers[b] |= 1 << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1 << b);
            _ignoredLayers[b] &= ~(1 << a);
        }
    }

    internal bool LayersCollide(int a, int b) =>
        (uint)a < LayerMask.LayerCount && (uint)b < LayerMask.LayerCount && (_ignoredLayers[a] & (1 << b)) == 0;

    // ---- Registration -------------------------------------------------------------------------

    internal void Add(Collider collider)
    {
        collider._index = _colliders.Count;
        _colliders.Add(collider);
        AttachToBody(collider);
        // Queries find it outside the hash until the next build; the fixed step rebuilds with it.
        collider._shape = collider.ComputeShape();
        collider._shapeStamp = collider.Transform.ChainStamp();
        AddLoose(collider);
    }

    private void AddLoose(Collider collider)
    {
        if (!collider._loose)
        {
            collider._loose = true;
            _loose.Add(collider);
        }
    }

    internal void Remove(Collider collider)
    {
        int index = collider._index;
        if (index < 0)
        {
            return;
        }
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[index] = moved;
        moved._index = index;
        _colliders.RemoveAt(last);
        collider._index = -1;
        SetBody(collider, null);
        DropPairs(collider);
        // Its hash entries stay until the next build; queries skip a collider that is no longer live.
    }

    private void DropPairs(Collider collider)
    {
        _began.Clear();
        _pairs.Drop(collider, _began);
        for (int i = 0; i < _began.Count; i++)
        {
            var pair = _began[i];
            bool gone = ReferenceEquals(pair.A, collider);
            _pendingExits.Add(new TriggerMessage(pair.A, pair.B, !gone, gone, Enter: false));
        }
        _began.Clear();
    }

    internal void Add(Rigidbody body)
    {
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
        if (ReferenceEquals(collider._body, body))
        {
            return;
        }
        collider._body?._colliders.Remove(collider);
        collider._body = body;
        body?._colliders.Add(collider);
    }

    internal void Add(Collider2D collider)
    {
        collider._index = _colliders2D.Count;
        _colliders2D.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        if (collider._index < 0)
        {
            return;
        }
        _colliders2D.Remove(collider);
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            _colliders2D[i]._index = i;
        }
        collider._index = -1;
        _pairs2D.Drop(collider, null);
    }

    // ---- The fixed step -----------------------------------------------------------------------

    internal void FixedStep()
    {
        float dt = _world.Time.FixedDeltaTime;
        bool anyDynamic = Integrate(dt);
        // The pair pass reads the packed slots, so the step always works from a fresh build.
        Refresh(full: true);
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
            if (body._hasMoveTarget)
            {
                body._hasMoveTarget = false;
                body.Transform.Position = body._moveTarget;
            }
            if (body.IsKinematic)
            {
                body._accumulatedAcceleration = Vector3.Zero;
                continue;
            }
            anyDynamic = true;
            var acceleration = body._accumulatedAcceleration + (body.UseGravity ? Gravity : Vector3.Zero);
            body._accumulatedAcceleration = Vector3.Zero;
            var velocity = body.Velocity + acceleration * dt;
            if (body.Drag > 0f)
            {
                velocity *= 1f / (1f + body.Drag * dt);
            }
            body.Velocity = velocity;
            if (velocity != Vector3.Zero)
            {
                body.Transform.Position += velocity * dt;
            }
        }
        return anyDynamic;
    }

    /// <summary>Brings the cached world shapes and the hash up to date when any transform or collider changed.</summary>
    private void Refresh(bool full = false)
    {
        if (_dirty || full || _loose.Count > LooseLimit)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                collider._shape = collider.ComputeShape();
                collider._shapeStamp = collider.Transform.ChainStamp();
            }
            RebuildHash();
            return;
        }
        if (_builtVersion == Transform.s_changeVersion)
        {
            return;
        }
        // Only colliders whose transform chain changed get a new shape; one that left its cells waits outside the
        // hash, so a query between fixed steps costs a pass over stamps instead of a rebuild.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            uint stamp = collider.Transform.ChainStamp();
            if (stamp == collider._shapeStamp)
            {
                continue;
            }
            collider._shape = collider.ComputeShape();
            collider._shapeStamp = stamp;
            if (!collider._loose && !collider._hashedLarge && !InHashedCells(collider))
            {
                AddLoose(collider);
            }
        }
        _builtVersion = Transform.s_changeVersion;
        if (_loose.Count > LooseLimit)
        {
            RebuildHash();
        }
    }

    private int LooseLimit => 32 + _colliders.Count / 8;

    private static bool InHashedCells(Collider collider)
    {
        ref var shape = ref collider._shape;
        return SpatialHash.Cell(shape.Min.X) == collider._cellX0 && SpatialHash.Cell(shape.Max.X) == collider._cellX1
            && SpatialHash.Cell(shape.Min.Z) == collider._cellZ0 && SpatialHash.Cell(shape.Max.Z) == collider._cellZ1;
    }

    private void RebuildHash()
    {
        _hash.Clear(_colliders.Count);
        if (_info.Length < _colliders.Count)
        {
            _info = new PairInfo[System.Math.Max(_colliders.Count, _info.Length * 2)];
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            ref var shape = ref _colliders[i]._shape;
            _info[i].Min = shape.Min;
            _info[i].Max = shape.Max;
            _hash.Insert(i, shape.Min, shape.Max);
            _info[i].CellX = _hash.MinX(i);
            _info[i].CellZ = _hash.MinZ(i);
            var collider = _colliders[i];
            collider._cellX0 = SpatialHash.Cell(shape.Min.X);
            collider._cellX1 = SpatialHash.Cell(shape.Max.X);
            collider._cellZ0 = SpatialHash.Cell(shape.Min.Z);
            collider._cellZ1 = SpatialHash.Cell(shape.Max.Z);
            collider._hashedLarge = _hash.IsLarge(i);
            collider._loose = false;
        }
        _hash.Seal();
        if (_hashed.Length < _colliders.Count)
        {
            _hashed = new Collider[System.Math.Max(_colliders.Count, _hashed.Length * 2)];
        }
        else
        {
            System.Array.Clear(_hashed, _colliders.Count, _hashed.Length - _colliders.Count);
        }
        _colliders.CopyTo(_hashed);
        for (int i = 0; i < _loose.Count; i++)
        {
            _loose[i]._loose = false;
        }
        _loose.Clear();
        _dirty = false;
        _builtVersion = Transform.s_changeVersion;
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
            if (body._colliders.Count > 0 && !body.IsKinematic)
            {
                // Each body's colliders moved together; the first one's offset from its transform says how far.
                var first = body._colliders[0];
                var fresh = first.ComputeShape();
                var delta = first._shape.Min - fresh.Min;
                if (delta != Vector3.Zero)
                {
                    body.Transform.Position += delta;
                }
            }
        }
        RebuildHash();
    }

    private bool SolveCollider(Rigidbody body, Collider collider)
    {
        Gather(collider._shape.Min, collider._shape.Max, _nearby);
        bool any = false;
        int layer = collider._gameObject.Layer;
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
            float wa = 1f / body.Mass, wb = 1f / otherBody.Mass, total = wa + wb;
            MoveBody(body, normal * (depth * wa / total));
            MoveBody(otherBody, -normal * (depth * wb / total));
            float approach = Vector3.Dot(body.Velocity - otherBody.Velocity, normal);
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
        velocity -= normal * into;
        var slide = velocity - normal * Vector3.Dot(velocity, normal);
        float slideSpeed = slide.Length();
        float grip = Friction * -into;
        return slideSpeed <= grip ? velocity - slide : velocity - slide * (grip / slideSpeed);
    }

    private static void MoveBody(Rigidbody body, Vector3 delta)
    {
        for (int i = 0; i < body._colliders.Count; i++)
        {
            body._colliders[i]._shape.Translate(delta);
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
            var collider = _hashed[large[i]];
            if (collider._index >= 0 && collider._stamp != stamp)
            {
                collider._stamp = stamp;
                into.Add(collider);
            }
        }
        // Colliders outside the hash since its build are candidates wherever the query looks; exact tests follow.
        for (int i = 0; i < _loose.Count; i++)
        {
            var collider = _loose[i];
            if (collider._index >= 0 && collider._stamp != stamp)
            {
                collider._stamp = stamp;
                into.Add(collider);
            }
        }
        int x0 = SpatialHash.Cell(min.X), x1 = SpatialHash.Cell(max.X), z0 = SpatialHash.Cell(min.Z), z1 = SpatialHash.Cell(max.Z);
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
                    var collider = _hashed[_hash.EntryItem(e)];
                    if (collider._index >= 0 && collider._stamp != stamp)
                    {
                        collider._stamp = stamp;
                        into.Add(collider);
                    }
                }
            }
        }
    }

    // ---- Trigger contacts ---------------------------------------------------------------------

    private void Triggers()
    {
        // Flags may change without touching geometry, so they are copied every step, in slot order.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            ref var info = ref _info[i];
            info.IsTrigger = collider.IsTrigger;
            info.Layer = collider._gameObject.Layer;
            info.ObjectId = collider._gameObject.GetInstanceID();
            info.BodyId = collider._body is null ? 0 : collider._body.GetInstanceID();
        }
        int entries = _hash.EntryCount;
        if (_entryInfo.Length < entries)
        {
            _entryInfo = new PairInfo[Math.Max(entries, _entryInfo.Length * 2)];
        }
        for (int e = 0; e < entries; e++)
        {
            _entryInfo[e] = _info[_hash.EntryItem(e)];
        }
        _pairs.Begin();
        var used = _hash.UsedSlots;
        for (int s = 0; s < used.Count; s++)
        {
            int slot = used[s];
            int start = _hash.SlotStart(slot), end = start + _hash.SlotCount(slot);
            int cellX = _hash.SlotX(slot), cellZ = _hash.SlotZ(slot);
            for (int e1 = start; e1 < end; e1++)
            {
                ref var a = ref _entryInfo[e1];
                for (int e2 = e1 + 1; e2 < end; e2++)
                {
                    ref var b = ref _entryInfo[e2];
                    // A pair sharing several cells is tested only in the first of them.
                    if (Math.Max(a.CellX, b.CellX) == cellX && Math.Max(a.CellZ, b.CellZ) == cellZ)
                    {
                        TestPair(ref a, ref b, _hash.EntryItem(e1), _hash.EntryItem(e2));
                    }
                }
            }
        }
        var large = _hash.Large;
        for (int l = 0; l < large.Count; l++)
        {
            int i = large[l];
            for (int j = 0; j < _colliders.Count; j++)
            {
                if (j != i && (!_hash.IsLarge(j) || j > i))
                {
                    TestPair(ref _info[i], ref _info[j], i, j);
                }
            }
        }
        _began.Clear();
        _ended.Clear();
        _pairs.End(_began, _ended);

        _messages.Clear();
        _messages.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (int i = 0; i < _began.Count; i++)
        {
            _messages.Add(new TriggerMessage(_began[i].A, _began[i].B, true, true, Enter: true));
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            _messages.Add(new TriggerMessage(_ended[i].A, _ended[i].B, true, true, Enter: false));
        }
        _began.Clear();
        _ended.Clear();
        for (int i = 0; i < _messages.Count; i++)
        {
            var message = _messages[i];
            if (message.ToA && Receives(message.A))
            {
                Send(message.A._gameObject, message.B, message.Enter);
            }
            if (message.ToB && Receives(message.B))
            {
                Send(message.B._gameObject, message.A, message.Enter);
            }
        }
        _messages.Clear();
    }

    private void TestPair(ref PairInfo a, ref PairInfo b, int i, int j)
    {
        if ((!a.IsTrigger && !b.IsTrigger) || a.ObjectId == b.ObjectId || (a.BodyId != 0 && a.BodyId == b.BodyId)
            || a.Min.X > b.Max.X || a.Max.X < b.Min.X || a.Min.Y > b.Max.Y || a.Max.Y < b.Min.Y || a.Min.Z > b.Max.Z || a.Max.Z < b.Min.Z
            || !LayersCollide(a.Layer, b.Layer))
        {
            return;
        }
        var first = _colliders[i];
        var second = _colliders[j];
        if (Geometry.Overlaps(first._shape, second._shape))
        {
            _pairs.Add(first, second);
        }
    }

    private static bool Receives(Collider collider) => collider._index >= 0 && !collider._destroyed && collider._gameObject._activeInHierarchy;

    private static void Send(GameObject go, Collider other, bool enter)
    {
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (go._destroyed || !go._activeInHierarchy)
            {
                return;
            }
            var component = components[i];
            if (component._destroyed)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    component.InvokeOnTriggerEnter(other);
                }
                else
                {
                    component.InvokeOnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Sweep along x over the plane colliders, kept sorted by their left edge between steps.</summary>
    private void Triggers2D()
    {
        var list = _colliders2D;
        if (list.Count == 0 && _pairs2D.Count == 0)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Refresh();
        }
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j]._min.X > item._min.X)
            {
                list[j + 1] = list[j];
                list[j + 1]._index = j + 1;
                j--;
            }
            list[j + 1] = item;
            item._index = j + 1;
        }
        _pairs2D.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            for (int j = i + 1; j < list.Count && list[j]._min.X <= a._max.X; j++)
            {
                var b = list[j];
                if ((a.IsTrigger || b.IsTrigger) && !ReferenceEquals(a._gameObject, b._gameObject)
                    && LayersCollide(a._gameObject.Layer, b._gameObject.Layer) && Collider2D.Overlaps(a, b))
                {
                    _pairs2D.Add(a, b);
                }
            }
        }
        _began2D.Clear();
        _pairs2D.End(_began2D, null);
        for (int i = 0; i < _began2D.Count; i++)
        {
            var pair = _began2D[i];
            if (Receives2D(pair.A))
            {
                Send2D(pair.A._gameObject, pair.B);
            }
            if (Receives2D(pair.B))
            {
                Send2D(pair.B._gameObject, pair.A);
            }
        }
        _began2D.Clear();
    }

    private static bool Receives2D(Collider2D collider) => collider._index >= 0 && !collider._destroyed && collider._gameObject._activeInHierarchy;

    private static void Send2D(GameObject go, Collider2D other)
    {
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (go._destroyed || !go._activeInHierarchy)
            {
                return;
            }
            var component = components[i];
            if (component._destroyed)
            {
                continue;
            }
            try
            {
                component.InvokeOnTriggerEnter2D(other);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // ---- Queries ------------------------------------------------------------------------------

    private bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << collider._gameObject.Layer)) != 0 && (hitTriggers || !collider.IsTrigger);

    internal int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }
        Refresh();
        bool hitTriggers = HitsTriggers(triggers);
        var reach = new Vector3(radius);
        Gather(centre - reach, centre + reach, _nearby);
        int count = 0;
        var min = centre - reach;
        var max = centre + reach;
        for (int i = 0; i < _nearby.Count; i++)
        {
            var collider = _nearby[i];
            ref var shape = ref collider._shape;
            if (!Accepts(collider, layerMask, hitTriggers) || shape.Min.X > max.X || shape.Max.X < min.X || shape.Min.Y > max.Y
                || shape.Max.Y < min.Y || shape.Min.Z > max.Z || shape.Max.Z < min.Z || !Geometry.SphereOverlaps(shape, centre, radius))
            {
                continue;
            }
            if (count == _found.Length)
            {
                Array.Resize(ref _found, count * 2);
                Array.Resize(ref _foundKeys, count * 2);
            }
            _found[count] = collider;
            _foundKeys[count] = collider.GetInstanceID();
            count++;
        }
        _nearby.Clear();
        _foundKeys.AsSpan(0, count).Sort(_found.AsSpan(0, count));
        int written = Math.Min(count, results.Length);
        Array.Copy(_found, results, written);
        Array.Clear(_found, 0, count);
        return written;
    }

    internal bool CastNearest(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        int count = Cast(origin, direction, radius, maxDistance, layerMask, triggers);
        hit = count > 0 ? _hits[0] : default;
        Array.Clear(_hits, 0, count);
        return count > 0;
    }

    internal int CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        int count = Cast(origin, direction, radius, maxDistance, layerMask, triggers);
        int written = Math.Min(count, results.Length);
        Array.Copy(_hits, results, written);
        Array.Clear(_hits, 0, count);
        return written;
    }

    /// <summary>Fills the hit scratch, nearest first and ties in creation order; returns the count.</summary>
    private int Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        direction = direction.Normalized;
        bool sphere = radius > 0f;
        if (!(maxDistance >= 0f) || !(radius >= 0f) || (direction == Vector3.Zero && !(sphere && maxDistance == 0f)))
        {
            return 0;
        }
        Refresh();
        bool hitTriggers = HitsTriggers(triggers);
        if (maxDistance == 0f || !float.IsFinite(maxDistance))
        {
            // Overlap-sized casts use the hash; long and endless ones visit every collider through its bounds.
            if (maxDistance == 0f)
            {
                var reach = new Vector3(radius);
                Gather(origin - reach, origin + reach, _nearby);
            }
            else
            {
                _nearby.Clear();
                _nearby.AddRange(_colliders);
            }
        }
        else
        {
            var reach = new Vector3(radius);
            var end = origin + direction * maxDistance;
            Gather(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach, _nearby);
        }
        int count = 0;
        for (int i = 0; i < _nearby.Count; i++)
        {
            var collider = _nearby[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }
            ref var shape = ref collider._shape;
            RaycastHit hit;
            if (sphere)
            {
                if (!BoundsMeetCast(shape, origin, direction, maxDistance, radius))
                {
                    continue;
                }
                if (Geometry.SphereOverlaps(shape, origin, radius))
                {
                    hit = new RaycastHit(collider, Geometry.ClosestPoint(shape, origin), -direction, 0f);
                }
                else if (maxDistance > 0f && Geometry.SphereCast(shape, origin, radius, direction, maxDistance, out float distance))
                {
                    var centre = origin + direction * distance;
                    var point = Geometry.ClosestPoint(shape, centre);
                    var normal = (centre - point).Normalized;
                    hit = new RaycastHit(collider, point, normal == Vector3.Zero ? -direction : normal, distance);
                }
                else
                {
                    continue;
                }
            }
            else
            {
                if (!BoundsMeetCast(shape, origin, direction, maxDistance, 0f)
                    || !Geometry.Raycast(shape, origin, direction, maxDistance, out float distance, out var normal))
                {
                    continue;
                }
                hit = new RaycastHit(collider, origin + direction * distance, normal, distance);
            }
            if (count == _hits.Length)
            {
                Array.Resize(ref _hits, count * 2);
            }
            _hits[count] = hit;
            count++;
        }
        _nearby.Clear();
        if (count > 1 && maxDistance == 0f)
        {
            // An overlap-sized cast: every distance is 0, so the order is creation order alone. Instance ids and
            // slots packed in one key sort without a comparer, and the hits are then moved once.
            if (_sortKeys.Length < count)
            {
                _sortKeys = new long[System.Math.Max(count, _sortKeys.Length * 2)];
            }
            if (_sorted.Length < _hits.Length)
            {
                _sorted = new RaycastHit[_hits.Length];
            }
            for (int i = 0; i < count; i++)
            {
                _sortKeys[i] = ((long)_hits[i].Collider.GetInstanceID() << 32) | (uint)i;
            }
            _sortKeys.AsSpan(0, count).Sort();
            for (int i = 0; i < count; i++)
            {
                _sorted[i] = _hits[(int)(uint)_sortKeys[i]];
            }
            (_hits, _sorted) = (_sorted, _hits);
            System.Array.Clear(_sorted, 0, count);
        }
        else if (count > 1)
        {
            // Distances first; equal distances keep creation order through the instance id as a tie-break.
            _hits.AsSpan(0, count).Sort(static (x, y) =>
            {
                int byDistance = x.Distance.CompareTo(y.Distance);
                return byDistance != 0 ? byDistance : x.Collider.GetInstanceID().CompareTo(y.Collider.GetInstanceID());
            });
        }
        return count;
    }

    private static bool BoundsMeetCast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        var bounds = default(Bounds);
        var reach = new Vector3(radius);
        bounds.Center = (shape.Min + shape.Max) * 0.5f;
        bounds.Extents = (shape.Max - shape.Min) * 0.5f + reach;
        if (direction == Vector3.Zero)
        {
            return bounds.Contains(origin);
        }
        return bounds.IntersectRay(new Ray(origin, direction), out float distance) && distance <= maxDistance;
    }
}
