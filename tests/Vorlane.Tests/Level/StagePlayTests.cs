using System.Linq;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Level;

/// <summary>A whole stage played through the real level scene by the pointer, as a player would.</summary>
public class StagePlayTests : BoardTest
{
    [Fact]
    public void Stage_BuildMergeLinkSellRerollAndFight_EndsInTheNextPlacement()
    {
        Load(Level(2, 2, 200, [Source, Barracks, Forge], elite: 0));
        StartLevel();
        var placement = Board.Placement;
        Assert.Same(Board.PlaceState, Controller.stateMachine.currentState);
        Assert.Equal("200", Board.Coins.coinsText.Value);
        Assert.Equal("Wave 1/2", Board.Waves.text.Value);
        Assert.Equal(0f, Board.Waves.progressImage.FillAmount);
        var marker = Assert.Single(Board.Waves.StageItems.ToArray());
        Assert.True(marker.normal.GameObject.ActiveSelf);
        Assert.Equal(["Energy Source", "Barracks", "Forge"], Cards().Select(c => c.Asset.Name));

        // A card dragged onto a free cell is paid for and placed; the next one is fed by the nearest free output.
        var source = DragCard(Source, 0, -1)!;
        Assert.Equal(170, Controller.Coins);
        Assert.Equal("170", Board.Coins.coinsText.Value);
        Assert.Equal(2, placement.Cards.Count);
        var barracks = DragCard(Barracks, 2, 1)!;
        var forge = DragCard(Forge, -2, 1)!;
        Assert.Equal(130, Controller.Coins);
        Assert.Equal(3, Controller.nodes.Count);
        Assert.Equal([barracks, forge], source.outputs.Select(l => l.destination));
        Assert.Equal(0, placement.Cards.Count);

        // A link drawn by dragging from one node to another.
        Pointer.Drag(Screen(forge.Transform.Position), Screen(barracks.Transform.Position), 6);
        Assert.Same(barracks, Assert.Single(forge.outputs).destination);
        Assert.Equal(2, barracks.NumInputs);

        // Reroll pays its price and deals the candidates again.
        Pointer.Click(Board.RerollButton);
        Assert.Equal(120, Controller.Coins);
        Assert.Equal(3, placement.Cards.Count);

        // Two equal nodes merge: the one dropped on rises a level, keeps its links, and the card is paid.
        var dropped = DragCard(Forge, -2, 1)!;
        Assert.Same(forge, dropped);
        Assert.Equal(1, forge.Level);
        Assert.Equal(100, Controller.Coins);
        Assert.Equal(3, Controller.nodes.Count);
        Assert.Single(forge.outputs);

        // A source placed beside the barracks is previewed from it, but no link may end at a source.
        var spare = DragCard(Source, 1, 2)!;
        Assert.Equal(70, Controller.Coins);
        Assert.Empty(spare.inputs);

        // A long press picks the spare up; dragged onto the sell target it is sold for half its price.
        Pointer.Press(Screen(spare.Transform.Position));
        Host.FramesUntil(() => placement.IsPickup, 40);
        Assert.True(Board.SellButton.GameObject.ActiveInHierarchy);
        // The node follows the cell a lift above the finger: the finger goes that far below the target.
        var sellPoint = Board.SellButton.GetScreenRect().Center - Lift;
        for (int i = 0; i < Hold; i++)
        {
            Pointer.MoveTo(sellPoint);
        }
        Assert.True(Board.SellButton.IsSelected);
        Pointer.Release();
        Host.Frame();
        Assert.Equal(85, Controller.Coins);
        Assert.Equal(3, Controller.nodes.Count);
        Assert.False(Board.SellButton.GameObject.ActiveInHierarchy);

        // Start: the fight sends the stage's two enemies while the network feeds troops in.
        Pointer.Click(Board.StartButton);
        Assert.Same(Board.FightState, Controller.stateMachine.currentState);
        Assert.True(Controller.enableNodeSpawn);
        Assert.Equal("2", Board.Enemies.text.Value);
        Assert.Equal("3", Board.Lives.livesText.Value);
        Assert.False(Board.Placement.GameObject.ActiveInHierarchy);
        Host.FramesUntil(() => Controller.characters.Count > 0 && Controller.entities.ToList().Any(e => e != null && e.Team == Teams.Player && e.IsCharacter), 900);
        var troop = Controller.entities.ToList().First(e => e != null && e.Team == Teams.Player && e.IsCharacter);
        Assert.True(troop.Resources.troops >= 1f);
        Assert.NotNull(Board.Overlay.GetOverlayUi(troop.Id));

        Host.FramesUntil(() => Controller.CurrentStage == 1 && ReferenceEquals(Controller.stateMachine.currentState, Board.PlaceState), 60 * 90);
        int lost = 3 - Controller.Lives;
        Assert.Equal(105, Controller.Coins);
        Assert.Equal("105", Board.Coins.coinsText.Value);
        Assert.Equal((3 - lost).ToString(), Board.Lives.livesText.Value);
        Assert.Equal("0", Board.Enemies.text.Value);
        Assert.Equal("Wave 2/2", Board.Waves.text.Value);
        Assert.Equal(1f, Board.Waves.progressImage.FillAmount);
        Assert.True(marker.completed.GameObject.ActiveSelf);
        Assert.False(marker.normal.GameObject.ActiveSelf);
        Assert.False(Controller.enableNodeSpawn);
        Assert.Equal(3, placement.Cards.Count);
        Assert.Equal(3, Controller.nodes.Count);
        Assert.Equal(2, source.NumOutputs);
        Assert.All(Controller.nodes.ToList(), n => Assert.Empty(n.Charges));
        Assert.DoesNotContain(Controller.entities.ToList(), e => e != null && e.IsCharacter);
    }
}
