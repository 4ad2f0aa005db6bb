/*
 * Pins down how StackedArray packs its items into the front slots of a fixed capacity, and how
 * Grid maps positions to cell indices. Removal fills the gap with the last item, so order is not
 * kept, and a callback reports what was removed. The tests share one list that collects those
 * reports and read the contents back through the enumerator. The host is there for its captured
 * log, where out-of-range access shows up.
 */
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor.Tests;

public sealed class StackedArrayTests : System.IDisposable
{
    private readonly EngineHost _host = new();
    private readonly List<string> _removed = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts filled to its capacity of 3.
    /// </summary>
    private StackedArray<string> Abc()
    {
        var array = new StackedArray<string>(3, _removed.Add);
        array.Add("A");
        array.Add("B");
        array.Add("C");
        return array;
    }

    private static List<string> Items(StackedArray<string> array)
    {
        var items = new List<string>();
        foreach (var item in array)
        {
            items.Add(item);
        }
        return items;
    }

    /// <summary>
    /// Removing slot 0 of A,B,C moves C there and leaves C,B. Removing the last slot moves nothing,
    /// and an index outside the items changes and reports nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "C,B", "A")]
    [InlineData(1, "A,C", "B")]
    [InlineData(2, "A,B", "C")]
    [InlineData(3, "A,B,C", "")]
    [InlineData(-1, "A,B,C", "")]
    public void RemoveAtIndex_MovesTheLastItemIntoTheGapAndReportsTheRemovedOne(int index, string left, string reported)
    {
        var array = Abc();
        array.Remove(index);
        Assert.Equal(left, string.Join(",", Items(array)));
        Assert.Equal(reported, string.Join(",", _removed));
        // Works because no expected list is empty; splitting an empty string would still count one
        // part.
        Assert.Equal(left.Split(',').Length, array.Length);
    }

    [Fact]
    public void RemoveItem_FindsTheLastSlot_AndAnEmptySlotIsNotReported()
    {
        var array = Abc();
        array.Remove("C");
        // An item that is not found leaves the array and the reports alone.
        array.Remove("Z");
        Assert.Equal(["A", "B"], Items(array));
        Assert.Equal(["C"], _removed);

        var withNone = new StackedArray<string>(2, _removed.Add);
        // A null item takes up a slot and counts in Length, but its removal is not reported.
        withNone.Add(null!);
        withNone.Remove(0);
        Assert.Equal(0, withNone.Length);
        Assert.Equal(["C"], _removed);
    }

    [Fact]
    public void Capacity_FullArrayIgnoresAdds_AndASizeZeroArrayHasNoFillShare()
    {
        var array = Abc();
        Assert.True(array.IsFull);
        array.Add("D");
        Assert.Equal(["A", "B", "C"], Items(array));
        // Despite its name the value is the free share: (3 - 3) / 3 is 0 when full, and 1/3 once
        // one of three slots is free.
        Assert.Equal(0f, array.FilledPercentage);
        array.Remove(0);
        Assert.False(array.IsFull);
        Assert.Equal(1f / 3f, array.FilledPercentage, 5);

        var empty = new StackedArray<int>(0, null);
        Assert.True(empty.IsFull);
        // Zero free slots over zero capacity is 0/0.
        Assert.True(float.IsNaN(empty.FilledPercentage));
    }

    [Fact]
    public void Indexer_ChecksTheCapacityNotTheLength()
    {
        var array = new StackedArray<string>(3, null);
        array.Add("A");
        // Slot 2 lies past the length of 1 but within the capacity of 3, so it reads as null
        // without an error.
        Assert.Null(array[2]);
        Assert.Equal(0, _host.Captured.CountOf(LogLevel.Error));

        Assert.Null(array[5]);
        array[-1] = "X";
        // One error for the read at 5 and one for the write at -1; neither throws.
        Assert.Equal(2, _host.Captured.Entries.FindAll(e => e is { Level: LogLevel.Error, Message: "Index is out of range." }).Count);
        array[1] = "B";
        // Writing through the indexer fills a slot without counting it as an item.
        Assert.Equal(1, array.Length);
        Assert.Equal("B", array[1]);
    }

    [Fact]
    public void Walk_ReadsTheLengthBeforeEachStep()
    {
        var array = new StackedArray<string>(4, null);
        array.Add("A");
        array.Add("B");
        var seen = new List<string>();
        foreach (var item in array)
        {
            seen.Add(item);
            if (item == "A")
            {
                array.Add("C");
                // C moves into slot 0, behind the walk, so it is skipped.
                array.Remove(0);
            }
        }
        // After A the slots are C,B with length 2. The walk goes on to slot 1, reads B and ends.
        Assert.Equal(["A", "B"], seen);
        Assert.Equal(["C", "B"], Items(array));
    }

    [Theory]
    [InlineData(3, 2, 11)]
    [InlineData(4, 0, -1)]
    [InlineData(-1, 0, -1)]
    [InlineData(0, 3, -1)]
    [InlineData(1, 1, 5)]
    public void Grid_ConvertsPositionsAndIndicesRowByRow(int x, int y, int index)
    {
        var grid = new Grid(new Vector2Int(4, 3));
        var position = new Vector2Int(x, y);
        // The index is y times the width plus x: (3, 2) on a grid 4 wide gives 2 * 4 + 3 = 11.
        // Positions outside give -1.
        Assert.Equal(index, grid.GridPosToIndex(position));
        Assert.Equal(index >= 0, grid.IsInGrid(position));
        if (index >= 0)
        {
            Assert.Equal(position, grid.IndexToGridPos(index));
        }
        Assert.Equal(12, grid.Cells.Length);
    }

    [Fact]
    public void Grid2D_HoldsItsOwnCells_WhileAPlainGridStartsEmpty()
    {
        var cells = new Grid2D(new Vector2Int(2, 2)).Cells;
        Assert.Equal(4, new HashSet<Cell2D>(cells).Count);
        Assert.All(new Grid(new Vector2Int(2, 2)).Cells, Assert.Null);
        // A negative side gives no cells instead of an exception.
        Assert.Empty(new Grid(new Vector2Int(-2, 3)).Cells);
    }
}
