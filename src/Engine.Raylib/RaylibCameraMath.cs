using System.Numerics;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Converts between the engine's left-handed world (x right, y up, z forward) and raylib's
/// right-handed one by mirroring z at the boundary, so a camera looking along +z shows +x on the right.
/// </summary>
internal static class RaylibCameraMath
{
    /// <summary>The z mirror; its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// Maps an object's local vertices straight into raylib's space: world matrix, then the mirror.
    /// For geometry authored in raylib's space this equals Mirror * M * Mirror applied after mirroring it.
    /// </summary>
    public static Matrix4x4 ToRaylibDraw(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>A perspective raylib camera at the given world pose; near and far go to rlgl separately.</summary>
    public static Camera3D ToRaylibCamera(Vector3 position, Vector3 forward, Vector3 up, float verticalFieldOfView) => new()
    {
        Position = ToRaylib(position),
        Target = ToRaylib(position + forward),
        Up = ToRaylib(up),
        FovY = verticalFieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
