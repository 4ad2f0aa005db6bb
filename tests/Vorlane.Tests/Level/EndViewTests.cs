/*
 * Enters the win state on a loaded board and steps the clock to follow the confetti past the
 * arrival of the view. The waits add up: 160 flakes are live at 0.6 s, some are still visible
 * above the dimmed screen at 2.1 s, and none is left at 3.1 s.
 */
using System;
using System.Linq;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Vorlane.Content.Looks;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Level;

public class EndViewTests : BoardTest
{
    [Fact]
    public void WinConfetti_StillFalling_WhenTheViewAppears_IsDrawnOverItsDimmedScreen()
    {
        Load(Level(1, 1, 100, [Barracks]));
        StartLevel();
        var win = (LevelCompletedState)Controller.winState;
        Controller.stateMachine.SetState(win);
        Host.RunFor(0.6f);
        var confetti = win.winConfetti!.GetComponent<UiConfetti>()!;
        Assert.True(confetti.GameObject.ActiveInHierarchy);
        Assert.Equal(160, confetti.LiveFlakes);

        Host.RunFor(1.5f);
        Assert.True(win.view!.ActiveInHierarchy);
        // Inactive or fully transparent flakes cannot be seen and are left out. The check for a
        // non-empty set matters because Assert.All passes on an empty one.
        var falling = confetti.flakes.Where(f => f.GameObject.ActiveInHierarchy && f.Color.A > 0f).ToArray();
        Assert.NotEmpty(falling);

        // A canvas draws its graphics in hierarchy order, and the confetti shares the views' canvas.
        var dim = win.view.GetComponent<Image>()!;
        var canvas = dim.GetComponentInParent<Canvas>()!;
        Assert.Same(canvas, confetti.GetComponentInParent<Canvas>());
        var order = canvas.GetComponentsInChildren<Graphic>(includeInactive: true);
        int dimAt = Array.IndexOf(order, dim);
        Assert.All(falling, f => Assert.True(Array.IndexOf(order, f) > dimAt, "a flake is drawn under the dimmed screen"));

        // Every flake lands and fades within its longest life.
        Host.RunFor(1f);
        Assert.Equal(0, confetti.LiveFlakes);
        Assert.DoesNotContain(confetti.flakes, f => f.GameObject.ActiveSelf);
    }
}
