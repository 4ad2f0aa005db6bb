/*
 * Checks that physics queries see the colliders as they are now, though their shapes are cached
 * between calls. The smaller tests follow one pattern: query once so the shapes are cached, change
 * something, query again and compare with an answer worked out by hand. The two large ones move
 * many colliders at random and compare with a plain loop that tests each collider's current shape
 * through Geometry. Their random seeds are fixed, so a failure can be repeated. Results are
 * expected in creation order, which instance IDs also follow.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

using Physics = Kestrow.Engine.Physics.Physics;

/// <summary>
/// Queries keep world shapes cached and refresh only what moved, so every way a collider can move or
/// change must reach the next query, and nothing else may be missed on the way.
/// </summary>
public sealed class QueryFreshnessTests : EngineTest
{
    /// <summary>
    /// Reused by the queries of the smaller tests. Entries past the returned count are left over
    /// from earlier queries, so read only the first count of them.
    /// </summary>
    private readonly Collider[] _found = new Collider[16];

    /// <summary>
    /// Gives names in the order the query returned them, so comparing with an array checks order as
    /// well as content.
    /// </summary>
    private string[] Overlap(Vector3 centre, float radius)
    {
        int count = Physics.OverlapSphereNonAlloc(centre, radius, _found);
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = _found[i].GameObject.Name;
        }
        return names;
    }

    /// <summary>
    /// Returns null on a miss, so a lost collider shows up as a failed comparison instead of an
    /// exception.
    /// </summary>
    private static string? Nearest(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out var hit) ? hit.Collider.GameObject.Name : null;

    [Theory]
    [InlineData("own position")]
    [InlineData("parent position")]
    [InlineData("grandparent rotation")]
    [InlineData("parent scale")]
    [InlineData("set parent, world kept")]
    [InlineData("set parent, local kept")]
    public void EveryWayOfMoving_ReachesTheNextQuery(string how)
    {
        // The ball sits two levels down, at local z = 2 under parents at the origin. A change
        // higher up must therefore travel down the hierarchy to its collider.
        var grandparent = new GameObject("Grandparent").Transform;
        var parent = new GameObject("Parent", grandparent).Transform;
        var ball = QueryTests.Sphere("Ball", Vector3.Zero, 0.5f);
        ball.Transform.SetParent(parent, false);
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var elsewhere = new GameObject("Elsewhere").Transform;
        elsewhere.Position = new Vector3(40f, 0f, 40f);
        // The first query caches every shape; what follows must invalidate the ball's.
        Assert.Equal(["Ball"], Overlap(new Vector3(0f, 0f, 2f), 0.1f));

        Vector3 expected;
        switch (how)
        {
            case "own position":
                ball.Transform.Position = expected = new Vector3(30f, 0f, -30f);
                break;
            case "parent position":
                parent.Position = new Vector3(-30f, 0f, 10f);
                // The parent is neither turned nor scaled, so the ball's local offset simply adds
                // to it: z = 10 + 2.
                expected = new Vector3(-30f, 0f, 12f);
                break;
            case "grandparent rotation":
                // A yaw of 90 turns +z to +x, so the ball swings from (0, 0, 2) to (2, 0, 0)
                // although no position was written.
                grandparent.Rotation = Quaternion.Euler(0f, 90f, 0f);
                expected = new Vector3(2f, 0f, 0f);
                break;
            case "parent scale":
                // The scale also stretches the child's offset: local z = 2 becomes world z = 20.
                parent.LocalScale = new Vector3(10f, 10f, 10f);
                expected = new Vector3(0f, 0f, 20f);
                break;
            case "set parent, world kept":
                // Turned before the ball is attached, so keeping the world position needs a local
                // position other than the old one.
                elsewhere.Rotation = Quaternion.Euler(0f, 90f, 0f);
                ball.Transform.SetParent(elsewhere, true);
                // Kept in place: then moving the new parent must carry it.
                Assert.Equal(["Ball"], Overlap(new Vector3(0f, 0f, 2f), 0.1f));
                // The new parent moves by 10 along x, and its child follows by the same amount
                // whatever the parent's rotation: (0, 0, 2) becomes (10, 0, 2).
                elsewhere.Position = new Vector3(50f, 0f, 40f);
                expected = new Vector3(10f, 0f, 2f);
                break;
            default:
                ball.Transform.SetParent(elsewhere, false);
                // The local offset (0, 0, 2) is kept and now counts from the new parent at (40, 0,
                // 40).
                expected = new Vector3(40f, 0f, 42f);
                break;
        }
        // Both halves matter: the ball must be gone from its old place and present at the new one.
        // A stale entry would fail the first, a lost one the second.
        Assert.Empty(Overlap(new Vector3(0f, 0f, 2f), 0.1f));
        Assert.Equal(["Ball"], Overlap(expected, 0.1f));
        Assert.Equal("Ball", Nearest(expected + new Vector3(0f, 50f, 0f), -Vector3.UnitY));
        var hits = new RaycastHit[4];
        // A cast of length 0 reports what the sphere touches where it stands, so this asks the
        // overlap question through the casting code.
        Assert.Equal(1, Physics.SphereCastNonAlloc(expected, 0.1f, Vector3.UnitZ, hits, 0f));
    }

    [Fact]
    public void ShapeAndMembershipChanges_ReachTheNextQuery_WithoutAnyTransformWrite()
    {
        var ball = QueryTests.Sphere("Ball", Vector3.Zero, 0.5f);
        var box = QueryTests.Box("Box", new Vector3(10f, 0f, 0f), Vector3.One, Quaternion.Identity);
        // The probe covers x 2.5 to 3.5, between the ball, which ends at 0.5, and the box, so both
        // shapes are cached without being found.
        Assert.Empty(Overlap(new Vector3(3f, 0f, 0f), 0.5f));

        ball.Radius = 3f;
        Assert.Equal(["Ball"], Overlap(new Vector3(3f, 0f, 0f), 0.5f));
        // Only the collider's own offset moves here; the transform stays at the origin, so
        // tracking transforms alone would miss it.
        ball.Center = new Vector3(0f, 0f, 20f);
        Assert.Empty(Overlap(new Vector3(3f, 0f, 0f), 0.5f));
        // At 12 wide around x = 10 the box now reaches down to x = 4, which takes in the probe at
        // 4.5.
        box.Size = new Vector3(12f, 1f, 1f);
        Assert.Equal(["Box"], Overlap(new Vector3(4.5f, 0f, 0f), 0.5f));

        // Disabled while moved, enabled after: it joins where it now is.
        box.Enabled = false;
        box.Transform.Position = new Vector3(0f, 0f, -30f);
        Assert.Empty(Overlap(new Vector3(4.5f, 0f, 0f), 0.5f));
        box.Enabled = true;
        Assert.Equal(["Box"], Overlap(new Vector3(0f, 0f, -30f), 0.5f));

        // A clone placed on creation is found there, and its template where it was.
        var clone = Object.Instantiate(box.GameObject, new Vector3(0f, 0f, 60f), Quaternion.Identity);
        // Compares with the clone's own name, so the test does not depend on how clones are named.
        Assert.Equal([clone.Name], Overlap(new Vector3(0f, 0f, 60f), 0.5f));
        Assert.Equal(["Box"], Overlap(new Vector3(0f, 0f, -30f), 0.5f));
    }

    /// <summary>Queries keep each collider's layer and trigger flag with its cached entry, so a change must reach them at once.</summary>
    [Fact]
    public void LayerAndTriggerChanges_ReachTheNextQuery()
    {
        var ball = QueryTests.Sphere("Ball", Vector3.Zero, 0.5f, layer: 3);
        var hits = new RaycastHit[4];
        // These three local functions ask about the same ball by sphere cast, overlap and ray.
        // Each kind of query filters by layer and trigger flag, so each has to notice a change.
        int Cast(int mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
            Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitY, hits, 0f, mask, triggers);
        int Found(int mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
            Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, _found, mask, triggers);
        bool Ray(int mask) => Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, mask);
        Assert.Equal((1, 1, true), (Cast(1 << 3), Found(1 << 3), Ray(1 << 3)));

        // Moves the ball from bit 3 to bit 5. The old mask must stop finding it and the new one
        // must start.
        ball.GameObject.Layer = 5;
        Assert.Equal((0, 0, false), (Cast(1 << 3), Found(1 << 3), Ray(1 << 3)));
        Assert.Equal((1, 1, true), (Cast(1 << 5), Found(1 << 5), Ray(1 << 5)));
        // Into the layer queries skip by default, and out again.
        ball.GameObject.Layer = Physics.IgnoreRaycastLayer;
        // No mask is passed here, so the default one applies, and that leaves out the ignored
        // layer.
        Assert.Equal(0, Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitY, hits, 0f));
        ball.GameObject.Layer = 0;
        Assert.Equal(1, Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitY, hits, 0f));

        ball.IsTrigger = true;
        // The mask lets all layers through, so the trigger setting alone decides between 0 and 1.
        Assert.Equal((0, 0), (Cast(Physics.AllLayers, QueryTriggerInteraction.Ignore), Found(Physics.AllLayers, QueryTriggerInteraction.Ignore)));
        Assert.Equal((1, 1), (Cast(Physics.AllLayers, QueryTriggerInteraction.Collide), Found(Physics.AllLayers, QueryTriggerInteraction.Collide)));
        ball.IsTrigger = false;
        Assert.Equal(1, Cast(Physics.AllLayers, QueryTriggerInteraction.Ignore));

        // Changed while out of the queries (object inactive), and in a moving frame: seen when it is back.
        ball.GameObject.SetActive(false);
        ball.GameObject.Layer = 7;
        ball.IsTrigger = true;
        ball.GameObject.SetActive(true);
        // A move is followed at once by another layer change, with no query between them, so both
        // must reach the same refresh.
        ball.Transform.Position = new Vector3(0.2f, 0f, 0f);
        ball.GameObject.Layer = 8;
        // Only the last layer counts: 7 was replaced by 8 before any query ran.
        Assert.Equal((0, 1), (Cast(1 << 7, QueryTriggerInteraction.Collide), Cast(1 << 8, QueryTriggerInteraction.Collide)));
        // The trigger flag set while the object was inactive has held, so a query that ignores
        // triggers finds nothing.
        Assert.Equal(0, Cast(1 << 8, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void TransformsWithoutCollidersBelow_MoveFreely_AndGainingOneStartsTracking()
    {
        var holder = new GameObject("Holder").Transform;
        var child = new GameObject("Child", holder).Transform;
        holder.Position = new Vector3(5f, 0f, 5f);
        // The tally counts the enabled colliders on a transform and below it. At zero, a move
        // concerns no collider, so a wrong tally would mean either wasted work or moves that the
        // queries miss.
        Assert.Equal(0, holder._colliderTally);

        var ball = child.GameObject.AddComponent<SphereCollider>();
        // Adding a collider to the child raises the count of the parent too, and the moves below
        // depend on that.
        Assert.Equal(1, holder._colliderTally);
        Assert.Equal(["Child"], Overlap(new Vector3(5f, 0f, 5f), 0.1f));
        holder.Position = new Vector3(-5f, 0f, 5f);
        Assert.Equal(["Child"], Overlap(new Vector3(-5f, 0f, 5f), 0.1f));

        // Detaching takes the child's colliders out of the old parent's count.
        child.SetParent(null);
        Assert.Equal(0, holder._colliderTally);
        // Disabling counts as removal, although the component is still attached.
        ball.Enabled = false;
        Assert.Equal(0, child._colliderTally);
        Object.DestroyImmediate(child.GameObject);
        holder.Position = Vector3.Zero;
        Assert.Empty(Overlap(Vector3.Zero, 100f));
    }

    /// <summary>
    /// A crowd that keeps walking onto fresh ground, bunching up and spreading out as it goes: the grid
    /// drops the cells it left instead of growing its table, and hands its largest buffers to the cells
    /// the crowd fills, so once it has walked a while it allocates nothing, and every query still finds
    /// exactly what a test of each collider finds, in creation order.
    /// </summary>
    [Fact]
    public void ACrowdWalkingOntoFreshGround_QueriesStayExact_AndStopAllocating()
    {
        var rng = new System.Random(11);
        var crowd = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            crowd.Add(QueryTests.Sphere("S" + i, new Vector3((float)rng.NextDouble() * 20f, 0f, (float)rng.NextDouble() * 20f), 0.4f));
        }
        var found = new Collider[200];
        var expected = new List<Collider>();
        // Moves the crowd and queries once per step. The comparison is optional because it
        // allocates, both for the copied slice of results and inside the assertion, which would
        // spoil the measurement further down.
        void Walk(int steps, bool check)
        {
            for (int step = 0; step < steps; step++)
            {
                // The crowd squeezes into a column every so often, then spreads again, while it walks on.
                float squeeze = (step / 40) % 2 == 0 ? 0.15f : 1f;
                // Finds the leading x before this step's move. The query centre is set from it, so
                // it travels with the crowd rather than staying over ground already left.
                float front = 0f;
                for (int i = 0; i < crowd.Count; i++)
                {
                    front = MathF.Max(front, crowd[i].Transform.Position.X);
                }
                for (int i = 0; i < crowd.Count; i++)
                {
                    var t = crowd[i].Transform;
                    var p = t.Position + new Vector3(1.5f, 0f, 0f);
                    // Gives each collider a fixed lane. 7919 shares no factor with 100, so the
                    // first hundred get different lanes: z from 10 to 29.8 when spread out, and
                    // only to about 13 when squeezed.
                    float lane = 10f + ((i * 7919) % 100) * 0.2f * squeeze;
                    // Closes 30 percent of the gap to the lane in each step, so the crowd flows
                    // together and apart over several steps instead of jumping.
                    t.Position = new Vector3(p.X, 0f, p.Z + (lane - p.Z) * 0.3f);
                }
                var centre = new Vector3(front - 10f, 0f, 10f);
                int count = Physics.OverlapSphereNonAlloc(centre, 6f, found);
                if (check)
                {
                    expected.Clear();
                    // The crowd list is in creation order, so the expected list has the order the
                    // query promises and can be compared directly.
                    foreach (var collider in crowd)
                    {
                        if (Geometry.SphereOverlaps(collider.ComputeShape(), centre, 6f))
                        {
                            expected.Add(collider);
                        }
                    }
                    Assert.Equal(expected, found[..count]);
                }
            }
        }

        // Warms up over several cycles of squeezing and spreading, 450 units of ground in all, so
        // that buffers reach the sizes they need before anything is measured.
        Walk(300, check: true);
        expected.Capacity = 200;
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Another 2250 units of fresh ground. If cells left behind were kept, their table would
        // have to grow during this stretch.
        Walk(1500, check: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Checks the answers again after the long walk, since reused cells and buffers could still
        // hold entries from earlier ground.
        Walk(100, check: true);
    }

    /// <summary>
    /// Many colliders of every kind and size (the ground among them) moving, crossing cells, jumping
    /// far, switching off and on, changing layer and trigger flag: every query type must agree with
    /// testing each collider's current shape directly, in the documented order.
    /// </summary>
    [Fact]
    public void RandomisedMoves_QueriesAgreeWithTestingEveryColliderDirectly()
    {
        var rng = new System.Random(7);
        // Uniform between min and max. The order of calls is part of the test: one more or one
        // fewer draw shifts all later values and gives a different run.
        float R(float min, float max) => min + (float)rng.NextDouble() * (max - min);
        var colliders = new List<Collider>();
        // Its top face lies at y = 0, and at 80 by 80 it is far larger than anything else, so it
        // covers the case of one collider spanning many cells.
        var ground = QueryTests.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Quaternion.Identity);
        colliders.Add(ground);
        for (int i = 0; i < 150; i++)
        {
            var position = new Vector3(R(-30f, 30f), R(0f, 2f), R(-30f, 30f));
            // Cycles through spheres, boxes and capsules, spread over layers 0 to 3. At the start
            // only the spheres whose index divides by 5 are triggers; later rounds flip the flag
            // on other kinds too.
            Collider collider = (i % 3) switch
            {
                0 => QueryTests.Sphere("S" + i, position, R(0.2f, 1.5f), layer: i % 4, trigger: i % 5 == 0),
                1 => QueryTests.Box("B" + i, position, new Vector3(R(0.3f, 3f), R(0.3f, 2f), R(0.3f, 6f)), Quaternion.Euler(0f, R(0f, 360f), 0f), layer: i % 4),
                _ => Capsule("C" + i, position, i % 4),
            };
            colliders.Add(collider);
        }
        var found = new Collider[200];
        // Both buffers hold more than the 151 colliders, so no result is cut short and counts can
        // be compared exactly.
        var hits = new RaycastHit[200];
        for (int round = 0; round < 40; round++)
        {
            // Thirty changes pile up before the next query. One collider may be moved twice, or
            // switched off and then moved, and a single refresh has to get all of it right.
            for (int m = 0; m < 30; m++)
            {
                // Starts at index 1, so the ground stays as it was built.
                var collider = colliders[1 + rng.Next(colliders.Count - 1)];
                switch (rng.Next(10))
                {
                    case 0:
                        // A jump this long leaves the area where the other colliders began and
                        // lands far from any cell used before.
                        collider.Transform.Position = new Vector3(R(-500f, 500f), 0f, R(-500f, 500f));
                        break;
                    case 1:
                        collider.Enabled = !collider.Enabled;
                        break;
                    case 2:
                        collider.GameObject.Layer = rng.Next(4);
                        collider.IsTrigger = !collider.IsTrigger;
                        break;
                    case 3:
                        collider.Transform.Rotation = Quaternion.Euler(R(0f, 90f), R(0f, 360f), 0f);
                        break;
                    // Taken for six of the ten draws: short steps, some of which stay in a cell
                    // while others cross into the next.
                    default:
                        collider.Transform.Position += new Vector3(R(-3f, 3f), R(-0.5f, 0.5f), R(-3f, 3f));
                        break;
                }
            }
            for (int q = 0; q < 10; q++)
            {
                var centre = new Vector3(R(-35f, 35f), R(-1f, 3f), R(-35f, 35f));
                // The first query of each round is wide enough to take in the whole starting area,
                // while the others stay local.
                float radius = q == 0 ? 200f : R(0.5f, 8f);
                // Mixes full masks with narrow ones. For example, q = 5 gives (1 << 1) | 1, which
                // is layers 0 and 1, and q = 4 gives layer 0 alone.
                int mask = q % 3 == 0 ? Physics.AllLayers : (1 << (q % 4)) | 1;
                var triggers = q % 2 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;

                var expected = new List<Collider>();
                // The reference answer: each collider is filtered by state, layer and trigger
                // flag, and its shape is computed afresh. Walking the list in creation order also
                // gives the expected order.
                foreach (var collider in colliders)
                {
                    if (collider.IsActiveAndEnabled && (mask & (1 << collider.GameObject.Layer)) != 0 && (triggers == QueryTriggerInteraction.Collide || !collider.IsTrigger)
                        && Geometry.SphereOverlaps(collider.ComputeShape(), centre, radius))
                    {
                        expected.Add(collider);
                    }
                }
                int count = Physics.OverlapSphereNonAlloc(centre, radius, found, mask, triggers);
                Assert.Equal(expected, found[..count]);

                // With length 0 the cast must report the same colliders as the overlap, each at
                // distance 0 and with the point of the shape nearest the centre.
                count = Physics.SphereCastNonAlloc(centre, radius, Vector3.UnitX, hits, 0f, mask, triggers);
                Assert.Equal(expected.Count, count);
                for (int i = 0; i < count; i++)
                {
                    Assert.Same(expected[i], hits[i].Collider);
                    Assert.Equal(0f, hits[i].Distance);
                    Assert.Equal(Geometry.ClosestPoint(expected[i].ComputeShape(), centre), hits[i].Point);
                }
                // Unordered, the same colliders; a buffer too small still learns how many there are.
                var unordered = new Collider[200];
                Assert.Equal(count, Physics.SphereCastCollidersUnordered(centre, radius, unordered, mask, triggers));
                var sorted = new List<Collider>(unordered[..count]);
                // Instance IDs rise in creation order, so sorting by them makes the unordered
                // result comparable with the expected list.
                sorted.Sort((a, b) => a.GetInstanceID().CompareTo(b.GetInstanceID()));
                Assert.Equal(expected, sorted);
                // The unordered query returns how many colliders match, even if the buffer holds
                // just one. The ordered cast below instead returns how many it wrote, at most the
                // buffer's length.
                Assert.Equal(count, Physics.SphereCastCollidersUnordered(centre, radius, new Collider[1], mask, triggers));

                // A buffer smaller than the hits keeps the first created.
                var first = new RaycastHit[1];
                Assert.Equal(Math.Min(1, count), Physics.SphereCastNonAlloc(centre, radius, Vector3.UnitX, first, 0f, mask, triggers));
                // With no hit the entry keeps its default value, which has no transform, so it is
                // read as null instead of asking it for a collider.
                Assert.Same(count > 0 ? expected[0] : null, first[0].Transform == null ? null : first[0].Collider);

                // A swept cast and a ray: nearest first, and the same hits as a test of every collider.
                var direction = Vector3.Normalize(new Vector3(R(-1f, 1f), R(-0.2f, 0.2f), R(-1f, 1f)));
                count = Physics.SphereCastNonAlloc(centre, 0.5f, direction, hits, 20f, mask, triggers);
                var swept = new List<(float Distance, Collider Collider)>();
                foreach (var collider in colliders)
                {
                    var shape = collider.ComputeShape();
                    if (!collider.IsActiveAndEnabled || (mask & (1 << collider.GameObject.Layer)) == 0 || (triggers == QueryTriggerInteraction.Ignore && collider.IsTrigger))
                    {
                        continue;
                    }
                    // Tested before the sweep: a collider that already touches the sphere at its
                    // start is a hit at distance 0, whatever the direction.
                    if (Geometry.SphereOverlaps(shape, centre, 0.5f))
                    {
                        swept.Add((0f, collider));
                    }
                    else if (Geometry.SphereCast(shape, centre, 0.5f, direction, 20f, out float distance))
                    {
                        swept.Add((distance, collider));
                    }
                }
                // Equal distances are settled by instance ID. That is needed because colliders
                // touched at the start all share distance 0 and List.Sort does not keep the order
                // of equal items.
                swept.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.GetInstanceID().CompareTo(b.Collider.GetInstanceID()));
                Assert.Equal(swept.Count, count);
                for (int i = 0; i < count; i++)
                {
                    Assert.Same(swept[i].Collider, hits[i].Collider);
                }
            }
        }
    }

    /// <summary>
    /// Places and turns the object before the collider is added, so the capsule enters the queries
    /// already tilted. The height includes the round ends, which leaves a core segment of 3 - 2 *
    /// 0.4 = 2.2.
    /// </summary>
    private static CapsuleCollider Capsule(string name, Vector3 position, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(position, Quaternion.Euler(0f, 0f, 90f));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 3f;
        return capsule;
    }
}
