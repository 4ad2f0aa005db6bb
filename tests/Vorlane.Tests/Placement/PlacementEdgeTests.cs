using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Placement;

/// <summary>
/// The placement's edge cases, each a gesture on a small board and the board it leaves: the coins, the cards
/// left, the nodes (cell and merge level) and the links.
/// </summary>
public class PlacementEdgeTests : BoardTest
{
    // Nodes and links are written by cell, "x,row", a level above the first as "+1"; both lists are sorted. Where
    // the board has nodes to start with, they are two forges, the one at 0,-2 linked to the one at 0,1; a pick-up
    // cuts the links of what it picks up.
    [Theory]
    [InlineData("coins equal to the price", 0, 0, "0,-1", "")]
    [InlineData("a tap on a node", 100, 1, "0,-2 0,1", "0,-2>0,1")]
    [InlineData("a long press on empty ground", 100, 1, "0,-2 0,1", "0,-2>0,1")]
    [InlineData("a pick-up released in place", 100, 1, "0,-2 0,1", "")]
    [InlineData("a picked-up node merged", 100, 1, "0,1+1", "")]
    [InlineData("a link released over its own source", 100, 1, "0,-2 0,1", "0,-2>0,1")]
    [InlineData("a pick-up over the sell target with selling off", 100, 1, "0,-2 0,1", "")]
    [InlineData("an empty deal rerolled", 90, 0, "", "")]
    [InlineData("the automatic link's tie", 80, 0, "-2,-1 0,-1 2,-1", "-2,-1>0,-1")]
    public void Gesture_LeavesTheBoardAsItShould(string gesture, int coins, int cards, string nodes, string links)
    {
        Load(Level(2, 1, gesture == "coins equal to the price" ? 20 : 100, gesture == "an empty deal rerolled" ? [null!] : [Forge]));
        StartLevel();
        var placement = Board.Placement;
        Node? first = null;
        Node? second = null;
        if (gesture is not ("coins equal to the price" or "an empty deal rerolled" or "the automatic link's tie"))
        {
            // Two forges, the first linked to the second.
            first = PlaceNode(Forge, 0, -2);
            second = PlaceNode(Forge, 0, 1);
            first.Connect(second);
        }
        switch (gesture)
        {
            case "coins equal to the price":
                Assert.NotNull(DragCard(Forge, 0, -1));
                break;
            case "a tap on a node":
                Pointer.Click(Screen(first!.Transform.Position));
                Host.Frames(30);
                break;
            case "a long press on empty ground":
                // Held past the long press, then carried over a node: neither a pick-up nor a link.
                Pointer.Press(Screen(Cell(3, 2)));
                Host.Frames(40);
                Assert.False(placement.IsPickup);
                Pointer.CarryTo(Screen(second!.Transform.Position), 6);
                break;
            case "a pick-up released in place":
                LongPress(first!);
                Pointer.CarryTo(CellPointer(0, -2), 4, Hold);
                break;
            case "a picked-up node merged":
                LongPress(first!);
                Pointer.CarryTo(CellPointer(0, 1), 4, Hold);
                break;
            case "a link released over its own source":
                Pointer.Press(Screen(second!.Transform.Position));
                Pointer.MoveAlong(Screen(second.Transform.Position) + new Vector2(0f, 30f), 3);
                Assert.True(placement.IsConnecting);
                Pointer.CarryTo(Screen(second.Transform.Position), 3);
                break;
            case "a pick-up over the sell target with selling off":
                placement.SellEnabled = false;
                LongPress(first!);
                Assert.False(Board.SellButton.GameObject.ActiveInHierarchy);
                Pointer.CarryTo(Board.SellButton.GetScreenRect().Center - Lift, 4, Hold);
                break;
            case "an empty deal rerolled":
                Assert.Empty(Cards());
                Pointer.Click(Board.RerollButton);
                break;
            case "the automatic link's tie":
                // Two free feeders at the same distance: the one placed first feeds.
                PlaceNode(Source, -2, -1);
                PlaceNode(Source, 2, -1);
                Assert.NotNull(DragCard(Forge, 0, -1));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gesture), gesture, null);
        }
        Host.Frames(20);
        Assert.False(placement.IsPlacing || placement.IsConnecting || placement.IsPickup);
        Assert.Equal((coins, cards, nodes, links), (Controller.Coins, placement.Cards.Count, Nodes(), Links()));
    }

    private void LongPress(Node node)
    {
        Pointer.Press(Screen(node.Transform.Position));
        Host.FramesUntil(() => Board.Placement.IsPickup, 40);
    }

    private static string At(Node node)
    {
        var p = node.Transform.Position - LevelBoard.Centre;
        return $"{MathF.Round(p.X)},{MathF.Round(p.Z)}";
    }

    private string Nodes() => string.Join(" ", Placed().Select(n => n.Level > 0 ? $"{At(n)}+{n.Level}" : At(n)).Order(StringComparer.Ordinal));

    private string Links() => string.Join(" ", Placed().SelectMany(n => n.outputs).Select(l => $"{At(l.source)}>{At(l.destination)}").Order(StringComparer.Ordinal));

    private List<Node> Placed() => Controller.nodes.ToList().Where(n => n != null).ToList();
}
