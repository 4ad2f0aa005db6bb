/*
 * Pins the edges of the small value types: which borders of a rectangle or box count as inside,
 * what a ray test reports on a miss, how colours round, and how layers map to mask bits. Nearly
 * all tests build their own values and stand alone. The exception is the layer name table, which
 * is static and outlives a test, so a test that writes a name must clear it again.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Maths;
using static Kestrow.Engine.Tests.Maths.Approx;

namespace Kestrow.Engine.Tests.Maths;

public class ValueTypesTests
{
    [Fact]
    public void IntVectors_CompareByValue_AndPrintInvariant()
    {
        var a = new Vector2Int(3, -4);
        Assert.Equal(new Vector2Int(4, -2), a + new Vector2Int(1, 2));
        Assert.Equal(new Vector2Int(2, -6), a - new Vector2Int(1, 2));
        Assert.True(a == new Vector2Int(3, -4));
        Assert.True(a != new Vector2Int(3, 4));
        Assert.Equal("(3, -4)", a.ToString());
        // Equal values must have equal hash codes, or they could not be found again as dictionary
        // keys.
        Assert.Equal(new Vector3Int(1, 2, 3).GetHashCode(), new Vector3Int(1, 2, 3).GetHashCode());
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
        Assert.Equal(new Vector3Int(2, 0, 6), new Vector3Int(1, -2, 3) + new Vector3Int(1, 2, 3));
    }

    /// <summary>
    /// The minimum edges belong to the rectangle and the maximum edges do not, so two rectangles
    /// side by side do not both claim a point on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(2f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void Rect_Contains_IncludesMinExcludesMax(float x, float y, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));

    /// <summary>
    /// Touching is not overlapping: a rectangle starting at x = 10, or at y = 5, shares only an
    /// edge with this one. Bounds follow the other rule further down.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 10f, 10f, true)]
    [InlineData(10f, 0f, 5f, 5f, false)]
    [InlineData(-5f, -5f, 20f, 20f, true)]
    [InlineData(0f, 5f, 10f, 1f, false)]
    public void Rect_Overlaps_NeedsSharedArea(float x, float y, float w, float h, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 5f).Overlaps(new Rect(x, y, w, h)));

    [Fact]
    public void Rect_DerivedValues()
    {
        // The arguments are corners, minimum first, so the size is the difference: 5 - 1 = 4 wide
        // and 8 - 2 = 6 high.
        Rect r = Rect.MinMaxRect(1f, 2f, 5f, 8f);
        Assert.Equal(new Rect(1f, 2f, 4f, 6f), r);
        Assert.Equal((1f, 5f, 2f, 8f), (r.XMin, r.XMax, r.YMin, r.YMax));
        Assert.Equal(new Vector2(3f, 5f), r.Center);
        Assert.Equal(new Vector2(4f, 6f), r.Size);
        Assert.Equal(new Vector2(1f, 2f), r.Position);
    }

    /// <summary>
    /// Spans x -6 to 6 and z 13 to 15, and is flat at y = 0, which makes it a test of zero
    /// thickness too. A new value is built on each read, so no test can alter the box of another.
    /// </summary>
    private static Bounds Box => new() { Center = new Vector3(0f, 0f, 14f), Extents = new Vector3(6f, 0f, 1f) };

    /// <summary>
    /// Unlike Rect, all faces count as inside. That is why the flat box can hold points at all: y =
    /// 0 is in, y = 0.01 is out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 14f, true)]
    [InlineData(6f, 0f, 15f, true)]
    [InlineData(-6f, 0f, 13f, true)]
    [InlineData(6.01f, 0f, 14f, false)]
    [InlineData(0f, 0.01f, 14f, false)]
    public void Bounds_Contains_IncludesFaces(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, Box.Contains(V(x, y, z)));

    /// <summary>
    /// A point inside is its own closest point, at distance 0. (10, 3, 14) is 4 beyond in x and 3
    /// in y, so the square is 16 + 9 = 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 14.5f, 1f, 0f, 14.5f, 0f)]
    [InlineData(10f, 3f, 14f, 6f, 0f, 14f, 25f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 13f, 169f)]
    public void Bounds_ClosestPointAndSqrDistance(float x, float y, float z, float ex, float ey, float ez,
        float sqrDistance)
    {
        Assert.Equal(V(ex, ey, ez), Box.ClosestPoint(V(x, y, z)));
        Assert.Equal(sqrDistance, Box.SqrDistance(V(x, y, z)), 4);
    }

    /// <summary>
    /// The constructor takes the centre and the full size, and the extents are half of it. The
    /// steps build on one another, since Encapsulate changes the same box in place.
    /// </summary>
    [Fact]
    public void Bounds_SizeConstructor_MinMax_Encapsulate()
    {
        var b = new Bounds(V(1f, 1f, 1f), V(2f, 4f, 6f));
        Assert.Equal(V(1f, 2f, 3f), b.Extents);
        Assert.Equal(V(0f, -1f, -2f), b.Min);
        Assert.Equal(V(2f, 3f, 4f), b.Max);
        // Only x = 5 lies outside the box, so just the upper x bound moves; y and z already cover
        // 0.
        b.Encapsulate(V(5f, 0f, 0f));
        Assert.Equal(V(0f, -1f, -2f), b.Min);
        Assert.Equal(V(5f, 3f, 4f), b.Max);
        // The added box spans x -1 to 1 and y 9 to 11, so it pushes the lower x bound to -1 and
        // the upper y bound to 11.
        b.Encapsulate(new Bounds(V(0f, 10f, 0f), V(2f, 2f, 2f)));
        Assert.Equal(V(-1f, -1f, -2f), b.Min);
        Assert.Equal(V(5f, 11f, 4f), b.Max);
    }

    /// <summary>
    /// The second box has half sizes (6, 1, 1). Centres 12 apart in x (6 + 6) or 2 apart in z (1 +
    /// 1) make the faces just touch, and that counts.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, 14f, true)]
    [InlineData(6f, 0f, 14f, true)]
    [InlineData(12.1f, 0f, 14f, false)]
    [InlineData(0f, 0f, 16.5f, false)]
    [InlineData(0f, 0f, 16f, true)]
    public void Bounds_Intersects_IncludesTouching(float cx, float cy, float cz, bool expected) =>
        Assert.Equal(expected, Box.Intersects(new Bounds(V(cx, cy, cz), V(12f, 2f, 2f))));

    /// <summary>
    /// A ray starting inside hits at distance 0, and a miss also leaves the distance at 0, so only
    /// the returned flag tells them apart. In the last row the direction has length 2, yet the
    /// distance is 4, from x = -10 to the face at -6, because rays measure in world units.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, 13f)]
    [InlineData(0f, 0f, 14f, 1f, 0f, 0f, true, 0f)]
    [InlineData(0f, 0f, 20f, 0f, 0f, 1f, false, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 0f, 1f, false, 0f)]
    [InlineData(-10f, 0f, 14f, 2f, 0f, 0f, true, 4f)]
    public void Bounds_IntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit,
        float distance)
    {
        Assert.Equal(hit, Box.IntersectRay(new Ray(V(ox, oy, oz), V(dx, dy, dz)), out float d));
        Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Ray_NormalisesDirection_AndGetsPoints()
    {
        var ray = new Ray(V(1f, 0f, 0f), V(0f, 0f, 5f));
        Assert.Equal(Vector3.Forward, ray.Direction);
        Assert.Equal(V(1f, 0f, 3f), ray.GetPoint(3f));
        // The setter normalises as the constructor does; otherwise GetPoint would stop measuring
        // world units after a change of direction.
        ray.Direction = V(0f, -2f, 0f);
        Assert.Equal(Vector3.Down, ray.Direction);
    }

    /// <summary>
    /// The distance is filled in on a miss as well: -10 when the plane lies behind the origin, 0
    /// when the ray runs parallel. Starting on the plane counts as a miss. In the last row the
    /// slanted ray covers 10 times the square root of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, false, 0f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 1f, true, 14.142136f)]
    public void Plane_Raycast_FalseWhenParallelOrBehind(float ox, float oy, float oz, float dx, float dy, float dz,
        bool hit, float enter)
    {
        var ground = new Plane(Vector3.Up, 0f);
        Assert.Equal(hit, ground.Raycast(new Ray(V(ox, oy, oz), V(dx, dy, dz)), out float e));
        Assert.Equal(enter, e, 4);
    }

    [Fact]
    public void Plane_ThroughPoint_SideAndClosestPoint()
    {
        // Distance is minus the dot product of unit normal and point, here -3, so a point's signed
        // height over the plane is its dot product with the normal plus Distance.
        var plane = new Plane(V(0f, 2f, 0f), V(5f, 3f, 5f));
        Assert.Equal(Vector3.Up, plane.Normal);
        Assert.Equal(-3f, plane.Distance);
        Assert.True(plane.GetSide(V(0f, 4f, 0f)));
        // A point exactly on the plane has height 0 and is not on the positive side.
        Assert.False(plane.GetSide(V(0f, 3f, 0f)));
        Assert.Equal(V(7f, 3f, -1f), plane.ClosestPointOnPlane(V(7f, -8f, -1f)));
        Assert.True(plane.Raycast(new Ray(V(1f, 10f, 1f), Vector3.Down), out float enter));
        Assert.Equal(V(1f, 3f, 1f), new Ray(V(1f, 10f, 1f), Vector3.Down).GetPoint(enter));
    }

    /// <summary>
    /// The operators work on alpha like on the other channels and do not clamp, so adding white
    /// gives an alpha of 2. Lerp does clamp its t, and the constructor without alpha means opaque.
    /// </summary>
    [Fact]
    public void Color_Arithmetic_Lerp_AndConversions()
    {
        var c = new Color(0.5f, 0.25f, 1f, 1f);
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.5f), c * 0.5f);
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), c * Color.Red);
        Assert.Equal(new Color(1.5f, 1.25f, 2f, 2f), c + Color.White);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 7f));
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).A);
    }

    /// <summary>
    /// Channels are limited to 0 to 1 first, so 2 becomes 255 instead of wrapping round in a byte.
    /// Then they round to nearest: 0.5 times 255 is 127.5 and becomes 128.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    public void Color_ToColor32_ClampsAndRounds(float channel, byte expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    /// <summary>
    /// A byte survives the trip through float: 128 / 255 times 255 rounds back to 128.
    /// </summary>
    [Fact]
    public void Color32_ToColor_DividesBy255_AndRoundTrips()
    {
        Color c = new Color32(255, 0, 51, 128);
        Assert.Equal(new Color(1f, 0f, 0.2f, 128f / 255f), c);
        Assert.Equal(new Color32(255, 0, 51, 128), (Color32)c);
    }

    /// <summary>
    /// Reading is lenient: a layer number outside 0 to 31 does not throw. Names are matched with
    /// case, so "ui" is not found.
    /// </summary>
    [Fact]
    public void LayerMask_DefaultNames_AndLookups()
    {
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(32));
        Assert.Equal("", LayerMask.LayerToName(-1));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("ui"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        // Unknown names are skipped, leaving the bits of layers 0 and 4, which make 17.
        Assert.Equal((1 << 0) | (1 << 4), LayerMask.GetMask("Default", "Water", "Nope"));
    }

    [Fact]
    public void LayerMask_SetLayerName_NamesContentLayers()
    {
        LayerMask.SetLayerName(31, "Test Layer 31");
        Assert.Equal(31, LayerMask.NameToLayer("Test Layer 31"));
        // Layer 31 uses the sign bit, so its mask is a negative int; code that tests masks must
        // compare with zero, not check for a positive value.
        Assert.Equal(1 << 31, LayerMask.GetMask("Test Layer 31"));
        // Clearing the name also puts the shared table back for the other tests.
        LayerMask.SetLayerName(31, null);
        Assert.Equal(-1, LayerMask.NameToLayer("Test Layer 31"));
        // Writing is strict where reading is lenient: an out-of-range layer number throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(-1, "x"));
    }

    [Fact]
    public void LayerMask_ConvertsToAndFromInt()
    {
        LayerMask mask = 0b1010;
        int bits = mask;
        Assert.Equal(10, bits);
        Assert.Equal(new LayerMask(10), mask);
    }
}
