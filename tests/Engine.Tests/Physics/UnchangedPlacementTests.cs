using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

using Physics = Kestrow.Engine.Physics.Physics;

/// <summary>
/// A transform set to the placement it already has does not tell physics, as nothing would change; these are the
/// cases where something would, and the next query must still see it.
/// </summary>
public sealed class UnchangedPlacementTests : EngineTest
{
    private readonly Collider[] _found = new Collider[16];

    private string[] Unordered(Vector3 centre, float radius)
    {
        int count = Physics.SphereCastCollidersUnordered(centre, radius, _found);
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = _found[i].GameObject.Name;
        }
        return names;
    }

    [Fact]
    public void AMoveThenASetBackToTheSameValue_ReachesTheNextQuery()
    {
        var ball = QueryTests.Sphere("Ball", Vector3.Zero, 0.5f);
        Assert.Equal(["Ball"], Unordered(Vector3.Zero, 0.1f));

        // Unchanged: nothing to tell, and the ball stays found.
        ball.Transform.Position = Vector3.Zero;
        ball.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(["Ball"], Unordered(Vector3.Zero, 0.1f));

        // Moved, then set again to the new value before physics looked: the move is still seen.
        ball.Transform.Position = new Vector3(20f, 0f, 0f);
        ball.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.Empty(Unordered(Vector3.Zero, 0.1f));
        Assert.Equal(["Ball"], Unordered(new Vector3(20f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void ARectTransformWithACollider_IsToldOfAMoveItsOwnFieldsDoNotShow()
    {
        // A rect transform keeps its x and y in the anchored position; what its base keeps stays (0, 0, z).
        var rect = (RectTransform)new GameObject("Rect", null, true).Transform;
        var ball = rect.GameObject.AddComponent<SphereCollider>();
        ball.Radius = 0.5f;
        Assert.Equal(["Rect"], Unordered(Vector3.Zero, 0.1f));

        rect.LocalPosition = new Vector3(20f, 0f, 0f);
        Assert.Empty(Unordered(Vector3.Zero, 0.1f));
        Assert.Equal(["Rect"], Unordered(new Vector3(20f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void ALargeColliderSetToItsOwnPlacement_KeepsTheOrderARefreshGivesIt()
    {
        // Colliders wider than a cell are refreshed by taking them out and putting them back last, which an
        // unordered query shows; an unchanged placement keeps that, as every placement set did before.
        var first = QueryTests.Box("First", Vector3.Zero, new Vector3(40f, 1f, 40f), Quaternion.Identity);
        QueryTests.Box("Second", Vector3.Zero, new Vector3(40f, 1f, 40f), Quaternion.Identity);
        Assert.Equal(["First", "Second"], Unordered(Vector3.Zero, 0.1f));

        first.Transform.Position = first.Transform.Position;
        Assert.Equal(["Second", "First"], Unordered(Vector3.Zero, 0.1f));
    }
}
