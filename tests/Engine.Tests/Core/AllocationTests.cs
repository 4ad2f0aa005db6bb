/*
 * Guards two frequent operations, toggling an object and searching for a component, against
 * allocating memory, by running each 100 times inside Allocations.Fewest and expecting 0.
 */
using System;

namespace Kestrow.Engine.Tests.Core;

public sealed class AllocationTests : EngineTest
{
    private sealed class Plain : Behaviour
    {
    }

    [Fact]
    public void TogglingAnObject_AllocatesNothingOnceWarm()
    {
        var go = new GameObject("toggled");
        go.AddComponent<Plain>();
        go.AddComponent<Plain>();
        // Warm-up: one-time costs such as growing internal lists fall here, before the measured
        // loop.
        for (int i = 0; i < 10; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                go.SetActive(false);
                go.SetActive(true);
            }
        }));
    }

    [Fact]
    public void FindingAComponent_AllocatesNothing()
    {
        new GameObject("a").AddComponent<Plain>();
        // Found sits on a child object, so the search must go below the root objects.
        new GameObject("b", new GameObject("parent").Transform).AddComponent<Found>();
        Assert.NotNull(Object.FindObjectOfType<Found>());
        // Neither component implements this interface, so the search covers the miss, where no
        // early match can end it.
        Assert.Null(Object.FindObjectOfType<IDisposable>());

        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Object.FindObjectOfType<Found>();
                Object.FindObjectOfType<IDisposable>();
            }
        }));
    }

    private sealed class Found : Behaviour
    {
    }
}
