/*
 * Checks how transforms combine local and parent values, and how they treat reparenting and
 * degenerate input. Each test builds a small hierarchy, sets positions, rotations or scales, and
 * compares the world values it reads back.
 */
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Rotations leave small float errors, so vectors count as equal when less than 0.0001 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldValues_ComposeParentRotationScaleAndPosition()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0) and moved by the parent's position to (12, 0, 0).
        Near(new Vector3(12f, 0f, 0f), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0f, 0f, 1f), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new Vector3(12f, 0f, 0f), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementByDefault_OrLocalValuesWhenAsked()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(1f, 1f, 1f);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(1f, 1f, 1f);

        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);

        // a keeps its world position and size despite the parent's scale of 2. b keeps its local
        // (1, 1, 1), so its world position becomes (2, 1 * 2 + 5, 2) = (2, 7, 2).
        Near(new Vector3(1f, 1f, 1f), a.Transform.Position);
        Near(Vector3.One, a.Transform.LossyScale);
        Near(new Vector3(2f, 7f, 2f), b.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Same(b.Transform, parent.Transform.GetChild(1));
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefused()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        // Accepting this would close a loop in the hierarchy, so the call leaves both parents as
        // they were.
        root.Transform.SetParent(child.Transform);
        Assert.Null(root.Transform.Parent);
        Assert.Same(root.Transform, child.Transform.Parent);
    }

    [Fact]
    public void DegenerateCases_StayFinite()
    {
        var container = new GameObject("Container");
        container.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var button = new GameObject("Button", container.Transform);
        // The X scale of 0 has no inverse, so X comes back as 0 instead of infinity or NaN, while
        // Y and Z convert normally.
        Near(new Vector3(0f, 3f, 0f), container.Transform.InverseTransformPoint(new Vector3(7f, 3f, 0f)));
        Assert.False(float.IsNaN(button.Transform.Position.X));

        var looker = new GameObject("Looker");
        looker.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        var before = looker.Transform.Rotation;
        // Looking at its own position gives no direction, so the rotation is kept; a zero Forward
        // is treated the same way.
        looker.Transform.LookAt(looker.Transform.Position);
        Assert.Equal(before, looker.Transform.Rotation);
        looker.Transform.Forward = Vector3.Zero;
        Assert.Equal(before, looker.Transform.Rotation);
        // Straight up is parallel to the Y axis, a case where a look rotation built from an up
        // vector can break down.
        looker.Transform.LookAt(new Vector3(0f, 10f, 0f));
        Near(Vector3.UnitY, looker.Transform.Forward);
    }

    [Fact]
    public void Rotate_InSelfAndWorldSpace()
    {
        var t = new GameObject("T").Transform;
        t.Rotation = Quaternion.Euler(0f, 90f, 0f);
        // Rolling about its own Z axis leaves Forward at +X. The world yaw of 90 degrees then
        // turns +X to -Z.
        t.Rotate(new Vector3(0f, 0f, 90f), Space.Self);
        Near(Vector3.UnitX, t.Forward);
        t.Rotate(new Vector3(0f, 90f, 0f), Space.World);
        Near(-Vector3.UnitZ, t.Forward);
    }
}
