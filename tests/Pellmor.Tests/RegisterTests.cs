/*
 * Pins down Register, a fixed-capacity collection that fills a removed item's slot with its last
 * item, so order is not kept. The tests cover adding and removing, changes made during a foreach
 * pass, the live span view and engine objects that have been destroyed. Most start from Holding,
 * which returns a register filled to its capacity.
 */
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Pellmor.Tests;

public class RegisterTests
{
    /// <summary>
    /// Has no equality of its own, so items match by reference; the name only makes failure
    /// messages readable.
    /// </summary>
    private sealed class Item(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Item A = new("A"), B = new("B"), C = new("C"), D = new("D"), E = new("E");

    /// <summary>
    /// Capacity equals the number of items, so a further Add is refused until something is removed.
    /// </summary>
    private static Register<Item> Holding(params Item[] items)
    {
        var register = new Register<Item>(items.Length);
        foreach (var item in items)
        {
            Assert.True(register.Add(item));
        }
        return register;
    }

    [Fact]
    public void Remove_SwapsTheLastItemIntoTheGap_AndClearsTheFreedSlot()
    {
        var register = Holding(A, B, C);

        Assert.True(register.Remove(A));
        // A leaves slot 0 and C, the last item, takes its place: [A, B, C] becomes [C, B].
        // Removing C then moves B down in the same way.
        Assert.Equal([C, B], register.ToList());
        Assert.True(register.Remove(C));
        Assert.Equal([B], register.ToList());
        Assert.True(register.Remove(B));
        Assert.False(register.Remove(B));
        Assert.Equal(0, register.Count);
        // Removal lowers Count only; the capacity stays at 3.
        Assert.Equal(3, register.Capacity);
    }

    [Fact]
    public void AddAndIndexing_RefuseWhenFullOrOutOfRange_AndKeepDuplicates()
    {
        var empty = new Register<Item>(0);
        Assert.False(empty.Add(A));
        Assert.Empty(empty);

        var register = new Register<Item>(3);
        Assert.False(register.Add(null!));
        Assert.True(register.Add(A));
        Assert.True(register.Add(A));
        Assert.True(register.Add(B));
        Assert.False(register.Add(C));
        // Takes out one of the two equal entries: [A, A, B] loses slot 0, B moves in, and [B, A]
        // remains.
        Assert.True(register.Remove(A));
        Assert.Equal([B, A], register.ToList());

        Assert.Null(register.GetAt(-1));
        // Count is the first index past the end, so it is refused even though the capacity of 3
        // still has a slot there.
        Assert.Null(register.GetAt(register.Count));
        register.RemoveAt(-1);
        register.RemoveAt(register.Count);
        Assert.Equal([B, A], register.ToList());
    }

    /// <summary>
    /// A pass fixes its count at the start but reads slots as they are when reached. Removing A
    /// from [A, B, C, D] gives [D, B, C], so slot 1 yields B; removing B gives [D, C], and slots 2
    /// and 3 are by then empty. D and C are never visited.
    /// </summary>
    [Fact]
    public void Pass_SeesLiveSlots_OverTheCountItBeganWith()
    {
        var removing = Holding(A, B, C, D);
        var seen = new List<Item?>();
        foreach (var item in removing)
        {
            seen.Add(item);
            // Slots emptied during the pass come out as null, so a loop that removes items has to
            // expect them.
            if (item is not null)
            {
                removing.Remove(item);
            }
        }
        Assert.Equal([A, B, null, null], seen);
        Assert.Equal([D, C], removing.ToList());

        // The spare third slot lets E be added during the pass. It counts towards Count but lies
        // beyond the two slots the pass began with.
        var adding = new Register<Item>(3);
        adding.Add(A);
        adding.Add(B);
        seen.Clear();
        foreach (var item in adding)
        {
            seen.Add(item);
            if (item == A)
            {
                adding.Add(E);
            }
        }
        Assert.Equal([A, B], seen);
        Assert.Equal(3, adding.Count);

        var clearing = Holding(A, B, C);
        seen.Clear();
        foreach (var item in clearing)
        {
            seen.Add(item);
            clearing.Clear();
        }
        Assert.Equal([A, null, null], seen);
    }

    /// <summary>
    /// The span looks at the register's own storage. After A is removed it shows C in slot 0 and
    /// null in slot 2, while its length stays 3, so callers must allow for null entries.
    /// </summary>
    [Fact]
    public void SpanView_FixesItsLengthAtTheCall_AndShowsLaterRemovals()
    {
        var register = Holding(A, B, C);
        var view = register.AsSpan();
        register.Remove(A);
        Assert.Equal(3, view.Length);
        Assert.Same(C, view[0]);
        Assert.Null(view[2]);
    }

    [Fact]
    public void DestroyedEngineObjects_AreRefused_AndRemovedByReferenceOrByNone()
    {
        using var host = new EngineHost();
        var live = new GameObject("live");
        var dead = new GameObject("dead");
        var gone = new GameObject("gone");
        // Destroyed within the call, so the very next Add already sees a dead object.
        Object.DestroyImmediate(gone);

        var register = new Register<GameObject>(4);
        Assert.False(register.Add(gone));
        register.Add(live);
        register.Add(dead);
        Object.DestroyImmediate(dead);

        // None matches the destroyed item and never a live one.
        Assert.True(register.Remove(null!));
        Assert.Equal([live], register.ToList());
        // Empty slots beyond Count do not match null, so with just the live object left there is
        // nothing to remove.
        Assert.False(register.Remove(null!));
        Assert.Equal([live], register.ToList());

        var byReference = new Register<GameObject>(2);
        var doomed = new GameObject("doomed");
        byReference.Add(live);
        byReference.Add(doomed);
        Object.DestroyImmediate(doomed);
        // A destroyed object can still be removed through its old reference, so an owner can clean
        // up after the destruction.
        Assert.True(byReference.Remove(doomed));
        Assert.Equal([live], byReference.ToList());
    }
}
