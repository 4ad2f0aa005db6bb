/*
 * Checks ray casts, sphere casts, overlaps, closest points, bounds and the layer matrix against
 * distances worked out by hand. The constructor builds one scene, and xUnit makes a new instance
 * for each test case, so a test that moves, resizes or disables a collider works on its own
 * copies. Two tables feed the ray and overlap theories, one row per case; the facts fetch
 * colliders by name or cast along the z axis, where most of the shapes stand. Creation order is
 * part of the expected overlap results, so reordering the constructor breaks those rows.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Tests.Maths;

namespace Kestrow.Engine.Tests.Physics;

using Physics = Kestrow.Engine.Physics.Physics;

/// <summary>
/// One fixed scene, created in this order: a trigger ball on layer 8 at z 5, a ball at z 10, a cube at
/// z 20, a cube turned 45° at x 5, a standing capsule at x -5 and a ball on the Ignore Raycast layer at z 30.
/// </summary>
public sealed class QueryTests : EngineTest
{
    /// <summary>
    /// Keyed by object name so that a test can fetch a collider and change it.
    /// </summary>
    private readonly Dictionary<string, Collider> _byName = new();

    public QueryTests()
    {
        Add(Sphere("T", new Vector3(0f, 0f, 5f), 0.5f, layer: 8, trigger: true));
        Add(Sphere("S", new Vector3(0f, 0f, 10f), 1f));
        Add(Box("B", new Vector3(0f, 0f, 20f), Vector3.One * 2f, Quaternion.Identity));
        Add(Box("R", new Vector3(5f, 0f, 10f), Vector3.One * 2f, Quaternion.Euler(0f, 45f, 0f)));
        var capsuleObject = new GameObject("C");
        capsuleObject.Transform.Position = new Vector3(-5f, 0f, 10f);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // The height takes in both caps: 4 m puts the tips at y 2 and y -2, with straight sides
        // from y -1.5 to 1.5. The capsule rows of the ray table and the closest point test depend
        // on this.
        capsule.Height = 4f;
        Add(capsule);
        Add(Sphere("I", new Vector3(0f, 0f, 30f), 1f, layer: Physics.IgnoreRaycastLayer));
    }

    /// <summary>
    /// The indexer overwrites, so a second object with the same name would silently hide the first;
    /// names in the scene must stay unique.
    /// </summary>
    private void Add(Collider collider) => _byName[collider.GameObject.Name] = collider;

    /// <summary>
    /// RigidbodyTests also calls this to put a trigger zone in a body's path, so the defaults
    /// (layer 0, solid) matter outside this class too.
    /// </summary>
    internal static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    internal static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion rotation, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private const float Inf = float.PositiveInfinity;
    /// <summary>
    /// √½, the size of the x and z parts of a unit normal on a face turned by 45°.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// Columns are the reason, origin, direction, maximum distance, layer mask and trigger rule,
    /// then the expected name, distance, point and normal. A null name means a miss, and the three
    /// values after it are not read. Masks are bit sets: 1 is layer 0 alone, 1 &lt;&lt; 8 layer 8
    /// alone. In the turned box row the cube's front edge is at z 10 - √2 = 8.5858; the ray passes
    /// 0.5 to the side of it, where the 45° face lies 0.5 further back, hence 9.0858.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string?, float, Vector3, Vector3> Rays => new()
    {
        { "triggers are hit by default", V(0, 0, 0), V(0, 0, 1), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "T", 4.5f, V(0, 0, 4.5f), V(0, 0, -1) },
        { "ignoring triggers", V(0, 0, 0), V(0, 0, 1), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "S", 9f, V(0, 0, 9), V(0, 0, -1) },
        { "too short", V(0, 0, 0), V(0, 0, 1), 4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, null, 0f, default, default },
        { "mask of layer 8 only", V(0, 0, 0), V(0, 0, 1), Inf, 1 << 8, QueryTriggerInteraction.UseGlobal, "T", 4.5f, V(0, 0, 4.5f), V(0, 0, -1) },
        { "mask without layer 8", V(0, 0, 0), V(0, 0, 1), Inf, 1, QueryTriggerInteraction.Collide, "S", 9f, V(0, 0, 9), V(0, 0, -1) },
        { "unnormalised direction", V(0, 0, 0), V(0, 0, 7), Inf, 1, QueryTriggerInteraction.UseGlobal, "S", 9f, V(0, 0, 9), V(0, 0, -1) },
        { "box back face", V(0, 0, 25), V(0, 0, -1), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "B", 4f, V(0, 0, 21), V(0, 0, 1) },
        { "origin inside a ball skips it", V(0, 0, 10), V(0, 0, 1), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "B", 9f, V(0, 0, 19), V(0, 0, -1) },
        { "turned box face", V(5.5f, 0, 0), V(0, 0, 1), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "R", 9.0857864f, V(5.5f, 0, 9.0857864f), V(Diagonal, 0, -Diagonal) },
        { "capsule cap", V(-5, 5, 10), V(0, -1, 0), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "C", 3f, V(-5, 2, 10), V(0, 1, 0) },
        { "capsule side", V(-8, 1, 10), V(1, 0, 0), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "C", 2.5f, V(-5.5f, 1, 10), V(-1, 0, 0) },
        { "zero direction", V(0, 0, 0), V(0, 0, 0), Inf, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, null, 0f, default, default },
        { "Ignore Raycast is skipped by default", V(0, 0, 35), V(0, 0, -1), Inf, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "B", 14f, V(0, 0, 21), V(0, 0, 1) },
        { "Ignore Raycast with every layer", V(0, 0, 35), V(0, 0, -1), Inf, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "I", 4f, V(0, 0, 31), V(0, 0, 1) },
        { "miss beside everything", V(0, 3, 0), V(0, 0, 1), Inf, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, null, 0f, default, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_ReportsTheNearestHit(string why, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers,
        string? expected, float distance, Vector3 point, Vector3 normal)
    {
        // A zero direction goes through this overload only; the check on the other overload below
        // is skipped for it.
        bool hit = Physics.Raycast(new Ray(origin, direction), out var result, maxDistance, mask, triggers);
        if (direction != Vector3.Zero)
        {
            // The ray's own normalisation must not be what makes the unnormalised case pass.
            Assert.Equal(hit, Physics.Raycast(origin, direction, out _, maxDistance, mask, triggers));
        }
        // The pattern test binds tighter than ==, so this compares "a name is expected" with
        // "something was hit" and fails on a false hit as well as on a false miss.
        Assert.True(expected is not null == hit, why);
        if (expected is null)
        {
            // After a miss the result holds no collider to inspect, so the checks below apply to
            // hits only.
            return;
        }
        Assert.Equal(expected, result.Collider.GameObject.Name);
        Assert.Equal(distance, result.Distance, 3);
        Approx.Equal(point, result.Point, 1e-3f);
        Approx.Equal(normal, result.Normal, 1e-3f);
        Assert.Same(result.Collider.Transform, result.Transform);
    }

    [Fact]
    public void RaycastNonAlloc_IsNearestFirst_AndNeverWritesPastTheBuffer()
    {
        var results = new RaycastHit[5];
        // The ball at z 30 is on this line too, but the default mask leaves out its layer, so
        // three hits remain and two of the five slots stay free.
        Assert.Equal(3, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), results));
        Assert.Equal(["T", "S", "B"], Names(results, 3));
        // Slots past the returned count must keep their default value.
        Assert.True(results[3].Transform == null && results[4].Transform == null);

        var two = new RaycastHit[2];
        // With more hits than slots, the nearest ones are kept and the return value is the number
        // written (2), not the number found (3).
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), two));
        Assert.Equal(["T", "S"], Names(two, 2));
        // An empty buffer is accepted and gives a count of 0.
        Assert.Equal(0, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), Array.Empty<RaycastHit>()));
    }

    /// <summary>
    /// The buffer length comes before the expected names. For a 6 m sphere at z 10, the surfaces of
    /// T and C are 4.5 away and the nearest edge of R is 5 - √2, about 3.59, so they count; the
    /// cube B starts 9 away and does not. S surrounds the centre yet comes after T, because T was
    /// created earlier. In the touching row the sphere reaches z 9, exactly where S begins.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, QueryTriggerInteraction, int, string[]> Overlaps => new()
    {
        // Creation order, not distance: T is nearer than R and C but was created first anyway.
        { "everything near the ball", V(0, 0, 10), 6f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 10, ["T", "S", "R", "C"] },
        { "buffer smaller than the hits keeps the first created", V(0, 0, 10), 6f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 2, ["T", "S"] },
        { "triggers ignored", V(0, 0, 10), 6f, Physics.AllLayers, QueryTriggerInteraction.Ignore, 10, ["S", "R", "C"] },
        { "mask without layer 8", V(0, 0, 10), 6f, 1, QueryTriggerInteraction.Collide, 10, ["S", "R", "C"] },
        { "centre inside a collider", V(0, 0, 20), 0.1f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 10, ["B"] },
        { "touching counts", V(0, 0, 7), 2f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 10, ["T", "S"] },
        { "Ignore Raycast is still overlapped", V(0, 0, 30), 1f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 10, ["I"] },
        { "empty space", V(0, 10, 0), 3f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 10, [] },
        { "covers the whole scene", V(0, 0, 0), 1000f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, 10, ["T", "S", "B", "R", "C", "I"] },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapSphere_And_ZeroLengthSphereCast_ListCollidersInCreationOrder(string why, Vector3 centre, float radius, int mask, QueryTriggerInteraction triggers, int buffer, string[] expected)
    {
        var colliders = new Collider[buffer];
        int count = Physics.OverlapSphereNonAlloc(centre, radius, colliders, mask, triggers);
        Assert.True(expected.Length == count, why);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(expected[i], colliders[i].GameObject.Name);
        }

        // A sweep of length 0 must find the same colliders as the overlap. All of its hits share
        // distance 0, so nearness cannot order them and creation order shows again, also when the
        // buffer is too small.
        var hits = new RaycastHit[buffer];
        Assert.Equal(count, Physics.SphereCastNonAlloc(centre, radius, Vector3.UnitZ, hits, 0f, mask, triggers));
        Assert.Equal(expected, Names(hits, count));
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(0f, hits[i].Distance);
        }
    }

    [Fact]
    public void SphereCast_SweepsNearestFirst_AndMeetsBoxEdgesRound()
    {
        var hits = new RaycastHit[8];
        int count = Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, hits);
        Assert.Equal(["T", "S", "B"], Names(hits, count));
        // The distance is how far the sphere's centre travels, not how far away the contact is:
        // T's surface is at z 4.5, and the 0.5 radius stops the centre at z 4. The later hits
        // follow the same sum, 9 - 0.5 and 19 - 0.5.
        Assert.Equal(4f, hits[0].Distance, 3);
        Approx.Equal(V(0, 0, 4.5f), hits[0].Point, 1e-3f);
        Approx.Equal(V(0, 0, -1), hits[0].Normal, 1e-3f);
        Assert.Equal(8.5f, hits[1].Distance, 3);
        Assert.Equal(18.5f, hits[2].Distance, 3);

        // Offset 1.3 sideways: the ball is grazed, and the cube is met on its vertical edge at x 1, not its face.
        count = Physics.SphereCastNonAlloc(new Ray(new Vector3(1.3f, 0f, 0f), Vector3.UnitZ), 0.5f, hits, 100f);
        // T drops out because 1.3 is more than the two radii together, 0.5 + 0.5.
        Assert.Equal(["S", "B"], Names(hits, count));
        Assert.Equal(10f - MathF.Sqrt(1.5f * 1.5f - 1.3f * 1.3f), hits[0].Distance, 3);
        // The edge is 0.3 to the side of the path, so the centre stops √(0.5² - 0.3²) = 0.4 short
        // of z 19. The normal points from the edge to that centre: (0.3, 0, -0.4) / 0.5.
        Assert.Equal(18.6f, hits[1].Distance, 3);
        Approx.Equal(V(1, 0, 19), hits[1].Point, 1e-3f);
        Approx.Equal(V(0.6f, 0, -0.8f), hits[1].Normal, 1e-3f);

        // Starting inside the ball: a hit at distance 0, ahead of the sweep's other hits.
        count = Physics.SphereCastNonAlloc(new Vector3(0f, 0f, 10f), 0.25f, Vector3.UnitZ, hits, 20f);
        // The ball at z 30 is also within the 20 m sweep, but the default layers exclude it.
        Assert.Equal(["S", "B"], Names(hits, count));
        Assert.Equal(0f, hits[0].Distance);
        // A zero direction finds nothing, unlike a zero length with a valid direction, which acts
        // as an overlap.
        Assert.Equal(0, Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.Zero, hits, 10f));
    }

    [Fact]
    public void Queries_ReadCurrentTransformsAndGeometry()
    {
        var ball = _byName["S"];
        // No fixed step runs anywhere in this test, so each change must be visible to the very
        // next query. Mask 1 restricts the rays to layer 0, where the ball starts.
        ball.Transform.Position = new Vector3(0f, 50f, 0f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out var hit, Inf, 1));
        Assert.Equal(49f, hit.Distance, 3);
        ((SphereCollider)ball).Radius = 2f;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out hit, Inf, 1));
        Assert.Equal(48f, hit.Distance, 3);

        ball.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _, Inf, 1));
        ball.Enabled = true;
        // The same ray now misses with the layer 0 mask and hits with the layer 3 mask, which
        // shows that the layer is read at query time.
        ball.GameObject.Layer = 3;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _, Inf, 1));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _, Inf, 1 << 3));
    }

    [Fact]
    public void ClosestPoint_And_Bounds()
    {
        var ball = _byName["S"];
        // From outside, the answer is the nearest surface point; from inside, as in the next
        // check, it is the point itself. For the cube each axis is clamped on its own, so (4, 4,
        // 24) ends at the corner (1, 1, 21).
        Approx.Equal(V(0, 0, 9), ball.ClosestPoint(Vector3.Zero));
        Approx.Equal(V(0.2f, 0, 10), ball.ClosestPoint(V(0.2f, 0, 10)));
        Approx.Equal(V(-5, 2, 10), _byName["C"].ClosestPoint(V(-5, 9, 10)));
        Approx.Equal(V(1, 1, 21), _byName["B"].ClosestPoint(V(4, 4, 24)));

        var turned = _byName["R"].Bounds;
        Approx.Equal(V(5, 0, 10), turned.Center);
        // The box around a 2 m cube turned by 45° about y reaches half the face diagonal, √2,
        // along x and z, while y keeps its half-height of 1.
        Approx.Equal(V(MathF.Sqrt(2f), 1, MathF.Sqrt(2f)), turned.Extents);

        // Scale reaches every shape: a ball by its largest axis, a box per axis.
        _byName["S"].Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Approx.Equal(V(3, 3, 3), _byName["S"].Bounds.Extents);
        _byName["B"].Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        Approx.Equal(V(2, 1, 0.5f), _byName["B"].Bounds.Extents);
    }

    [Fact]
    public void LayerMatrix_IsSymmetric_AndDefaultsAreSet()
    {
        Assert.False(Physics.GetIgnoreLayerCollision(3, 9));
        // Set as (9, 3) and read as (3, 9), then cleared the other way round, so a matrix that
        // stored only one order of the pair would fail.
        Physics.IgnoreLayerCollision(9, 3);
        Assert.True(Physics.GetIgnoreLayerCollision(3, 9));
        Physics.IgnoreLayerCollision(3, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(9, 3));
        // The default mask has every bit set except that of layer 2.
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
    }

    /// <summary>
    /// Reads just the first count slots: the sphere cast test reuses one buffer, so later slots can
    /// still hold hits from an earlier, longer result.
    /// </summary>
    private static string[] Names(RaycastHit[] hits, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = hits[i].Collider.GameObject.Name;
        }
        return names;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
