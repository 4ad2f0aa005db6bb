/*
 * Checks the data prepared for drawing: the per-instance records and translucent runs of
 * MeshInstances, and the triangles TaperedCylinder writes into a byte buffer. The instance tests
 * create scene objects under an EngineHost, run a frame, then call CollectLive and read back
 * counts, floats and runs. The cylinder tests need no host; they decode vertices from the buffer
 * and test which way the triangles face.
 */
using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Raylib;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Desktop.Tests.Host;

/// <summary>What the window's drawers send to the GPU, checked without a window.</summary>
public sealed class RenderBatchingTests
{
    /// <summary>
    /// Changes one scene step by step and collects after each change. The mesh and Enabled changes
    /// are followed directly by CollectLive, without a frame between, so the collection itself has
    /// to read the current values.
    /// </summary>
    [Fact]
    public void CollectLive_FollowsMeshChangesDisablesAndDestroys_EachFrame()
    {
        using var host = new EngineHost();
        var instances = new MeshInstances();
        MeshRenderer a = Renderer(PrimitiveMesh.Cube, new Vector3(1f, 2f, 3f), Vector3.One, Color.Red);
        MeshRenderer b = Renderer(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, Color.Blue);
        host.Frame();
        instances.CollectLive();
        Assert.Equal(2, instances.Count(PrimitiveMesh.Cube));
        // The record holds the translation mirrored into raylib's z, and the colour.
        Assert.Equal(new[] { 1f, 2f, -3f }, instances.Data(PrimitiveMesh.Cube)[12..15]);
        // Floats 25 to 28 hold red, green, blue and alpha, here those of the first cube.
        Assert.Equal(new[] { 1f, 0f, 0f, 1f }, instances.Data(PrimitiveMesh.Cube)[25..29]);

        // A mesh changed at run time is drawn as the new primitive from the next collection on.
        a.Mesh = PrimitiveMesh.Sphere;
        instances.CollectLive();
        // One of each shows that a collection replaces the previous one: adding to it would leave
        // three cubes.
        Assert.Equal((1, 1), (instances.Count(PrimitiveMesh.Cube), instances.Count(PrimitiveMesh.Sphere)));

        b.Enabled = false;
        instances.CollectLive();
        Assert.Equal(0, instances.Count(PrimitiveMesh.Cube));

        // The full name is needed because System and Kestrow.Engine are both imported and each has
        // an Object. A frame runs after Destroy before the next collection is checked.
        Kestrow.Engine.Object.Destroy(a.GameObject);
        host.Frame();
        instances.CollectLive();
        Assert.Equal(0, instances.Count(PrimitiveMesh.Sphere));
    }

    [Fact]
    public void Collect_GroupsOpaqueThenMirrored_AndKeepsTranslucentOrderInRuns()
    {
        using var host = new EngineHost();
        var instances = new MeshInstances();
        // The negative x scale makes this cube mirrored. It is created before the plain one, so
        // creation order alone would put it first. The returned renderers can be dropped because
        // CollectLive finds them without being handed them.
        Renderer(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(-1f, 1f, 1f), Color.Green);
        Renderer(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, Color.Red);
        Renderer(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, new Color(1f, 1f, 1f, 0.5f));
        Renderer(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, new Color(1f, 1f, 1f, 0.4f));
        Renderer(PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One, new Color(1f, 1f, 1f, 0.3f));
        Renderer(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, new Color(1f, 1f, 1f, 0.2f));
        host.Frame();

        // Expected cube records: 0 is the red opaque one, 1 the green mirrored one, 2 and 3 the
        // translucent ones with alpha 0.5 and 0.4, and 4 the one with alpha 0.2. The sphere is
        // record 0 of its own mesh.
        instances.CollectLive();

        Assert.Equal((1, 1, 3), (instances.Opaque(PrimitiveMesh.Cube), instances.Mirrored(PrimitiveMesh.Cube), instances.Count(PrimitiveMesh.Cube) - 2));
        float[] cubes = instances.Data(PrimitiveMesh.Cube);
        // Float 26 is the green channel: 0 for red in record 0, and 1 for green one record further
        // on. Swapped groups would exchange the two values.
        Assert.Equal(0f, cubes[26]);
        Assert.Equal(1f, cubes[MeshInstances.Floats + 26]);
        // Two translucent cubes in a row share a run; the sphere between them and the last cube keeps the order.
        Assert.Equal(
            new[]
            {
                new MeshInstances.Run(PrimitiveMesh.Cube, 2, 2, false),
                new MeshInstances.Run(PrimitiveMesh.Sphere, 0, 1, false),
                new MeshInstances.Run(PrimitiveMesh.Cube, 4, 1, false),
            },
            instances.TranslucentRuns.ToArray());
    }

    /// <summary>
    /// The counts are 24 triangles with two open radii and 18 when one end is a point, so a pointed
    /// end saves 6 triangles.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 72)]
    [InlineData(0.1f, 0f, 54)]
    [InlineData(0f, 0.1f, 54)]
    public void TaperedCylinder_EveryTriangleFacesOutwards(float startRadius, float endRadius, int vertices)
    {
        // Culling keeps only triangles wound counter-clockwise seen from outside; a wrong winding hides a line.
        foreach (Vector3 direction in new[] { new Vector3(3f, 0.5f, -1f), Vector3.UnitY, new Vector3(0f, 0f, -2f) })
        {
            Vector3 start = new(1f, 2f, 3f), end = start + direction;
            // A vertex takes 16 bytes, of which Vertex reads the first 12 as the position.
            var buffer = new byte[TaperedCylinder.MaxVertices * 16];
            int written = TaperedCylinder.Write(start, end, startRadius, endRadius, 0xFF0000FFu, buffer.AsSpan());

            Assert.Equal(vertices, written);
            // The middle of the axis lies inside this convex solid, so an outward normal must
            // point away from it at the triangle's centre.
            Vector3 middle = (start + end) * 0.5f;
            for (int t = 0; t < written; t += 3)
            {
                Vector3 p0 = Vertex(buffer, t), p1 = Vertex(buffer, t + 1), p2 = Vertex(buffer, t + 2);
                Vector3 normal = Vector3.Cross(p1 - p0, p2 - p0);
                if (normal.LengthSquared() < 1e-12f)
                {
                    // The sides of a pointed end meet in a line there; nothing of them is drawn.
                    continue;
                }

                Assert.True(Vector3.Dot(normal, (p0 + p1 + p2) / 3f - middle) > 0f, "triangle " + t / 3 + " faces inwards");
            }
        }
    }

    /// <summary>
    /// With both ends at one point there is no axis to build around, so the count must be zero even
    /// though the radii are not.
    /// </summary>
    [Fact]
    public void TaperedCylinder_CoincidentEnds_WriteNothing()
    {
        var buffer = new byte[TaperedCylinder.MaxVertices * 16];
        Assert.Equal(0, TaperedCylinder.Write(Vector3.One, Vector3.One, 0.1f, 0.1f, 0u, buffer.AsSpan()));
    }

    /// <summary>
    /// Reads three consecutive floats from a 16-byte record: vertex 2 has x at byte 32, y at 36 and
    /// z at 40.
    /// </summary>
    private static Vector3 Vertex(byte[] buffer, int index) =>
        new(BitConverter.ToSingle(buffer, index * 16), BitConverter.ToSingle(buffer, index * 16 + 4), BitConverter.ToSingle(buffer, index * 16 + 8));

    /// <summary>
    /// The objects get no parent, so the local scale is also the world scale and a negative factor
    /// reaches the collector as given.
    /// </summary>
    private static MeshRenderer Renderer(PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(mesh.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }
}
