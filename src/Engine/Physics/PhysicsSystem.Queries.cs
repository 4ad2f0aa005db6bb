using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Physics;

/// <summary>
/// The queries: overlaps, rays and sphere casts against the current world shapes. Each query first
/// takes the shapes of the colliders that moved since physics last looked, then asks the query grid
/// for the colliders whose bounds meet its box, and runs the exact tests on those only.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private long[] _keys = new long[64];
    private QueryGrid.Entry[] _entries = new QueryGrid.Entry[64];
    private int[] _ids = new int[64];
    private int[] _ranks = new int[64];
    private long[] _rankScratch = new long[64];
    private long[] _hitKeys = new long[64];
    private long[] _byDistance = new long[64];
    private int[] _order = new int[64];
    private int[] _byRank = new int[64];
    private RaycastHit[] _hits = new RaycastHit[64];
    private Vector3[] _points = new Vector3[64];
    private readonly RaycastHit[] _colliderCastHits = new RaycastHit[512];

    /// <summary>Fills <see cref="_ranks"/> with each key's place in instance id order.</summary>
    private void Rank(long[] keys, int count)
    {
        int padded = KeySort.Padded(count);
        if (_ids.Length < padded)
        {
            _ids = new int[Math.Max(padded, _ids.Length * 2)];
            _ranks = new int[_ids.Length];
            _rankScratch = new long[_ids.Length];
        }
        for (int i = 0; i < count; i++)
        {
            _ids[i] = (int)(keys[i] >> 32);
        }
        KeySort.Ranks(_ids, count, _ranks, _rankScratch);
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    internal int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }
        Refresh();
        bool hitTriggers = HitsTriggers(triggers);
        var reach = new Vector3(radius);
        var test = new SphereTest { Centre = centre, Radius = radius, LayerMask = layerMask, HitTriggers = hitTriggers };
        int count = _grid.Collect(centre - reach, centre + reach, ref test, ref _keys, ref _entries);
        var keys = _keys;
        // Creation order is instance id order.
        Rank(keys, count);
        var ranks = _ranks;
        int written = Math.Min(count, results.Length);
        if (results.GetType() == typeof(Collider[]))
        {
            // A span over the exact array type stores without the per-element covariance check.
            var span = results.AsSpan(0, written);
            for (int i = 0; i < count; i++)
            {
                if ((uint)ranks[i] < (uint)span.Length)
                {
                    span[ranks[i]] = _grid.Owner(keys[i]);
                }
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                if (ranks[i] < written)
                {
                    results[ranks[i]] = _grid.Owner(keys[i]);
                }
            }
        }
        return written;
    }

    private struct SphereTest : IEntryTest
    {
        public static bool CopiesEntries => false;

        public Vector3 Centre;
        public float Radius;
        public int LayerMask;
        public bool HitTriggers;

        // The same tests as Geometry.SphereOverlaps; a ball's from the entry, inline, the rest out of line
        // so the loop over the entries stays small. The mask and trigger choice are read from the entry too.
        public readonly bool Accepts(in QueryGrid.Entry entry, bool inside, QueryGrid grid) => entry.Kind == QueryGrid.EntryKind.Ball
            ? inside & entry.Passes(LayerMask, HitTriggers) & Geometry.SphereMeetsBall(entry.A, entry.Radius, Centre, Radius)
            : inside && entry.Passes(LayerMask, HitTriggers) && NotBall(entry, grid);

        [MethodImpl(MethodImplOptions.NoInlining)]
        private readonly bool NotBall(in QueryGrid.Entry entry, QueryGrid grid) => entry.Kind == QueryGrid.EntryKind.Capsule
            ? Geometry.SphereMeetsCapsule(entry.A, entry.B, entry.Radius, Centre, Radius)
            : Geometry.SphereOverlaps(grid.ShapeOf(entry.Key), Centre, Radius);

        public readonly bool MayMeet(float minX, float minZ, float maxX, float maxZ)
        {
            // Distance in the plane from the centre to the rectangle, with a little slack for rounding.
            float dx = MathF.Max(0f, MathF.Max(minX - Centre.X, Centre.X - maxX));
            float dz = MathF.Max(0f, MathF.Max(minZ - Centre.Z, Centre.Z - maxZ));
            float reach = Radius * 1.001f + 1e-3f;
            return !(dx * dx + dz * dz > reach * reach);
        }
    }

    /// <summary>The sphere test of an overlap-sized cast, which goes on to build hits from the entries.</summary>
    private struct CastSphereTest : IEntryTest
    {
        public SphereTest Sphere;

        public static bool CopiesEntries => true;

        public readonly bool Accepts(in QueryGrid.Entry entry, bool inside, QueryGrid grid) => Sphere.Accepts(entry, inside, grid);

        public readonly bool MayMeet(float minX, float minZ, float maxX, float maxZ) => Sphere.MayMeet(minX, minZ, maxX, maxZ);
    }

    /// <summary>
    /// The test of an overlap-sized cast: the sphere test, and the cast's bounds check (its origin within the
    /// collider's bounds grown by the radius, as <see cref="BoundsMeetCast"/> makes it for no length), both in
    /// the grid pass. The bounds check runs lane-wise in the same operations, so it rounds as the other does.
    /// </summary>
    private struct OverlapCastTest : IEntryTest
    {
        public SphereTest Sphere;
        public Vector128<float> Origin;
        public Vector128<float> Reach;

        public static bool CopiesEntries => true;

        public readonly bool Accepts(in QueryGrid.Entry entry, bool inside, QueryGrid grid) =>
            BoundsHold(entry, Origin, Reach) & Sphere.Accepts(entry, inside, grid);

        public readonly bool MayMeet(float minX, float minZ, float maxX, float maxZ) => Sphere.MayMeet(minX, minZ, maxX, maxZ);

        internal static bool BoundsHold(in QueryGrid.Entry entry, Vector128<float> origin, Vector128<float> reach)
        {
            var half = Vector128.Create(0.5f);
            var centre = (entry.Min + entry.Max) * half;
            var extents = (entry.Max - entry.Min) * half + reach;
            var within = Vector128.GreaterThanOrEqual(origin, centre - extents) & Vector128.LessThanOrEqual(origin, centre + extents);
            // The spare lane never decides.
            return (within.AsInt32() | Vector128.Create(0, 0, 0, -1)) == Vector128<int>.AllBitsSet;
        }
    }

    /// <summary><see cref="OverlapCastTest"/> for a caller that needs only the colliders, not their entries.</summary>
    private struct OverlapCastKeysTest : IEntryTest
    {
        public OverlapCastTest Cast;

        public static bool CopiesEntries => false;

        public readonly bool Accepts(in QueryGrid.Entry entry, bool inside, QueryGrid grid) => Cast.Accepts(entry, inside, grid);

        public readonly bool MayMeet(float minX, float minZ, float maxX, float maxZ) => Cast.MayMeet(minX, minZ, maxX, maxZ);
    }

    private struct BoundsTest : IEntryTest
    {
        public static bool CopiesEntries => true;

        public readonly bool Accepts(in QueryGrid.Entry entry, bool inside, QueryGrid grid) => inside;

        public readonly bool MayMeet(float minX, float minZ, float maxX, float maxZ) => true;
    }

    internal bool CastNearest(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        int count = Cast(origin, direction, radius, maxDistance, layerMask, triggers);
        hit = count > 0 ? _hits[_order[0]] : default;
        Array.Clear(_hits, 0, count);
        return count > 0;
    }

    internal int CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        if (radius > 0f && maxDistance == 0f)
        {
            return OverlapCast(origin, direction.Normalized, radius, layerMask, triggers, results);
        }
        int count = Cast(origin, direction, radius, maxDistance, layerMask, triggers);
        int written = Math.Min(count, results.Length);
        for (int i = 0; i < written; i++)
        {
            results[i] = _hits[_order[i]];
        }
        Array.Clear(_hits, 0, count);
        return written;
    }

    /// <summary>
    /// A sphere cast of no length: every collider the sphere overlaps (within its bounds grown by the
    /// radius) is a hit at distance 0, at its point nearest the origin, facing back along the cast, so
    /// creation order alone orders them. Written straight into <paramref name="results"/>, the first
    /// created first, building only the hits that fit.
    /// </summary>
    private int OverlapCast(Vector3 origin, Vector3 direction, float radius, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        int count = OverlapCastCandidates(origin, radius, layerMask, triggers, copies: true);
        var keys = _keys;
        var entries = _entries;
        Rank(keys, count);
        var ranks = _ranks;
        int written = Math.Min(count, results.Length);
        var back = -direction;
        if (_points.Length < count)
        {
            _points = new Vector3[Math.Max(count, _points.Length * 2)];
        }
        var points = _points;
        // The nearest points first, in a loop of their own: with nothing else in it, the square roots
        // and divisions of successive hits overlap instead of waiting on each other.
        for (int i = 0; i < count; i++)
        {
            if (ranks[i] >= written)
            {
                continue;
            }
            ref readonly var entry = ref entries[i];
            var kind = entry.Kind;
            points[i] = kind == QueryGrid.EntryKind.Ball ? Geometry.ClosestOnBall(entry.A, entry.Radius, origin)
                : kind == QueryGrid.EntryKind.Capsule ? Geometry.ClosestPoint(entry.CapsuleShape(), origin)
                : Geometry.ClosestPoint(_grid.ShapeOf(keys[i]), origin);
        }
        for (int i = 0; i < count; i++)
        {
            int rank = ranks[i];
            if (rank < written)
            {
                results[rank] = new RaycastHit(_grid.Owner(keys[i]), points[i], back, 0f);
            }
        }
        return written;
    }

    /// <summary>
    /// The colliders a sphere cast of no length hits (see <see cref="OverlapCast"/>), in no particular
    /// order and without building hits: as many as fit are written, and the number found is returned,
    /// which may be more.
    /// </summary>
    internal int OverlapCastColliders(Vector3 origin, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!(radius > 0f))
        {
            // Not an overlap-sized cast: the general one decides, and its hits give the colliders.
            int hits = CastAll(origin, Vector3.UnitY, radius, 0f, layerMask, triggers, _colliderCastHits);
            for (int i = 0; i < hits && i < results.Length; i++)
            {
                results[i] = _colliderCastHits[i].Collider;
            }
            Array.Clear(_colliderCastHits, 0, hits);
            return Math.Min(hits, results.Length);
        }
        int count = OverlapCastCandidates(origin, radius, layerMask, triggers, copies: false);
        var keys = _keys;
        int written = Math.Min(count, results.Length);
        if (results.GetType() == typeof(Collider[]))
        {
            var span = results.AsSpan(0, written);
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = _grid.Owner(keys[i]);
            }
        }
        else
        {
            for (int i = 0; i < written; i++)
            {
                results[i] = _grid.Owner(keys[i]);
            }
        }
        return count;
    }

    /// <summary>
    /// Leaves in <see cref="_keys"/> (and, when <paramref name="copies"/>, in <see cref="_entries"/>) the
    /// colliders an overlap-sized cast hits; returns how many.
    /// </summary>
    private int OverlapCastCandidates(Vector3 origin, float radius, int layerMask, QueryTriggerInteraction triggers, bool copies)
    {
        Refresh();
        bool hitTriggers = HitsTriggers(triggers);
        var reach = new Vector3(radius);
        var min = origin - reach;
        var max = origin + reach;
        // The exact tests round differently from the box; a sliver of slack keeps the grid from deciding a touch.
        var slack = new Vector3(1e-5f * (1f + Collider.MaxAbs(Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)))));
        var test = new OverlapCastTest
        {
            Sphere = new SphereTest { Centre = origin, Radius = radius, LayerMask = layerMask, HitTriggers = hitTriggers },
            Origin = origin.AsVector128(),
            Reach = Vector128.Create(radius),
        };
        if (copies)
        {
            return _grid.Collect(min - slack, max + slack, ref test, ref _keys, ref _entries);
        }
        var keysOnly = new OverlapCastKeysTest { Cast = test };
        return _grid.Collect(min - slack, max + slack, ref keysOnly, ref _keys, ref _entries);
    }

    /// <summary>
    /// Fills the hit scratch and <see cref="_order"/>, the hits nearest first and ties in creation
    /// order; returns the count.
    /// </summary>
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
        int candidates;
        // An overlap-sized sphere cast hits exactly what its sphere overlaps (and its bounds check
        // allows): that test runs in the grid pass, on the entries.
        bool overlapOnly = sphere && maxDistance == 0f;
        if (!float.IsFinite(maxDistance))
        {
            // Endless casts visit every collider through its bounds.
            var everywhere = new Vector3(float.PositiveInfinity);
            var test = default(BoundsTest);
            candidates = _grid.Collect(-everywhere, everywhere, ref test, ref _keys, ref _entries);
        }
        else
        {
            var end = origin + direction * maxDistance;
            var min = Vector3.Min(origin, end) - new Vector3(radius);
            var max = Vector3.Max(origin, end) + new Vector3(radius);
            // The exact tests below round differently from the box; a sliver of slack keeps the grid from deciding a touch.
            var slack = new Vector3(1e-5f * (1f + Collider.MaxAbs(Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)))));
            if (overlapOnly)
            {
                var test = new CastSphereTest { Sphere = new SphereTest { Centre = origin, Radius = radius, LayerMask = layerMask, HitTriggers = hitTriggers } };
                candidates = _grid.Collect(min - slack, max + slack, ref test, ref _keys, ref _entries);
            }
            else
            {
                var test = default(BoundsTest);
                candidates = _grid.Collect(min - slack, max + slack, ref test, ref _keys, ref _entries);
            }
        }
        int count = 0;
        for (int i = 0; i < candidates; i++)
        {
            long key = _keys[i];
            if (!_grid.Accepts(key, layerMask, hitTriggers))
            {
                continue;
            }
            var collider = _grid.Owner(key);
            ref readonly var entry = ref _entries[i];
            // Balls and capsules come whole from the entry just read; only boxes go to the shape kept apart.
            var shape = entry.Kind == QueryGrid.EntryKind.Box ? _grid.ShapeOf(key) : entry.CapsuleShape();
            RaycastHit hit;
            if (sphere)
            {
                if (!BoundsMeetCast(shape, origin, direction, maxDistance, radius))
                {
                    continue;
                }
                if (overlapOnly || Geometry.SphereOverlaps(shape, origin, radius))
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
                Array.Resize(ref _hitKeys, count * 2);
            }
            _hits[count] = hit;
            _hitKeys[count] = _keys[i];
            count++;
        }
        OrderHits(count);
        return count;
    }

    /// <summary>Fills <see cref="_order"/> with the hits by distance, equal distances in instance id order.</summary>
    private void OrderHits(int count)
    {
        if (_order.Length < count)
        {
            _order = new int[Math.Max(count, _order.Length * 2)];
            _byRank = new int[_order.Length];
            _byDistance = new long[_order.Length];
        }
        Rank(_hitKeys, count);
        bool oneDistance = true;
        for (int i = 1; i < count; i++)
        {
            oneDistance &= _hits[i].Distance == _hits[0].Distance;
        }
        if (oneDistance)
        {
            // Overlap-sized casts: every hit at 0, so creation order alone decides.
            for (int i = 0; i < count; i++)
            {
                _order[_ranks[i]] = i;
            }
            return;
        }
        for (int i = 0; i < count; i++)
        {
            // Non-negative distances order as their bits do; -0 is made +0 first.
            float distance = _hits[i].Distance;
            long bits = BitConverter.SingleToInt32Bits(distance == 0f ? 0f : distance);
            _byDistance[i] = (bits << 32) | (uint)_ranks[i];
            _byRank[_ranks[i]] = i;
        }
        var sorted = _byDistance.AsSpan(0, count);
        sorted.Sort();
        for (int i = 0; i < count; i++)
        {
            _order[i] = _byRank[(int)(uint)sorted[i]];
        }
    }

    private static bool BoundsMeetCast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        var bounds = default(Bounds);
        var reach = new Vector3(radius);
        bounds.Center = (shape.Min + shape.Max) * 0.5f;
        bounds.Extents = (shape.Max - shape.Min) * 0.5f + reach;
        if (direction == Vector3.Zero || maxDistance == 0f)
        {
            // With no length, meeting the ray within 0 is containing the origin (the slab test agrees exactly).
            return bounds.Contains(origin);
        }
        return bounds.IntersectRay(new Ray(origin, direction), out float distance) && distance <= maxDistance;
    }
}
