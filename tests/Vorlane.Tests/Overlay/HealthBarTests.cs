/*
 * Checks how the board's overlay gives an entity a health bar, fills it and takes it away.
 * SpawnTroop brings a level to the point where a troop can be spawned, and the tests then change
 * that troop's health or active state and read the bar through the overlay by the troop's id. One
 * test binds a bar by hand instead.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Overlay;

public class HealthBarTests : BoardTest
{
    private GameEntity SpawnTroop()
    {
        Load(Level(2, 1, 100, [Barracks]));
        StartLevel();
        Controller.StageCompleted(Board.PlaceState);
        Assert.True(Controller.SpawnTroop(Settings.playerTroopPrefab, default, new Vector3(0f, 0f, -8f), out var troop));
        return troop!;
    }

    [Fact]
    public void Bar_HiddenAtFullHealth_MovesToTheShareAfterAHit()
    {
        var troop = SpawnTroop();
        var bar = Board.Overlay.GetOverlayUi(troop.Id)!;
        Assert.NotNull(bar);
        var container = bar.Transform.GetChild(0).GameObject;
        Assert.False(container.ActiveSelf);

        // The container shows at once on the hit, while the fill is given 0.21 s to reach one half
        // and the trailing fill 0.31 s in all.
        troop.Health = troop.MaxHealth * 0.5f;
        Assert.True(container.ActiveSelf);
        Host.RunFor(0.21f);
        var fills = bar.GetComponentsInChildren<Kestrow.Engine.UI.Image>(true);
        Assert.Contains(fills, f => f.GameObject.Name == "Fill" && System.MathF.Abs(f.FillAmount - 0.5f) < 0.01f);
        Host.RunFor(0.1f);
        Assert.Contains(fills, f => f.GameObject.Name == "Trailing Fill" && System.MathF.Abs(f.FillAmount - 0.5f) < 0.01f);

        // Deactivating the troop is enough to drop its id from the overlay and hide the bar;
        // nothing is destroyed here.
        troop.GameObject.SetActive(false);
        Assert.Null(Board.Overlay.GetOverlayUi(troop.Id));
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Bar_ForAnEntityWithNoMaximum_IsHidden()
    {
        var troop = SpawnTroop();
        var node = PlaceNode(Forge, 0, 0);
        var bar = Object.Instantiate(BoardTemplates.Of(Library).HealthBar, Board.Overlay.Transform);
        // The maximum is zeroed before the bar gets its entity, so the bar meets a zero divisor
        // for its share as soon as it is bound.
        node.Entity.MaxHealth = 0f;
        bar.Entity = node.Entity;
        Assert.False(bar.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.NotNull(troop);
    }

    [Fact]
    public void Bar_OfAnIdSeenTwice_ReplacesTheOldOne()
    {
        var troop = SpawnTroop();
        var overlay = Board.Overlay;
        var first = overlay.GetOverlayUi(troop.Id)!;
        // The troop leaves while the overlay is disabled and returns once it is enabled, so its id
        // comes up again without the usual removal in between. The overlay must end with one bar,
        // a new one, and the old one hidden.
        overlay.Enabled = false;
        troop.GameObject.SetActive(false);
        overlay.Enabled = true;
        troop.GameObject.SetActive(true);

        var second = overlay.GetOverlayUi(troop.Id)!;
        Assert.NotSame(first, second);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, overlay.OverlayUis.Count);
    }
}
