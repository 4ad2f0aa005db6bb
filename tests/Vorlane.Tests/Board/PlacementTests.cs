/*
 * Drives node selling, pickup, card drags and link drags on a loaded level. Each test loads a
 * level before placing anything, and the pointer tests start it too. Scripted presses and drags go
 * to projected screen points, and the checks then read the nodes, links and coins that remain.
 */
using System.Linq;
using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Board;

public class PlacementTests : BoardTest
{
    /// <summary>
    /// The rows fit a price of ten coins a unit: 0.5 costs 5, whose half 2.5 goes to the even 2,
    /// while 0.7 costs 7 and 3.5 goes to 4.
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
        // Raising the level must leave the sell price alone.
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
        // Proves the release comes while the node is still enlarged; without it the final scale
        // check could pass with no growth at all.
        Assert.True(node.Transform.LocalScale.X > 1.01f);
        Pointer.Release();
        Host.Frames(40);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        Assert.False(Board.Placement.IsPickup);
        Assert.Equal(1, Controller.nodes.Count);
    }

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
        // Node a holds a link each way, so the drag must clear its input as well as its output.
        s.Connect(a);
        a.Connect(b);
        Pointer.Drag(ScriptedPointer.ScreenPointOf(a.Transform.Position), ScriptedPointer.ScreenPointOf(Cell(-2, 3)), 6);
        Assert.Empty(a.outputs);
        Assert.Empty(a.inputs);
        Assert.Empty(s.outputs);
        Assert.False(Board.Placement.IsConnecting);
    }
}
