/*
 * Holds the rotation, vector and matrix helpers used with System.Numerics types to one convention:
 * angles in degrees, +z forward, +y up, and positive turns that run clockwise seen from the
 * positive axis. The tests share no state and can run in any order. Most compute a rotation, apply
 * it to a vector with Vector3.Transform and compare where the vector lands, because two different
 * quaternions can stand for the same rotation. Degenerate input (zero vectors, NaN, parallel axes,
 * t outside 0 to 1) has a defined result here, and callers may come to rely on it.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Maths;
using static Kestrow.Engine.Tests.Maths.Approx;

namespace Kestrow.Engine.Tests.Maths;

public class NumericsExtensionsTests
{
    /// <summary>
    /// Turns about one axis at a time, so the order of the axes plays no part and a failure points
    /// to a wrong sign or a swapped axis.
    /// </summary>
    [Theory]
    // Left-handed, clockwise seen from the positive axis: +y turns forward to right, +x turns forward down,
    // +z turns right to up.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void Euler_SingleAxis_RotatesLeftHanded(float ex, float ey, float ez, float vx, float vy, float vz,
        float rx, float ry, float rz) =>
        Equal(V(rx, ry, rz), Vector3.Transform(V(vx, vy, vz), Quaternion.Euler(ex, ey, ez)));

    /// <summary>
    /// Order matters because rotations do not commute. The vector has three different components,
    /// so applying the same angles in another order lands it elsewhere.
    /// </summary>
    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        Vector3 v = V(0.3f, -0.5f, 0.8f);
        // Each step turns the result of the step before about a fixed world axis: 25 degrees of
        // roll, then 40 of pitch, then 70 of yaw. The combined call must land on the same point.
        Vector3 stepwise = Vector3.Transform(v, Quaternion.Euler(0f, 0f, 25f));
        stepwise = Vector3.Transform(stepwise, Quaternion.Euler(40f, 0f, 0f));
        stepwise = Vector3.Transform(stepwise, Quaternion.Euler(0f, 70f, 0f));
        Equal(stepwise, Vector3.Transform(v, Quaternion.Euler(new Vector3(40f, 70f, 25f))));
    }

    /// <summary>
    /// The pitches here lie within 90 degrees of level (289 is the same as -71), where the three
    /// angles come back as they went in. A pitch beyond that returns as a different but equal
    /// triple, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 40f, 50f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 359f, 1f)]
    [InlineData(289f, 12f, 181f)]
    public void EulerAngles_RoundTripsInZeroTo360(float x, float y, float z)
    {
        Vector3 euler = Quaternion.Euler(x, y, z).EulerAngles;
        Equal(V(x, y, z), euler, 2e-3f);
    }

    /// <summary>
    /// Negative angles gain a full turn (-30 becomes 330) and whole turns vanish (720 becomes 0). A
    /// pitch of 180 comes back as yaw 180 with roll 180: the roll flips x and y, the yaw flips x
    /// and z, and together they flip y and z just as the pitch does.
    /// </summary>
    [Theory]
    [InlineData(-30f, -40f, -50f, 330f, 320f, 310f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    [InlineData(720f, 0f, 0f, 0f, 0f, 0f)]
    public void EulerAngles_NormalisesToEquivalentAngles(float x, float y, float z, float ex, float ey, float ez) =>
        Equal(V(ex, ey, ez), Quaternion.Euler(x, y, z).EulerAngles, 2e-3f);

    /// <summary>
    /// With the pitch at 90 or -90, roll and yaw turn about the same world axis, so only their
    /// combination can be recovered. (90, 30, 20) is the same rotation as (90, 10, 0), and (-90,
    /// 45, 10) the same as (-90, 55, 0).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 45f, 10f)]
    public void EulerAngles_AtGimbalLock_StillRebuildsTheRotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 euler = q.EulerAngles;
        // Roll is given up and yaw carries the whole turn, so the input angles cannot be compared
        // one by one; the rebuilt rotation is compared instead.
        Assert.Equal(0f, euler.Z);
        SameRotation(q, Quaternion.Euler(euler), 1e-5f);
    }

    /// <summary>
    /// An axis of length 5 gives the same turn as a unit axis, and a zero axis gives exactly the
    /// identity rather than a quaternion of NaN.
    /// </summary>
    [Fact]
    public void AngleAxis_MatchesEulerAndNormalisesAxis()
    {
        SameRotation(Quaternion.Euler(0f, 35f, 0f), Quaternion.AngleAxis(35f, V(0f, 5f, 0f)));
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(35f, Vector3.Zero));
    }

    /// <summary>
    /// Covers the awkward directions too: straight back, where the turn is a half circle, and
    /// almost straight down, where forward and the default up are nearly parallel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 2f, -1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, -1f, 0.001f)]
    public void LookRotation_TurnsForwardOntoDirection_KeepingUpUpward(float x, float y, float z)
    {
        Vector3 direction = V(x, y, z);
        Quaternion q = Quaternion.LookRotation(direction);
        Equal(Vector3.Normalize(direction), Vector3.Transform(Vector3.Forward, q));
        Vector3 up = Vector3.Transform(Vector3.Up, q);
        Assert.True(up.Y >= 0f, $"up {up} points down");
        // Right stays level, which means the look adds no roll. The check on up alone would let a
        // tilted view through.
        Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Vector3.Right, q), Vector3.UnitY), 4);
    }

    /// <summary>
    /// With up set to +x and forward unchanged, the result is a pure roll. It shows that the second
    /// argument decides the roll and leaves the look direction alone.
    /// </summary>
    [Fact]
    public void LookRotation_CustomUp_IsHonoured()
    {
        Quaternion q = Quaternion.LookRotation(Vector3.Forward, Vector3.Right);
        Equal(Vector3.Right, Vector3.Transform(Vector3.Up, q));
        Equal(Vector3.Forward, Vector3.Transform(Vector3.Forward, q));
    }

    /// <summary>
    /// A parallel or zero up cannot fix the roll, so a substitute is chosen, and these rows pin
    /// which one. Looking up leaves the top of the object pointing back, looking down leaves it
    /// pointing forward, and looking along +x leaves it pointing up. Callers get a steady roll
    /// instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, -1f)]
    public void LookRotation_UpParallelToForward_PicksAnotherUp(float fx, float fy, float fz, float ux, float uy,
        float uz, float ex, float ey, float ez)
    {
        Quaternion q = Quaternion.LookRotation(V(fx, fy, fz), V(ux, uy, uz));
        Equal(Vector3.Normalize(V(fx, fy, fz)), Vector3.Transform(Vector3.Forward, q));
        Equal(V(ex, ey, ez), Vector3.Transform(Vector3.Up, q));
    }

    /// <summary>
    /// A direction too short to trust, or one with a NaN component, counts as no direction. The
    /// comparison is exact, so a nearly unturned result would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-7f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void LookRotation_DegenerateForward_IsIdentity(float x, float y, float z) =>
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(V(x, y, z)));

    /// <summary>
    /// Straight down is parallel to the default up, so this goes through the substitute up and must
    /// still agree with a plain pitch of 90 degrees.
    /// </summary>
    [Fact]
    public void LookRotation_StraightDown_MatchesPitch() =>
        SameRotation(Quaternion.Euler(90f, 0f, 0f), Quaternion.LookRotation(Vector3.Down));

    /// <summary>
    /// Opposite vectors have no single shortest turn, since any perpendicular axis will do. The
    /// test therefore checks where the vector lands and how far it turned, not which axis was
    /// picked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    public void FromToRotation_TurnsFromOntoTo(float ax, float ay, float az, float bx, float by, float bz)
    {
        Quaternion q = Quaternion.FromToRotation(V(ax, ay, az), V(bx, by, bz));
        Equal(Vector3.Normalize(V(bx, by, bz)), Vector3.Transform(Vector3.Normalize(V(ax, ay, az)), q));
        // The turn may be no larger than the angle between the vectors. A rotation with extra
        // twist about the target would pass the landing check above but fail this one.
        Assert.Equal(Vector3.Angle(V(ax, ay, az), V(bx, by, bz)), Quaternion.Angle(Quaternion.Identity, q), 2);
    }

    /// <summary>
    /// From yaw 350 to yaw 10 is 20 degrees through zero, not 340 the long way round, so the result
    /// stays within 0 to 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 30f, 0f, 30f)]
    [InlineData(0f, 350f, 0f, 0f, 10f, 0f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f, 0f)]
    public void Angle_IsShortestRotationBetween(float ax, float ay, float az, float bx, float by, float bz,
        float expected) =>
        Assert.Equal(expected, Quaternion.Angle(Quaternion.Euler(ax, ay, az), Quaternion.Euler(bx, by, bz)), 3);

    /// <summary>
    /// q and -q turn vectors alike although their dot product is -1. Measured without regard to
    /// that sign, they would seem 360 degrees apart.
    /// </summary>
    [Fact]
    public void Angle_OfQAndMinusQ_IsZero()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        Assert.Equal(0f, Quaternion.Angle(q, -q), 3);
    }

    /// <summary>
    /// The target is 90 degrees away: a step of 10 gets to yaw 10, while steps of 90 and 100 both
    /// end on the target itself.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(100f, 90f)]
    [InlineData(90f, 90f)]
    public void RotateTowards_StepsByAtMostMaxDegrees(float maxDegrees, float expectedYaw)
    {
        Quaternion result = Quaternion.RotateTowards(Quaternion.Identity, Quaternion.Euler(0f, 90f, 0f), maxDegrees);
        SameRotation(Quaternion.Euler(0f, expectedYaw, 0f), result);
    }

    /// <summary>
    /// A t of 2 gives the end and a t of -1 the start, with no turning past either. Halfway, the
    /// spherical blend gives 45 of the 90 degrees.
    /// </summary>
    [Fact]
    public void SlerpAndLerpClamped_ClampT()
    {
        Quaternion a = Quaternion.Identity, b = Quaternion.Euler(0f, 90f, 0f);
        SameRotation(b, Quaternion.SlerpClamped(a, b, 2f));
        SameRotation(a, Quaternion.LerpClamped(a, b, -1f));
        SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.SlerpClamped(a, b, 0.5f));
    }

    /// <summary>
    /// Other tests in this class use these constants as their axes, so a changed sign here would
    /// alter what those tests mean as well.
    /// </summary>
    [Fact]
    public void DirectionConstants_AreLeftHandedAxes()
    {
        Assert.Equal(Vector3.UnitZ, Vector3.Forward);
        Assert.Equal(-Vector3.UnitZ, Vector3.Back);
        Assert.Equal(Vector3.UnitX, Vector3.Right);
        Assert.Equal(-Vector3.UnitX, Vector3.Left);
        Assert.Equal(Vector3.UnitY, Vector3.Up);
        Assert.Equal(-Vector3.UnitY, Vector3.Down);
        // Right-hand rule of System.Numerics' cross still holds on coordinates: up x forward = right.
        Assert.Equal(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward));
    }

    /// <summary>
    /// In the second row the target is 5 away and the step is 10, so the result is the target. In
    /// the third, start and target coincide, and a distance of zero must not lead to a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 1f, 1f, 1f)]
    public void MoveTowards_NeverOvershoots(float cx, float cy, float cz, float tx, float ty, float tz, float max,
        float ex, float ey, float ez)
    {
        Equal(V(ex, ey, ez), Vector3.MoveTowards(V(cx, cy, cz), V(tx, ty, tz), max));
        // The rows serve Vector2 as well because z is the same at start and target in each of
        // them, so dropping it leaves the distance unchanged.
        Equal(new Vector2(ex, ey), Vector2.MoveTowards(new Vector2(cx, cy), new Vector2(tx, ty), max));
    }

    /// <summary>
    /// The inputs need not be unit length: (1, 0, 0) against (1, 1, 0) is 45 degrees. A zero vector
    /// has no direction and gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_BetweenVectors(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Vector3.Angle(V(ax, ay, az), V(bx, by, bz)), 4);

    /// <summary>
    /// Forward to right about up is +90, the same sense as a positive yaw, and swapping the two
    /// vectors flips the sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void SignedAngle_AboutUp_MatchesRotationDirection(float ax, float ay, float az, float bx, float by,
        float bz, float expected)
    {
        float angle = Vector3.SignedAngle(V(ax, ay, az), V(bx, by, bz), Vector3.Up);
        Assert.Equal(expected, angle, 4);
        // Feeding the angle back into AngleAxis ties the two sign conventions together. It works
        // because both vectors in each row have the same length, which a rotation keeps.
        Equal(V(bx, by, bz), Vector3.Transform(V(ax, ay, az), Quaternion.AngleAxis(angle, Vector3.Up)));
    }

    /// <summary>
    /// The normal has length 5 and must be scaled out. Used as it is, it would take 10 times 5 from
    /// y = 2 and leave -48 rather than 0. A zero normal removes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 0f, 5f, 0f, 1f, 0f, 3f)]
    [InlineData(1f, 2f, 3f, 0f, 0f, 0f, 1f, 2f, 3f)]
    public void ProjectOnPlane_RemovesNormalComponent(float x, float y, float z, float nx, float ny, float nz,
        float ex, float ey, float ez) =>
        Equal(V(ex, ey, ez), Vector3.ProjectOnPlane(V(x, y, z), V(nx, ny, nz)));

    /// <summary>
    /// (3, 4, 0) has length 5, so a limit of 2.5 halves it and keeps its direction, while a limit
    /// of 10 leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    public void ClampMagnitude_ShortensLongVectorsOnly(float x, float y, float z, float max, float ex, float ey,
        float ez) =>
        Equal(V(ex, ey, ez), Vector3.ClampMagnitude(V(x, y, z), max));

    /// <summary>
    /// The cut-off lies between 9e-6 and 2e-5: anything shorter counts as zero, so rounding noise
    /// is not blown up into a full unit direction.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(9e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]
    public void Normalized_ZeroStaysZero(float x, float y, float z, float ex, float ey, float ez)
    {
        Equal(V(ex, ey, ez), V(x, y, z).Normalized, 1e-6f);
        Equal(new Vector2(ex, ey), new Vector2(x, y).Normalized, 1e-6f);
    }

    [Fact]
    public void LerpClamped_ClampsT()
    {
        Assert.Equal(V(1f, 1f, 1f), Vector3.LerpClamped(Vector3.Zero, Vector3.One, 3f));
        Assert.Equal(Vector2.Zero, Vector2.LerpClamped(Vector2.Zero, Vector2.One, -3f));
    }

    [Fact]
    public void TRS_ScalesThenRotatesThenTranslates()
    {
        Quaternion rotation = Quaternion.Euler(0f, 90f, 0f);
        Matrix4x4 m = Matrices.TRS(V(10f, 0f, 0f), rotation, V(2f, 2f, 2f));
        // (0,0,1) scaled to (0,0,2), turned to (2,0,0), moved to (12,0,0).
        Equal(V(12f, 0f, 0f), Vector3.Transform(Vector3.Forward, m));
        // TransformNormal leaves translation out, so with unit scale the matrix must turn a vector
        // just as the quaternion does.
        Equal(Vector3.Transform(V(0.3f, 0.2f, -1f), rotation), Vector3.TransformNormal(V(0.3f, 0.2f, -1f),
            Matrices.TRS(Vector3.Zero, rotation, Vector3.One)));
    }
}
