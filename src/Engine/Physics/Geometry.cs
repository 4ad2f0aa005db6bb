/*
 * Describes a collider's shape in world space and answers the geometric questions asked of it:
 * nearest points, overlap, push-out direction and depth, ray hits and sphere sweeps. The
 * WorldShape factories fill the shape data together with axis-aligned bounds, so BoundsOverlap can
 * rule out a pair cheaply. Geometry's entry points branch on Kind: a capsule is reduced to the
 * nearest point of its segment plus a radius, while a box is handled in its own frame or along its
 * axes. Geometry keeps no state between calls; it expects unit rotations, unit ray directions, and
 * non-negative radii and half extents.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Physics;

/// <summary>
/// A further kind needs its own branch wherever Kind is tested: ClosestPoint and Raycast take
/// whatever is not a box for a capsule, while Overlaps and Penetration take whatever is not a
/// capsule for a box.
/// </summary>
internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius; a sphere is the case of a zero-length segment.</summary>
    Capsule,
    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>A collider's shape in world space, taken from its transform when physics last looked.</summary>
internal struct WorldShape
{
    // Bounds first, then what a ball or capsule test reads: a broad-phase pass touches only the front.
    public Vector3 Min;

    /// <summary>
    /// The factories compute both corners once. Writing A, B, Radius, Rotation or HalfExtents
    /// directly leaves them as they were.
    /// </summary>
    public Vector3 Max;

    /// <summary>Capsule: segment start. Box: centre.</summary>
    public Vector3 A;

    /// <summary>Capsule: segment end.</summary>
    public Vector3 B;

    /// <summary>
    /// Stays 0 for a box, whose tests do not read it.
    /// </summary>
    public float Radius;

    /// <summary>
    /// Decides how A is read and which of Radius or Rotation with HalfExtents applies. A default
    /// WorldShape has the zero value, a capsule of no size at the origin.
    /// </summary>
    public ShapeKind Kind;

    /// <summary>
    /// Identity for a capsule, whose direction already lies in A and B. For a box it must be unit
    /// length, because its inverse is taken as the conjugate.
    /// </summary>
    public Quaternion Rotation;

    /// <summary>
    /// Measured along the box's own axes, before rotation; zero for a capsule.
    /// </summary>
    public Vector3 HalfExtents;

    /// <summary>
    /// The bounds span both segment ends, widened by the radius. With a = (0, 0, 0), b = (0, 2, 0)
    /// and radius 0.5 they run from (-0.5, -0.5, -0.5) to (0.5, 2.5, 0.5).
    /// </summary>
    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            A = a,
            B = b,
            Radius = radius,
            Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 centre, Quaternion rotation, Vector3 halfExtents)
    {
        // The farthest corner along a world axis is the sum of the absolute shares of the three
        // rotated half edges. A box with half extents of 1 turned 45 degrees about z reaches about
        // 0.707 + 0.707 = 1.414 along x.
        var x = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation));
        var reach = x + y + z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            A = centre,
            B = centre,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Min = centre - reach,
            Max = centre + reach,
        };
    }

    /// <summary>
    /// Moves the bounds with the points, so they stay exact without being rebuilt. It serves both
    /// kinds, because a box keeps its centre in A and B alike.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        A += delta;
        B += delta;
        Min += delta;
        Max += delta;
    }

    /// <summary>
    /// The boxes are apart as soon as one axis shows a gap; touching faces count as overlap, in
    /// line with the precise tests.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}

/// <summary>Closest points, overlaps, penetrations and ray hits of the two shape kinds.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared mostly with squared lengths, so a segment shorter than about 0.0003 counts as a
    /// point and is not divided by.
    /// </summary>
    private const float Tiny = 1e-7f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < Tiny)
        {
            return a;
        }
        // The projection of p as a fraction of the segment, clamped to its ends. For a = (0, 0,
        // 0), b = (4, 0, 0) and p = (6, 1, 0) it is 24 / 16 = 1.5, clamped to 1, which gives b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments (clamped closed form).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The points sought are p1 + d1 * s and p2 + d2 * t with s and t in 0..1; a, b, c, e and f
        // are the dot products that solve for them.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // The first segment is a point, so this is the projection of p1 onto the second.
        if (a < Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // For parallel segments the denominator vanishes and many pairs are equally near,
                // so s starts at 0 and t is derived from it.
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. With
                // (0, 0, 0)-(4, 0, 0) and (1, 1, 0)-(2, 3, 0), s is 0.125 and t is -0.5; t becomes
                // 0 and s becomes 4 / 16 = 0.25, giving (1, 0, 0) and (1, 1, 0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Turns p into the box's frame, where the nearest point is a clamp per axis, then turns the
    /// result back. A point inside is not clamped, so it comes back as itself up to rounding.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(p - box.A, inverse);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.A + Vector3.Transform(clamped, box.Rotation);
    }

    /// <summary>The point of the shape nearest to p; a point inside is returned unchanged.</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 p)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return ClosestOnBox(shape, p);
        }
        // The nearest segment point is the centre of the one ball of the capsule that matters for
        // p.
        return ClosestOnBall(ClosestOnSegment(p, shape.A, shape.B), shape.Radius, p);
    }

    /// <summary>The point of a ball nearest to p; a point inside is returned unchanged.</summary>
    public static Vector3 ClosestOnBall(Vector3 centre, float radius, Vector3 p)
    {
        var d = p - centre;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared <= radius * radius)
        {
            return p;
        }
        // Reached with p outside the ball, so the distance is above zero and the division is
        // defined.
        return centre + d * (radius / MathF.Sqrt(distanceSquared));
    }

    /// <summary>
    /// The point of a segment nearest to a box and that box point. The distance to a convex set is
    /// convex along a segment, so a golden-section search finds it.
    /// </summary>
    private static void ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // A ball has one candidate point, so the search is skipped.
        if (Vector3.DistanceSquared(a, b) < Tiny)
        {
            onSegment = a;
            onBox = ClosestOnBox(box, a);
            return;
        }
        // The ratio r satisfies r * r = 1 - r, so after a cut one inner sample already sits where
        // the next round needs it, and a round costs a single new distance.
        const float Ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - Ratio * (hi - lo), m2 = lo + Ratio * (hi - lo);
        float f1 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, m1));
        float f2 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, m2));
        // After 28 rounds the bracket is about 1.4e-6 of the segment's length.
        for (int i = 0; i < 28; i++)
        {
            // The minimum cannot lie beyond the worse sample, so that end is cut off. From 0..1
            // with samples at 0.382 and 0.618, a better first sample leaves 0..0.618 with samples
            // at 0.236 and 0.382.
            if (f1 <= f2)
            {
                hi = m2;
                m2 = m1;
                f2 = f1;
                m1 = hi - Ratio * (hi - lo);
                f1 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, m1));
            }
            else
            {
                lo = m1;
                m1 = m2;
                f1 = f2;
                m2 = lo + Ratio * (hi - lo);
                f2 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, m2));
            }
        }
        float best = (lo + hi) * 0.5f;
        float bestDistance = DistanceSquaredToBox(box, Vector3.Lerp(a, b, best));
        // The middle of the bracket lies short of the segment's ends, so both are tried exactly; b
        // must beat the better of the middle and a.
        float endA = DistanceSquaredToBox(box, a), endB = DistanceSquaredToBox(box, b);
        if (endA < bestDistance)
        {
            best = 0f;
            bestDistance = endA;
        }
        if (endB < bestDistance)
        {
            best = 1f;
        }
        onSegment = Vector3.Lerp(a, b, best);
        onBox = ClosestOnBox(box, onSegment);
    }

    private static float DistanceSquaredToBox(in WorldShape box, Vector3 p) => Vector3.DistanceSquared(ClosestOnBox(box, p), p);

    /// <summary>Squared distance from p to the shape's surface, 0 inside.</summary>
    public static float DistanceSquared(in WorldShape shape, Vector3 p)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return DistanceSquaredToBox(shape, p);
        }
        // The radius has to come off the plain distance, not its square: at distance 3 from the
        // segment with radius 1 the result is 2 * 2 = 4, not 9 - 1 = 8.
        float d = MathF.Sqrt(Vector3.DistanceSquared(ClosestOnSegment(p, shape.A, shape.B), p)) - shape.Radius;
        return d > 0f ? d * d : 0f;
    }

    /// <summary>True when a sphere at centre with radius touches or overlaps the shape.</summary>
    public static bool SphereOverlaps(in WorldShape shape, Vector3 centre, float radius)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return DistanceSquaredToBox(shape, centre) <= radius * radius;
        }
        return SphereMeetsCapsule(shape.A, shape.B, shape.Radius, centre, radius);
    }

    /// <summary>
    /// Takes loose values instead of a WorldShape and gives the same answer as SphereOverlaps does
    /// for a capsule.
    /// </summary>
    public static bool SphereMeetsCapsule(Vector3 a, Vector3 b, float capsuleRadius, Vector3 centre, float radius) =>
        SphereMeetsBall(ClosestOnSegment(centre, a, b), capsuleRadius, centre, radius);

    /// <summary>A capsule whose segment is this short is a ball around <c>a</c> (<see cref="ClosestOnSegment"/> answers <c>a</c>).</summary>
    public static bool IsBall(Vector3 a, Vector3 b) => (b - a).LengthSquared() < Tiny;

    /// <summary>
    /// Compares squares to avoid a root; touching counts, so radii 0.5 and 1 meet at a distance of
    /// exactly 1.5.
    /// </summary>
    public static bool SphereMeetsBall(Vector3 ball, float ballRadius, Vector3 centre, float radius)
    {
        // Spelled out: a dot-product instruction is slow on some processors, and the queries run this most.
        float x = ball.X - centre.X, y = ball.Y - centre.Y, z = ball.Z - centre.Z;
        float reach = ballRadius + radius;
        return x * x + y * y + z * z <= reach * reach;
    }

    /// <summary>
    /// Yes or no without a push; touching counts in each pairing. Mixed pairs are reordered so the
    /// capsule comes first, which is harmless because overlap is symmetric.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
            float reach = a.Radius + b.Radius;
            return Vector3.DistanceSquared(c1, c2) <= reach * reach;
        }
        if (a.Kind == ShapeKind.Capsule)
        {
            return CapsuleBoxOverlap(a, b);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            return CapsuleBoxOverlap(b, a);
        }
        return BoxBoxPenetration(a, b, out _, out _);
    }

    private static bool CapsuleBoxOverlap(in WorldShape capsule, in WorldShape box)
    {
        ClosestSegmentBox(capsule.A, capsule.B, box, out var onSegment, out var onBox);
        return Vector3.DistanceSquared(onSegment, onBox) <= capsule.Radius * capsule.Radius;
    }

    /// <summary>
    /// When the shapes overlap: the unit normal along which <paramref name="a"/> leaves <paramref name="b"/>
    /// and how far it must move.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
            return SpherePush(c1, c2, a.Radius + b.Radius, out normal, out depth);
        }
        if (a.Kind == ShapeKind.Capsule)
        {
            return CapsuleBoxPenetration(a, b, out normal, out depth);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            // The helper gives the way the capsule b leaves the box a, so the normal is flipped to
            // describe a leaving b; the depth is the same either way.
            bool hit = CapsuleBoxPenetration(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBoxPenetration(a, b, out normal, out depth);
    }

    /// <summary>
    /// Treats the contact as a ball of radius reach around one point against the other point.
    /// Points 1.5 apart with reach 2 give depth 0.5; exact touching is a hit with depth 0.
    /// </summary>
    private static bool SpherePush(Vector3 from, Vector3 to, float reach, out Vector3 normal, out float depth)
    {
        var d = from - to;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared > reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        float distance = MathF.Sqrt(distanceSquared);
        // Coincident points have no direction, so up is chosen and the depth is the whole reach.
        normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        depth = reach - distance;
        return true;
    }

    private static bool CapsuleBoxPenetration(in WorldShape capsule, in WorldShape box, out Vector3 normal, out float depth)
    {
        ClosestSegmentBox(capsule.A, capsule.B, box, out var onSegment, out var onBox);
        // Below a gap of about 1e-5 the difference of the two points is too small to give a
        // dependable normal.
        if (Vector3.DistanceSquared(onSegment, onBox) > 1e-10f)
        {
            return SpherePush(onSegment, onBox, capsule.Radius, out normal, out depth);
        }
        // The core is inside the box: leave through the face that needs the least travel.
        var centre = (capsule.A + capsule.B) * 0.5f - box.A;
        var half = (capsule.B - capsule.A) * 0.5f;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            var u = BoxAxis(box.Rotation, axis);
            float projection = Vector3.Dot(centre, u);
            // The centre distance at which the capsule just clears this pair of faces. With half
            // extent 1, radius 0.5 and a ball at 0.8 along u, reach is 1.5, so leaving along u
            // takes 0.7 and along -u 2.3.
            float reach = box.HalfExtents[axis] + MathF.Abs(Vector3.Dot(half, u)) + capsule.Radius;
            float up = reach - projection, down = reach + projection;
            if (up < depth)
            {
                depth = up;
                normal = u;
            }
            if (down < depth)
            {
                depth = down;
                normal = -u;
            }
        }
        return true;
    }

    private static Vector3 BoxAxis(Quaternion rotation, int axis) => axis switch
    {
        0 => Vector3.Transform(Vector3.UnitX, rotation),
        1 => Vector3.Transform(Vector3.UnitY, rotation),
        _ => Vector3.Transform(Vector3.UnitZ, rotation),
    };

    /// <summary>Separating-axis test over the 15 axes of two boxes; the least overlap gives the push.</summary>
    private static bool BoxBoxPenetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            axesA[i] = BoxAxis(a.Rotation, i);
            axesB[i] = BoxAxis(b.Rotation, i);
        }
        // Points from b to a, which gives the sign for a normal that moves a away from b.
        var offset = a.A - b.A;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = axesA[i];
            }
            else if (i < 6)
            {
                axis = axesB[i - 3];
            }
            else
            {
                // Axes 6 to 14 are the edge pairs: i = 10 gives (10 - 6) / 3 = 1 and (10 - 6) % 3
                // = 1, the y axes of both boxes.
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                float lengthSquared = axis.LengthSquared();
                // Nearly parallel edges have no usable cross product, and the face axes already
                // cover that direction.
                if (lengthSquared < 1e-8f)
                {
                    continue;
                }
                axis /= MathF.Sqrt(lengthSquared);
            }
            float reachA = 0f, reachB = 0f;
            for (int k = 0; k < 3; k++)
            {
                reachA += a.HalfExtents[k] * MathF.Abs(Vector3.Dot(axesA[k], axis));
                reachB += b.HalfExtents[k] * MathF.Abs(Vector3.Dot(axesB[k], axis));
            }
            float distance = Vector3.Dot(offset, axis);
            // The half widths of both boxes along the axis, less the distance between centres.
            // Half widths 1 and 1 with centres 1.8 apart overlap by 0.2.
            float overlap = reachA + reachB - MathF.Abs(distance);
            // One axis with a gap proves the boxes apart. The outputs may then hold values from
            // earlier axes, so they mean something only on true.
            if (overlap < 0f)
            {
                return false;
            }
            // Face axes win ties against edge axes, so resting boxes push straight out of a face.
            if (overlap < depth - (i >= 6 ? 1e-5f : 0f))
            {
                depth = overlap;
                normal = distance >= 0f ? axis : -axis;
            }
        }
        return true;
    }

    /// <summary>Where a ray starting outside the shape meets it; a ray starting inside misses.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return RayBox(shape.A, shape.Rotation, shape.HalfExtents, origin, direction, maxDistance, out distance, out normal);
        }
        return RayCapsule(shape.A, shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Takes the nearest of three hits: the ball at a, the ball at b and the cylinder wall between
    /// them. A miss leaves distance 0 and a default normal.
    /// </summary>
    public static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Vector3.DistanceSquared(ClosestOnSegment(origin, a, b), origin) < radius * radius)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        if (RaySphere(a, radius, origin, direction, out float t) && t < best)
        {
            best = t;
        }
        if (RaySphere(b, radius, origin, direction, out t) && t < best)
        {
            best = t;
        }
        var axis = b - a;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            // Removing the parts along the axis leaves a ray against a circle, qa * t * t + 2 * qb
            // * t + qc = 0.
            var u = axis / length;
            var m = origin - a;
            var mPerp = m - Vector3.Dot(m, u) * u;
            var dPerp = direction - Vector3.Dot(direction, u) * u;
            float qa = dPerp.LengthSquared();
            // A ray along the axis cannot cross the wall, so the end balls decide.
            if (qa > Tiny)
            {
                float qb = Vector3.Dot(mPerp, dPerp);
                float qc = mPerp.LengthSquared() - radius * radius;
                float discriminant = qb * qb - qa * qc;
                if (discriminant >= 0f)
                {
                    // The smaller root is where the ray enters. From (-3, 1, 0) along x against
                    // (0, 0, 0)-(0, 2, 0) with radius 0.5: qb = -3, qc = 8.75, the discriminant is
                    // 0.25 and t = 2.5.
                    t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    float h = Vector3.Dot(m + t * direction, u);
                    // The quadratic describes an endless cylinder, so a hit past either end of the
                    // segment is dropped and left to the end balls.
                    if (t >= 0f && h >= 0f && h <= length && t < best)
                    {
                        best = t;
                    }
                }
            }
        }
        if (!(best <= maxDistance))
        {
            return false;
        }
        distance = best;
        var point = origin + direction * best;
        normal = (point - ClosestOnSegment(point, a, b)).Normalized;
        return true;
    }

    /// <summary>
    /// Leaves out the squared length of direction, so t is a distance only for a unit direction.
    /// </summary>
    private static bool RaySphere(Vector3 centre, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        var m = origin - centre;
        float b = Vector3.Dot(m, direction);
        float c = m.LengthSquared() - radius * radius;
        t = 0f;
        // The origin is outside and the ball's centre lies behind it, so the ray moves away.
        if (c > 0f && b > 0f)
        {
            return false;
        }
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>
    /// Cuts the ray with the three pairs of faces in the box's frame; the hit is where it has
    /// entered the last pair without yet leaving another.
    /// </summary>
    public static bool RayBox(Vector3 centre, Quaternion rotation, Vector3 half, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - centre, inverse);
        var d = Vector3.Transform(direction, inverse);
        distance = 0f;
        normal = default;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
        {
            return false;
        }
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            // A ray parallel to these faces stays between them or outside for its whole length,
            // and dividing by da would be meaningless.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }
                continue;
            }
            // Entry and exit distances for this pair, swapped when the ray runs towards the
            // negative side. From x = -3 along +x with half extent 1 they are 2 and 4.
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The latest entry is the face really hit, so its axis is kept for the normal.
            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
            }
            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }
        // A negative entry means the box lies behind the origin.
        if (near < 0f || !(near <= maxDistance))
        {
            return false;
        }
        distance = near;
        var local = Vector3.Zero;
        // The face hit looks against the ray: moving towards +x strikes the -x face.
        local[nearAxis] = d[nearAxis] > 0f ? -1f : 1f;
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    /// <summary>
    /// Where a sphere swept from origin first touches a shape it does not already overlap: a ray against
    /// the shape grown by the radius (a rounded box is its faces plus twelve edge capsules).
    /// </summary>
    public static bool SphereCast(in WorldShape shape, Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance)
    {
        if (shape.Kind == ShapeKind.Capsule)
        {
            return RayCapsule(shape.A, shape.B, shape.Radius + radius, origin, direction, maxDistance, out distance, out _);
        }
        var half = shape.HalfExtents;
        var grown = half + new Vector3(radius);
        distance = 0f;
        if (!RayBox(shape.A, shape.Rotation, grown, origin, direction, maxDistance, out float t, out _))
        {
            return false;
        }
        var inverse = Quaternion.Conjugate(shape.Rotation);
        var local = Vector3.Transform(origin + direction * t - shape.A, inverse);
        // Counts the axes on which the hit lies past the original box. One means a flat face,
        // where the grown box is exact; two or three mean an edge or corner, where it sticks out
        // beyond the rounded shape.
        int outside = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(local[axis]) > half[axis] + 1e-5f)
            {
                outside++;
            }
        }
        if (outside <= 1)
        {
            distance = t;
            return true;
        }
        // The edge tests run in the box's frame; rotation keeps lengths, so distances and
        // maxDistance carry over as they are.
        var o = Vector3.Transform(origin - shape.A, inverse);
        var d = Vector3.Transform(direction, inverse);
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            // The edge runs along axis, and the two bits of corner pick its sides on u and v. For
            // axis 0 and corner 1 it lies at +half y and -half z. The capsules' round ends cover
            // the box's corners.
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var p = Vector3.Zero;
                p[u] = (corner & 1) == 0 ? -half[u] : half[u];
                p[v] = (corner & 2) == 0 ? -half[v] : half[v];
                var a = p;
                var b = p;
                a[axis] = -half[axis];
                b[axis] = half[axis];
                if (RayCapsule(a, b, radius, o, d, maxDistance, out float edge, out _) && edge < best)
                {
                    best = edge;
                }
            }
        }
        if (!(best <= maxDistance))
        {
            return false;
        }
        distance = best;
        return true;
    }
}
