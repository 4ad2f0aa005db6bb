using System;
using System.Numerics;

namespace Kestrow.Engine.Maths;

/// <summary>Engine statics on the System.Numerics types for a left-handed world (x right, y up, z forward) measured
/// in degrees; every result is finite for finite input, degenerate directions included.</summary>
public static class NumericsExtensions
{
    // Vectors shorter than this are treated as zero when a direction is needed.
    private const float DirectionEpsilon = 1e-5f;

    extension(Vector3)
    {
        /// <summary>(0, 1, 0).</summary>
        public static Vector3 Up => Vector3.UnitY;

        /// <summary>(0, -1, 0).</summary>
        public static Vector3 Down => -Vector3.UnitY;

        /// <summary>(0, 0, 1), the way an unrotated object looks.</summary>
        public static Vector3 Forward => Vector3.UnitZ;

        /// <summary>(0, 0, -1).</summary>
        public static Vector3 Back => -Vector3.UnitZ;

        /// <summary>(1, 0, 0).</summary>
        public static Vector3 Right => Vector3.UnitX;

        /// <summary>(-1, 0, 0).</summary>
        public static Vector3 Left => -Vector3.UnitX;

        /// <summary>Moves current towards target by at most maxDistanceDelta and never past it.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 delta = target - current;
            float distance = delta.Length();
            if (distance <= maxDistanceDelta || distance == 0f)
            {
                return target;
            }
            return current + delta / distance * maxDistanceDelta;
        }

        /// <summary>The unsigned angle in degrees between two vectors, in [0, 180]; 0 when either is zero.</summary>
        public static float Angle(Vector3 from, Vector3 to) =>
            // atan2 of the cross and dot products stays precise near 0 and 180, where acos of the dot does not.
            MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;

        /// <summary>The angle in degrees from one vector to another, positive when rotating from by it about axis
        /// turns it towards to.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
            Vector3.Angle(from, to) * Mathf.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

        /// <summary>Removes from vector its component along planeNormal; a zero normal returns the vector.</summary>
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            float sqrLength = planeNormal.LengthSquared();
            if (sqrLength < DirectionEpsilon * DirectionEpsilon)
            {
                return vector;
            }
            return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqrLength);
        }

        /// <summary>The vector shortened to maxLength when longer, else unchanged.</summary>
        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sqrLength = vector.LengthSquared();
            if (sqrLength > maxLength * maxLength)
            {
                return vector / MathF.Sqrt(sqrLength) * maxLength;
            }
            return vector;
        }

        /// <summary>Interpolates from a to b with t clamped to [0, 1].</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector3 vector)
    {
        /// <summary>The unit vector in the same direction, or zero when shorter than 1e-5.</summary>
        public Vector3 Normalized
        {
            get
            {
                float length = vector.Length();
                return length > DirectionEpsilon ? vector / length : Vector3.Zero;
            }
        }
    }

    extension(Vector2)
    {
        /// <summary>Moves current towards target by at most maxDistanceDelta and never past it.</summary>
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            Vector2 delta = target - current;
            float distance = delta.Length();
            if (distance <= maxDistanceDelta || distance == 0f)
            {
                return target;
            }
            return current + delta / distance * maxDistanceDelta;
        }

        /// <summary>Interpolates from a to b with t clamped to [0, 1].</summary>
        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector2 vector)
    {
        /// <summary>The unit vector in the same direction, or zero when shorter than 1e-5.</summary>
        public Vector2 Normalized
        {
            get
            {
                float length = vector.Length();
                return length > DirectionEpsilon ? vector / length : Vector2.Zero;
            }
        }
    }

    extension(Quaternion)
    {
        /// <summary>The rotation by x, y and z degrees about those axes, applied z first, then x, then y.</summary>
        public static Quaternion Euler(float x, float y, float z)
        {
            Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
            Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
            Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
            return qy * qx * qz;
        }

        /// <summary>The rotation by euler.X, euler.Y and euler.Z degrees, applied z first, then x, then y.</summary>
        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>The rotation by angle degrees about axis (normalised here); a zero axis gives identity.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            Vector3 unit = axis.Normalized;
            if (unit == Vector3.Zero)
            {
                return Quaternion.Identity;
            }
            return Quaternion.CreateFromAxisAngle(unit, angle * Mathf.Deg2Rad);
        }

        /// <summary>The rotation that turns +z to forward with +y as close to up as possible; a zero forward gives
        /// identity and an up parallel to forward is replaced by another axis, so the result is always finite.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            float forwardLength = forward.Length();
            if (!(forwardLength > DirectionEpsilon))
            {
                return Quaternion.Identity;
            }
            Vector3 f = forward / forwardLength;
            Vector3 right = Vector3.Cross(up, f);
            float rightLength = right.Length();
            if (!(rightLength > DirectionEpsilon * Math.Max(1f, up.Length())))
            {
                // Looking along up: fall back to world up, or for a straight vertical look to the up a pure pitch
                // from identity would have.
                Vector3 fallback = MathF.Abs(f.Y) < 0.9999f ? Vector3.UnitY : (f.Y > 0f ? -Vector3.UnitZ : Vector3.UnitZ);
                right = Vector3.Cross(fallback, f);
                rightLength = right.Length();
            }
            right /= rightLength;
            Vector3 trueUp = Vector3.Cross(f, right);
            // Row-vector convention: each row is the image of one basis vector.
            var basis = new Matrix4x4(
                right.X, right.Y, right.Z, 0f,
                trueUp.X, trueUp.Y, trueUp.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        }

        /// <summary>The rotation that turns +z to forward with +y as close to world up as possible; see
        /// <see cref="LookRotation(Vector3, Vector3)"/>.</summary>
        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>The shortest rotation turning the direction from into the direction to; identity when either is
        /// zero, and a half turn about a perpendicular axis when they are opposite.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = from.Normalized;
            Vector3 b = to.Normalized;
            if (a == Vector3.Zero || b == Vector3.Zero)
            {
                return Quaternion.Identity;
            }
            float dot = Vector3.Dot(a, b);
            if (dot < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f)
                {
                    axis = Vector3.Cross(Vector3.UnitY, a);
                }
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 cross = Vector3.Cross(a, b);
            // The half-way construction: (cross, 1 + dot) normalised is the rotation by the angle between a and b.
            return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
        }

        /// <summary>The angle in degrees of the rotation that takes a to b, in [0, 180].</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            Quaternion d = Quaternion.Conjugate(a) * b;
            float imaginary = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
            return 2f * MathF.Atan2(imaginary, MathF.Abs(d.W)) * Mathf.Rad2Deg;
        }

        /// <summary>Rotates from towards to by at most maxDegreesDelta and never past it.</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle <= maxDegreesDelta || angle == 0f)
            {
                return to;
            }
            return Quaternion.Slerp(from, to, maxDegreesDelta / angle);
        }

        /// <summary>Spherical interpolation along the shortest arc with t clamped to [0, 1].</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) =>
            Quaternion.Slerp(a, b, Mathf.Clamp01(t));

        /// <summary>Normalised linear interpolation along the shortest arc with t clamped to [0, 1].</summary>
        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) =>
            Quaternion.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Quaternion rotation)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(float, float, float)"/> turns
        /// back into this rotation; at x = +/-90 the z angle is 0 and y carries the rest.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                Quaternion q = Quaternion.Normalize(rotation);
                float x = q.X, y = q.Y, z = q.Z, w = q.W;
                // Column-vector matrix terms of R = Ry * Rx * Rz; m12 = -sin(pitch).
                float sinPitch = Mathf.Clamp(2f * (w * x - y * z), -1f, 1f);
                float pitch, yaw, roll;
                if (MathF.Abs(sinPitch) < 0.999999f)
                {
                    pitch = MathF.Asin(sinPitch);
                    yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                    roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
                }
                else
                {
                    pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
                    yaw = MathF.Atan2(2f * (w * y - x * z), 1f - 2f * (y * y + z * z));
                    roll = 0f;
                }
                return new Vector3(
                    Mathf.Repeat(pitch * Mathf.Rad2Deg, 360f),
                    Mathf.Repeat(yaw * Mathf.Rad2Deg, 360f),
                    Mathf.Repeat(roll * Mathf.Rad2Deg, 360f));
            }
        }
    }
}
