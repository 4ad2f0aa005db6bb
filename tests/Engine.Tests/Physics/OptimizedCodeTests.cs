using System.Diagnostics;
using System.Numerics;
using System.Threading;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

/// <summary>
/// The runtime compiles a method again with full optimizations once it runs hot, at a moment that varies from run
/// to run, so a result that changes with the compiled code makes runs with one seed go apart. These tests call
/// the code long enough for that to happen (a second or so) and hold it to the answer of the first call.
/// </summary>
public sealed class OptimizedCodeTests : EngineTest
{
    private static void WhileTheRuntimeOptimizes(System.Action check)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 1500)
        {
            for (int i = 0; i < 2000; i++)
            {
                check();
            }
            // Optimized code is made on another thread, after a pause in new work.
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void CapsuleShape_LiesAlongItsDirection_InOptimizedCode(int direction)
    {
        var go = new GameObject("capsule");
        go.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 5f), Quaternion.Euler(0f, 30f, 0f));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = direction;
        var axis = Vector3.Transform(direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, go.Transform.Rotation);
        var expectedA = go.Transform.Position - axis;
        var expectedB = go.Transform.Position + axis;
        WhileTheRuntimeOptimizes(() =>
        {
            var shape = capsule.ComputeShape();
            Assert.True(Vector3.Distance(shape.A, expectedA) < 1e-5f && Vector3.Distance(shape.B, expectedB) < 1e-5f,
                $"the capsule runs from {shape.A} to {shape.B}, not from {expectedA} to {expectedB}");
        });
    }
}
