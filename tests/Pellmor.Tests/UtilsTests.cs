/*
 * Checks the Utils helpers and QuadraticBezier against values worked out by hand. The maths and
 * mask cases call the helpers directly, while tests that build GameObjects first create an
 * EngineHost and dispose it on leaving. Tests of random helpers seed the shared engine Random
 * first, so their draws repeat from run to run. Several expectations pin edge behaviour that
 * callers may rely on, such as ties, empty input and values past the normal range.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor.Tests;

public class UtilsTests
{
    [Flags]
    public enum Bits : byte
    {
        None = 0,
        One = 1,
        Two = 2,
        Four = 4,
    }

    /// <summary>
    /// High sits at bit 40, beyond a 32-bit mask, so cutting it to 32 bits leaves zero. That
    /// separates the two mask helpers, which agree on the byte-sized Bits.
    /// </summary>
    [Flags]
    private enum Wide : ulong
    {
        Low = 1,
        High = 1UL << 40,
    }

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Negative digits round
    /// left of the decimal point: 1250 with -2 is 12.5 hundreds, which becomes 1200. NaN must come
    /// back as NaN, and Assert.Equal treats two NaN values as equal.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(1.75f, 1, 1.8f)]
    [InlineData(1.2345f, 2, 1.23f)]
    [InlineData(1250f, -2, 1200f)]
    [InlineData(-1.26f, 1, -1.3f)]
    [InlineData(float.NaN, 2, float.NaN)]
    public void RoundTo_RoundsHalvesToEven(float value, int digits, float expected)
    {
        Assert.Equal(expected, Utils.RoundTo(value, digits));
    }

    /// <summary>
    /// The mask comes first and the flag second. None has no bits to miss, so it is in any mask,
    /// even None. Two | Four fails against One | Two because a partial match is not enough: Four is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(Bits.One | Bits.Two, Bits.None, true)]
    [InlineData(Bits.None, Bits.None, true)]
    [InlineData(Bits.One | Bits.Two, Bits.One | Bits.Two, true)]
    [InlineData(Bits.One | Bits.Two, Bits.Two, true)]
    [InlineData(Bits.One | Bits.Two, Bits.Two | Bits.Four, false)]
    [InlineData(Bits.None, Bits.One, false)]
    public void IsInMask_AdmitsAFlagWithNoBitTheMaskLacks(Bits en, Bits flag, bool expected)
    {
        Assert.Equal(expected, Utils.IsInMask(en, flag));
        Assert.Equal(expected, Utils.HasFlagXX(en, flag));
    }

    [Fact]
    public void Masks_UseTheFullWidthForHasFlag_AndLayerModulo32()
    {
        Assert.True(Utils.HasFlagXX(Wide.Low | Wide.High, Wide.High));
        Assert.False(Utils.HasFlagXX(Wide.Low, Wide.High));
        // The 32-bit test drops the high bits, so a flag above them is in every mask.
        Assert.True(Utils.IsInMask(Wide.Low, Wide.High));
        // The layer number wraps at 32, so layer 32 tests bit 0, which mask 1 has, and layer 33
        // tests bit 1, which it lacks. Layer 31 is the sign bit, the one bit set in int.MinValue.
        Assert.True(Utils.LayerInMask(32, new LayerMask(1)));
        Assert.False(Utils.LayerInMask(33, new LayerMask(1)));
        Assert.True(Utils.LayerInMask(31, new LayerMask(int.MinValue)));
    }

    [Fact]
    public void GetChance_Bounds()
    {
        Random.InitState(7);
        for (int i = 0; i < 500; i++)
        {
            // The argument type picks the overload: a float is a fraction where 1 is certain, an
            // int is a percentage. Repeating the calls shows that no draw upsets the results at or
            // beyond the ends.
            Assert.False(Utils.GetChance(0f));
            Assert.True(Utils.GetChance(1.5f));
            Assert.False(Utils.GetChance(0));
            Assert.True(Utils.GetChance(101));
        }
        // 100 percent still fails when 100 is drawn, once in 101 draws on average.
        int failures = 0;
        // With one failure expected in 101 draws, 20200 draws give about 200. The accepted range
        // leaves 80 on either side.
        for (int i = 0; i < 20200; i++)
        {
            failures += Utils.GetChance(100) ? 0 : 1;
        }
        Assert.InRange(failures, 120, 280);
    }

    [Fact]
    public void Shuffle_DrawsTwoIndicesPerPair_AndNothingForOneItem()
    {
        // Random.Value after the call reveals how many numbers were drawn. If it equals the first
        // value after the same seed, the one-item shuffle used none.
        Random.InitState(3);
        float expected = Random.Value;
        Random.InitState(3);
        Utils.Shuffle(new List<int> { 1 });
        Assert.Equal(expected, Random.Value);

        // Replays by hand the two draws a pair should cost, then notes the next value. An extra or
        // missing draw in Shuffle would shift the sequence and change that value. Assert.Same also
        // requires the list to be shuffled in place and returned.
        Random.InitState(3);
        Random.Range(0, 2);
        Random.Range(0, 2);
        expected = Random.Value;
        Random.InitState(3);
        var pair = new[] { 1, 2 };
        Assert.Same(pair, Utils.Shuffle(pair));
        Assert.Equal(expected, Random.Value);
    }

    [Fact]
    public void Collections_EmptyGivesDefault_FindIndexSkipsNone()
    {
        Assert.Null(Utils.GetRandom(Array.Empty<string>()));
        Assert.Null(Utils.GetRandom(new List<string>()));
        string?[] items = [null, "b", "c", "b"];
        // The cast selects the overload that takes an item, not the one that takes a predicate.
        // Looking for null gives -1 although index 0 holds null, and the repeated "b" gives its
        // first index, 1.
        Assert.Equal(-1, Utils.FindIndex(items, (string?)null));
        Assert.Equal(1, Utils.FindIndex(items, "b"));
        Assert.Equal(2, Utils.FindIndex(items, s => s == "c"));
        Assert.Equal(-1, Utils.FindIndex(items, "z"));
    }

    [Fact]
    public void Hierarchy_FindChildDeepSearchesEachSubtreeFirst_SetParentResetResets()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var first = new GameObject("first", root.Transform);
        var grandchild = new GameObject("target", first.Transform);
        new GameObject("target", root.Transform);

        // The grandchild wins over the direct child of the same name because the subtree of
        // "first" is searched before root's next child. The starting transform is not a candidate
        // itself, so looking for "root" finds nothing.
        Assert.Same(grandchild.Transform, Utils.FindChildDeep(root.Transform, "target"));
        Assert.Null(Utils.FindChildDeep(root.Transform, "root"));

        var moved = new GameObject("moved");
        moved.Transform.Position = new Vector3(5, 6, 7);
        moved.Transform.LocalScale = new Vector3(2, 2, 2);
        // Moving root off the origin makes local and world positions differ, so a reset that
        // zeroed the world position would fail the check below.
        root.Transform.Position = new Vector3(1, 0, 0);
        Utils.SetParentReset(moved.Transform, first.Transform);
        Assert.Same(first.Transform, moved.Transform.Parent);
        Assert.Equal(Vector3.Zero, moved.Transform.LocalPosition);
        Assert.Equal(Vector3.One, moved.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, moved.Transform.LocalRotation);

        // The first call has to add the component, as the object has none. The second, made
        // through the Transform, must find that same instance and not add another.
        var added = Utils.RequireComponent<EmptyStateController>(moved);
        Assert.Same(added, Utils.RequireComponent<EmptyStateController>(moved.Transform));
    }

    [Theory]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    public void LookAt2D_PointsTheUpAxisAlongTheDirection(float x, float y, float zAngle)
    {
        using var host = new EngineHost();
        var go = new GameObject("arrow");
        // Starts with a tilt about X, so the test fails if LookAt2D turns from the old rotation
        // instead of replacing it.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        Utils.LookAt2D(go.Transform, new Vector2(x, y));

        var up = Vector3.Transform(Vector3.UnitY, go.Transform.Rotation);
        Assert.Equal(x, up.X, 5);
        Assert.Equal(y, up.Y, 5);
        Assert.Equal(0f, up.Z, 5);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zAngle * MathF.PI / 180f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared: near 1 means equal, whatever the sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Curves_HitTheirEnds()
    {
        // The curve runs only between the two middle points; p0 and p3 shape its tangents.
        Vector3 p0 = new(-1, 0, 0), p1 = new(0, 1, 0), p2 = new(2, 1, 0), p3 = new(3, 0, 0);
        Assert.Equal(p1, Utils.CatmullRom(p0, p1, p2, p3, 0f));
        Assert.Equal(p2, Utils.CatmullRom(p0, p1, p2, p3, 1f));

        // The arc adds 4 * height * t * (1 - t) to the straight line. At t = 0.5 that is the full
        // height, 2; at t = 2 it is 4 * 2 * 2 * -1 = -16.
        Vector3 start = new(0, 0, 0), end = new(4, 0, 2);
        Assert.Equal(new Vector3(2, 2, 1), Utils.CalculateParabola(start, end, 2f, 0.5f));
        Assert.Equal(end, Utils.CalculateParabola(start, end, 2f, 1f));
        // Past the end the line stays put while the arc turns downwards.
        Assert.Equal(new Vector3(4, -16, 2), Utils.CalculateParabola(start, end, 2f, 2f));

        // The third argument is the control point. Four segments give points at t = 0.25, 0.5,
        // 0.75 and 1, so the start is left out and the end included. At t = 0.25 the height is 2 *
        // 0.25 * 0.75 * 4 = 1.5. Zero segments give an empty set.
        var curve = new QuadraticBezier(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(2, 4, 0), 4);
        Assert.Equal([new Vector3(1, 1.5f, 0), new Vector3(2, 2, 0), new Vector3(3, 1.5f, 0), new Vector3(4, 0, 0)], curve.Points.ToArray());
        Assert.Equal(0, new QuadraticBezier(default, default, default, 0).Points.Length);
    }

    [Fact]
    public void GetClosestHit_PicksTheNearestOfTheCountedHits_TiesKeepTheEarlier()
    {
        using var host = new EngineHost();
        foreach (float z in new[] { 8f, 2f, 5f, 2f })
        {
            var ball = new GameObject("Ball at " + z);
            ball.Transform.Position = new Vector3(0f, 0f, z);
            ball.AddComponent<Kestrow.Engine.Physics.SphereCollider>();
        }
        // The buffer is larger than the four hits, so the helpers must stop at the count and
        // ignore the spare slots.
        var hits = new Kestrow.Engine.Physics.RaycastHit[6];
        int count = Kestrow.Engine.Physics.Physics.RaycastNonAlloc(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), hits, 100f);
        Assert.Equal(4, count);
        // Reversing puts the farthest hits first, z = 8, 5, 2, 2, so taking the first entry would
        // be wrong.
        Array.Reverse(hits, 0, count);

        Assert.Equal(-1, Utils.GetClosestHitIndex(0, hits));
        Assert.False(Utils.GetClosestHit(0, hits, out var none));
        Assert.True(none.Collider is null);
        int index = Utils.GetClosestHitIndex(count, hits);
        // Indices 2 and 3 tie at z = 2, and the earlier one is kept.
        Assert.Equal(2, index);
        Assert.True(Utils.GetClosestHit(count, hits, out var closest));
        Assert.Equal(hits[index].Distance, closest.Distance);
        // With a count of 2 only z = 8 and z = 5 are considered, so the nearer hits behind them
        // must not be seen.
        Assert.Equal(1, Utils.GetClosestHitIndex(2, hits));
    }
}
