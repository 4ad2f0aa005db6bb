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
        for (int i = 0; i < 10; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
