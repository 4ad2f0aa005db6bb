using System.Numerics;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

public sealed class QueryFreshnessTests : EngineTest
{
    private static SphereCollider Ball(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<SphereCollider>();
    }

    private static int CountAt(Vector3 centre, Collider[] buffer) =>
        Kestrow.Engine.Physics.Physics.OverlapSphereNonAlloc(centre, 1f, buffer);

    [Fact]
    public void QueriesBetweenFixedSteps_SeeCollidersAddedMovedAcrossCellsAndRemoved_AtOnce()
    {
        var buffer = new Collider[16];
        var fixedBall = Ball("Fixed", new Vector3(0f, 0f, 0f));
        Host.Frame();
        Assert.Equal(1, CountAt(Vector3.Zero, buffer));

        // Added after the last build: found where it is.
        var added = Ball("Added", new Vector3(30f, 0f, 30f));
        Assert.Equal(1, CountAt(new Vector3(30f, 0f, 30f), buffer));
        Assert.Same(added, buffer[0]);

        // Moved far, through its parent, between two queries: found at the new place only.
        var holder = new GameObject("Holder");
        fixedBall.Transform.SetParent(holder.Transform);
        Assert.Equal(1, CountAt(Vector3.Zero, buffer));
        holder.Transform.Position = new Vector3(-40f, 0f, 12f);
        Assert.Equal(0, CountAt(Vector3.Zero, buffer));
        Assert.Equal(1, CountAt(new Vector3(-40f, 0f, 12f), buffer));

        // Removed: gone from the next query even though its cells are still in the hash.
        added.GameObject.SetActive(false);
        Assert.Equal(0, CountAt(new Vector3(30f, 0f, 30f), buffer));

        // Many changes between steps fall back to a rebuild and still answer the same.
        for (int i = 0; i < 100; i++)
        {
            Ball("Crowd " + i, new Vector3(i * 3f, 0f, -20f));
        }
        Assert.Equal(1, CountAt(new Vector3(150f, 0f, -20f), buffer));
        Host.Frame();
        Assert.Equal(1, CountAt(new Vector3(150f, 0f, -20f), buffer));
        Assert.Equal(1, CountAt(new Vector3(-40f, 0f, 12f), buffer));
    }
}
