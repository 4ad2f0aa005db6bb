/*
 * Checks the conversion from the engine's coordinates to raylib's, and the triangle meshes that
 * are drawn through it. The camera test sends known points through a look-at view and reads the
 * side and depth where they land. The matrix test compares two routes to one drawn point. The mesh
 * tests measure what PrimitiveGeometry.Build returns and check its winding after that same matrix,
 * so when the matrix and winding tests fail together, start with the matrix.
 */
using System;
using System.Numerics;
using Kestrow.Engine.Raylib;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Desktop.Tests.Host;

/// <summary>
/// The mirror into raylib's right-handed space, checked with System.Numerics' right-handed look-at,
/// which is the view raylib builds from the same camera.
/// </summary>
public sealed class RaylibCameraMathTests
{
    [Fact]
    public void ToRaylibCamera_LookingAlongPlusZ_ShowsPlusXOnTheRightAndPlusZFarther()
    {
        var eye = new Vector3(0f, 3f, -10f);
        Vector3 forward = Vector3.Normalize(-eye);
        // The engine's axes are left-handed, so up cross forward gives right: here (0, 1, 0) × (0,
        // -0.29, 0.96) normalizes to +x. Swapping the operands would turn the camera's basis
        // around and invalidate the checks below.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        var camera = RaylibCameraMath.ToRaylibCamera(eye, forward, up, 60f);
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);

        Vector3 origin = Vector3.Transform(RaylibCameraMath.ToRaylib(Vector3.Zero), view);
        Vector3 plusX = Vector3.Transform(RaylibCameraMath.ToRaylib(new Vector3(2f, 0f, 0f)), view);
        Vector3 plusZ = Vector3.Transform(RaylibCameraMath.ToRaylib(new Vector3(0f, 0f, 2f)), view);

        // The point two units along +x should land near view x = 2, so the bound of 0.5 tests the
        // side and not the exact distance.
        Assert.True(plusX.X > 0.5f, "+x is at view x " + plusX.X + ", not on the right.");
        // Right-handed view space looks down −z: farther means more negative.
        Assert.True(plusZ.Z < origin.Z - 1f, "+z is at view depth " + plusZ.Z + ", not behind the origin at " + origin.Z + ".");
        // A negative depth puts the origin in front of the camera; it lies about 10.4 units away,
        // the length of the eye vector.
        Assert.True(origin.Z < 0f);
    }

    [Fact]
    public void ToRaylibDraw_PlacesLocalPointsAtTheirMirroredWorldPositions()
    {
        // System.Numerics multiplies row vectors from the left, so this scales first, then
        // rotates, then translates. Turning about three axes fills the matrix, so a wrong sign in
        // the mirror shows up in the result.
        Matrix4x4 world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var local = new Vector3(0.5f, -0.25f, 0.5f);

        Vector3 drawn = Vector3.Transform(local, RaylibCameraMath.ToRaylibDraw(world));

        Vector3 expected = RaylibCameraMath.ToRaylib(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, "Drawn at " + drawn + ", expected " + expected + ".");
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, -5f, 0f, -5f, 5f, 0f, 5f)]
    [InlineData(PrimitiveMesh.Quad, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f)]
    public void PrimitiveGeometry_HasTheEngineDefaultSize(PrimitiveMesh mesh, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        Vector3[] positions = PrimitiveGeometry.Build(mesh).Positions;
        // Starting from a real vertex rather than zero keeps the bounds honest for a mesh that
        // doesn't reach the origin.
        Vector3 min = positions[0], max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // The tolerance absorbs rounding in curved meshes, but a sphere must still have vertices
        // at its extremes on the three axes.
        Assert.True(Vector3.Distance(new Vector3(minX, minY, minZ), min) < 1e-4f, mesh + " reaches down to " + min + ".");
        Assert.True(Vector3.Distance(new Vector3(maxX, maxY, maxZ), max) < 1e-4f, mesh + " reaches up to " + max + ".");
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.Quad)]
    public void PrimitiveGeometry_EveryTriangleIsCounterClockwiseFromOutsideOnceDrawn(PrimitiveMesh mesh)
    {
        // raylib culls clockwise triangles: a wrong winding would make faces vanish.
        PrimitiveGeometry geometry = PrimitiveGeometry.Build(mesh);
        Matrix4x4 world = Matrix4x4.CreateFromYawPitchRoll(0.9f, -0.3f, 0.1f) * Matrix4x4.CreateTranslation(4f, 1f, -2f);
        Matrix4x4 draw = RaylibCameraMath.ToRaylibDraw(world);
        // Without this, an empty mesh would skip the loop and pass.
        Assert.NotEmpty(geometry.Positions);
        for (int i = 0; i < geometry.Positions.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(geometry.Positions[i], draw);
            Vector3 b = Vector3.Transform(geometry.Positions[i + 1], draw);
            Vector3 c = Vector3.Transform(geometry.Positions[i + 2], draw);
            // The outward direction takes its own route, through the world matrix and then the
            // mirror, so it doesn't depend on the draw matrix under test. The sum is left
            // unnormalized because only the sign of the dot product matters.
            Vector3 outward = RaylibCameraMath.ToRaylib(Vector3.TransformNormal(geometry.Normals[i] + geometry.Normals[i + 1] + geometry.Normals[i + 2], world));
            // The mirror reverses winding, so a triangle passes only if its cross product in local
            // space points against its normals. A triangle without area gives 0 and fails too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, mesh + " triangle " + (i / 3) + " faces inwards.");
        }
    }

    [Fact]
    public void PrimitiveGeometry_QuadFacesMinusZAndPlaneFacesPlusY()
    {
        // Exact equality works although negating UnitZ yields -0 for x and y, because floats
        // compare 0 and -0 as equal.
        Assert.All(PrimitiveGeometry.Build(PrimitiveMesh.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(PrimitiveGeometry.Build(PrimitiveMesh.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(PrimitiveGeometry.Build(PrimitiveMesh.Sphere).Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f));
    }
}
