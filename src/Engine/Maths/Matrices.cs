using System.Numerics;

namespace Kestrow.Engine.Maths;

/// <summary>Matrix builders in the System.Numerics row-vector convention, so Vector3.Transform(p, m) applies
/// them.</summary>
public static class Matrices
{
    /// <summary>Scales, then rotates, then translates: the local-to-parent matrix of a placement.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
