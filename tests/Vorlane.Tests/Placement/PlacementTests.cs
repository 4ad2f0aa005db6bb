/*
 * Plays the placement's gestures on a small board: dragging cards, picking nodes up, dragging
 * links and dropping things where they are refused. Each test loads a level, places nodes directly
 * where it needs them, moves the scripted pointer and then compares coins, cards, nodes and links.
 * A dragged node sits a lift above the finger, so tests that aim the node at a target put the
 * pointer below it. Frames are run after a release because its results are read from the settled
 * board.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Placement;

public class PlacementTests : BoardTest
{
    // The storms' window sizes: portrait phones, landscape desktops and a square.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(400, 400)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void CardDrag_ReachesTheCornersAndTheTopRow_AtEveryWindowSize(int width, int height)
    {
        Host.SetScreenSize(width, height);
        var closed = Type("Closed", new ResourceInfo { swords = 1f }, maxInputs: 0);
        Load(Level(2, 1, 1000, [closed]));
        StartLevel();
        // Cells are counted from the centre, and the integer division drops the half: an odd count
        // of 7 would give -3 to 3.
        int left = -(LevelBoard.Columns / 2), right = LevelBoard.Columns / 2, near = -(LevelBoard.Rows / 2), far = LevelBoard.Rows / 2;
        // The two near corners and the whole far row, whose ends are the far corners. No cell
        // comes twice, so the node count at the end must equal the cell count.
        var cells = new List<(int X, int Row)> { (left, near), (right, near) };
        for (int x = left; x <= right; x++)
        {
            cells.Add((x, far));
        }
        foreach (var (x, row) in cells)
        {
            // The drop uses up the card, so each cell is dealt a new one.
            Board.Placement.ShowCards([closed]);
            var pointer = ReachingPointer(Cell(x, row));
            Assert.True(pointer.HasValue, $"{width}x{height}: no pointer inside the window puts a dragged node on cell ({x}, {row}).");
            Pointer.Drag(Cards()[0], pointer.Value, 8, Hold);
            Host.Frame();
            Assert.Contains(Controller.nodes.ToList(), n => n != null && Vector3.Distance(n.Transform.Position, Cell(x, row)) < 0.01f);
        }
        Assert.Equal(cells.Count, Controller.nodes.Count);
    }

    // The middle of the pointers inside the window, straight below the cell on screen, that target the cell; none when
    // the cell cannot be reached.
    private Vector2? ReachingPointer(Vector3 cell)
    {
        var above = Screen(cell with { Y = 0f });
        float first = -1f, last = -1f;
        // Scans in steps of one pixel, at pixel centres, from the bottom of the window up to the
        // cell's own screen point.
        for (float y = 0.5f; y < above.Y; y += 1f)
        {
            var target = Board.Placement.GetTargetPosition(new Vector3(above.X, y, 0f));
            if (Vector3.Distance(target, cell) < 0.01f)
            {
                // No scanned y is below 0.5, so -1 can mean that nothing was found yet. The first
                // hit is kept and the last one keeps moving: hits from 100.5 to 120.5 give 110.5,
                // well away from the edges of the neighbouring cells.
                first = first < 0f ? y : first;
                last = y;
            }
        }
        return first < 0f ? null : new Vector2(above.X, (first + last) * 0.5f);
    }

    /// <summary>
    /// The last row shows 10 coins to a unit: 2 units cost 20 and sell for 10. The other two are
    /// ties: 0.5 units cost 5, and 2.5 goes down to 2; 0.7 units cost 7, and 3.5 goes up to 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.7f, 4)]
    [InlineData(2f, 10)]
    public void SellPrice_IsHalfThePriceRoundedHalfToEven(float units, int price)
    {
        Load(Level(1, 1, 100, [Barracks]));
        var node = PlaceNode(Type("Priced", new ResourceInfo { swords = 1f }, cost: units), 0, 0);
        Assert.Equal(price, Board.Placement.GetSellPrice(node));
        // A higher merge level must not change the sell price.
        node.Level = 2;
        Assert.Equal(price, Board.Placement.GetSellPrice(node));
    }

    [Fact]
    public void PickUp_DroppedWithinItsGrow_EndsAtItsOwnSize()
    {
        Load(Level(2, 1, 100, [Barracks]));
        StartLevel();
        var node = PlaceNode(Forge, 0, 0);
        var press = ScriptedPointer.ScreenPointOf(node.Transform.Position);
        Pointer.Press(press);
        Host.FramesUntil(() => Board.Placement.IsPickup, 40);
        Host.Frames(2);
        // Proves that the growth had begun before the release; otherwise the check for the exact
        // size at the end would show nothing.
        Assert.True(node.Transform.LocalScale.X > 1.01f);
        Pointer.Release();
        Host.Frames(40);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        Assert.False(Board.Placement.IsPickup);
        Assert.Equal(1, Controller.nodes.Count);
    }

    /// <summary>
    /// The level starts with 25 coins, which is less than a Source costs, so the drop is refused:
    /// nothing is paid and the card stays.
    /// </summary>
    [Fact]
    public void CardDrag_WithoutTheCoins_MakesNoNode()
    {
        Load(Level(2, 1, 25, [Source]));
        StartLevel();
        var card = Board.Placement.Cards.GetAt(0);
        Pointer.Drag(card, ScriptedPointer.ScreenPointOf(Cell(0, 0, 0f)), 8);
        Host.Frame();
        Assert.Empty(Controller.nodes.ToList());
        Assert.Equal(25, Controller.Coins);
        Assert.Equal(1, Board.Placement.Cards.Count);
    }

    [Fact]
    public void LinkDrag_FromANodeWithFullOutputs_CutsAllItsLinksFirst()
    {
        Load(Level(2, 1, 100, [Barracks]));
        StartLevel();
        var s = PlaceNode(Source, 0, -1);
        var a = PlaceNode(Forge, -2, 1);
        var b = PlaceNode(Archery, 2, 1);
        s.Connect(a);
        a.Connect(b);
        // The drag ends on an empty cell, so no new link hides the result. The middle node of the
        // chain loses its outgoing link and its incoming one too, and the source's own list must
        // agree.
        Pointer.Drag(ScriptedPointer.ScreenPointOf(a.Transform.Position), ScriptedPointer.ScreenPointOf(Cell(-2, 3)), 6);
        Assert.Empty(a.outputs);
        Assert.Empty(a.inputs);
        Assert.Empty(s.outputs);
        Assert.False(Board.Placement.IsConnecting);
    }

    /// <summary>
    /// The card makes a new Forge, so it can neither merge with an Archery nor with a Forge two
    /// levels up; row 5 lies beyond the board.
    /// </summary>
    [Theory]
    [InlineData("other type", 0, -1)]
    [InlineData("level two", 0, -1)]
    [InlineData("off the board", 0, 5)]
    public void CardDrop_RefusedOnAnotherNodeOrOffTheBoard_KeepsTheCardAndTheCoins(string why, int x, int row)
    {
        Load(Level(2, 1, 100, [Forge]));
        StartLevel();
        var standing = PlaceNode(why == "other type" ? Archery : Forge, 0, -1);
        if (why == "level two")
        {
            standing.Level = 1;
            standing.Level = 2;
        }
        DragCard(Forge, x, row);
        Assert.Equal(100, Controller.Coins);
        Assert.Equal(1, Board.Placement.Cards.Count);
        Assert.Equal([standing], Controller.nodes.ToList());
        Assert.False(Board.Placement.IsPlacing);
    }

    [Fact]
    public void CardDrop_OverTheCancelStrip_RevertsAndKeepsTheCard()
    {
        Load(Level(2, 1, 100, [Forge]));
        StartLevel();
        var card = Cards()[0];
        var cancel = Board.RevertButton;
        Pointer.Press(card);
        Pointer.MoveTo(Screen(Cell(0, 0)));
        // The strip is shown while a card is being dragged and must be hidden again after the
        // release.
        Assert.True(cancel.GameObject.ActiveInHierarchy);
        var point = cancel.GetScreenRect().Center - Lift;
        // Keeps the pointer on the strip for Hold moves, so that it is selected before the
        // release; the release then reverts the drag.
        for (int i = 0; i < Hold; i++)
        {
            Pointer.MoveTo(point);
        }
        Assert.True(cancel.IsSelected);
        Pointer.Release();
        Host.Frame();
        Assert.Equal(100, Controller.Coins);
        Assert.Equal(1, Board.Placement.Cards.Count);
        Assert.Empty(Controller.nodes.ToList());
        Assert.False(cancel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AutomaticLink_SkipsTypesThatTakeNoneAndFeedersOutOfReach()
    {
        var closed = Type("Closed", new ResourceInfo { swords = 1f }, maxInputs: 0);
        Load(Level(2, 1, 200, [closed, Forge, Forge]));
        StartLevel();
        var source = PlaceNode(Source, -3, -2);
        DragCard(closed, -2, -2);
        // The source is one cell away, well within reach, so the missing link can come from
        // nothing but the type's limit of no inputs.
        Assert.Empty(source.outputs);
        // Both feeders are beyond the reach of 4 cells (a squared distance of 32 and 41, above 16).
        var far = DragCard(Forge, 2, 2)!;
        Assert.Empty(far.inputs);
        // The source is 2 cells away (squared distance 4) and the closed node a little farther
        // (5). Both are within 16, and the nearer one must feed.
        var near = DragCard(Forge, -3, 0);
        Assert.Same(source, Assert.Single(near!.inputs).source);
    }

    [Fact]
    public void PickUp_DroppedOnAnotherType_GoesBackToItsCellUnlinked()
    {
        Load(Level(2, 1, 100, [Forge]));
        StartLevel();
        var source = PlaceNode(Source, -2, -2);
        var moved = PlaceNode(Forge, 0, -2);
        var other = PlaceNode(Archery, 0, 1);
        source.Connect(moved);
        Pointer.Press(Screen(moved.Transform.Position));
        Host.FramesUntil(() => Board.Placement.IsPickup, 40);
        // The pick-up itself cuts the link, before any drop. The refused drop returns the node to
        // its cell but does not restore the link.
        Assert.Empty(source.outputs);
        // The node follows the cell a lift above the finger: the finger goes that far below the other node.
        var point = CellPointer(0, 1);
        for (int i = 0; i < Hold; i++)
        {
            Pointer.MoveTo(point);
        }
        Pointer.Release();
        Host.Frames(20);
        Assert.Equal(Cell(0, -2), moved.Transform.Position);
        Assert.Empty(moved.inputs);
        // The other node keeps its level and all three nodes remain, so the drop neither merged
        // nor sold anything.
        Assert.Equal(0, other.Level);
        Assert.Equal(100, Controller.Coins);
        Assert.Equal(3, Controller.nodes.Count);
    }
}
