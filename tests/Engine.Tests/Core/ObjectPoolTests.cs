/*
 * Exercises ObjectPool through its create, take, return and destroy callbacks, checking which
 * instance Get hands out and when Release refuses one. The callbacks log or count their calls, so
 * their order and number can be compared.
 */
using System.Collections.Generic;

namespace Kestrow.Engine.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public int Id;
    }

    [Fact]
    public void Get_HandsOutMostRecentlyParkedFirst_AndCreatesWhenEmpty()
    {
        int made = 0;
        var steps = new List<string>();
        var pool = new ObjectPool<Item>(
            () => new Item { Id = ++made },
            onTake: i => steps.Add("take " + i.Id),
            onReturn: i => steps.Add("return " + i.Id));

        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.True(pool.Release(a));
        Assert.True(pool.Release(b));

        // b was parked last and comes out first, then a. The third Get finds nothing parked and
        // creates item 3.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(3, pool.Get().Id);
        Assert.Equal(["take 1", "take 2", "return 1", "return 2", "take 2", "take 1", "take 3"], steps);
        Assert.Equal(3, pool.CountAll);
    }

    [Fact]
    public void Release_OfParkedInstance_IsRefusedQuietly_WithoutReturnStep()
    {
        int returns = 0;
        var pool = new ObjectPool<Item>(() => new Item(), onReturn: _ => returns++);
        var a = pool.Get();
        Assert.True(pool.Release(a));

        // Parking a twice would let two callers receive the same instance, so the second Release
        // returns false and skips the callback.
        Assert.False(pool.Release(a));

        Assert.Equal(1, returns);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(a, pool.Get());
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Release_BeyondMaximum_RunsReturnStepThenDestroyStep_AndDoesNotPark()
    {
        var steps = new List<string>();
        var pool = new ObjectPool<Item>(
            () => new Item(),
            onReturn: _ => steps.Add("return"),
            onDestroy: _ => steps.Add("destroy"),
            maxSize: 1);
        var a = pool.Get();
        var b = pool.Get();
        Assert.True(pool.Release(a));

        // a already fills the single slot. b still runs the return step before being destroyed,
        // and false reports that it was not parked.
        Assert.False(pool.Release(b));

        Assert.Equal(["return", "return", "destroy"], steps);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(a, pool.Get());
    }
}
