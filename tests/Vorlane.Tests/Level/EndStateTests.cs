using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Level;

public class EndStateTests : BoardTest
{
    // What the two ends share (the payout shown, the view after its wait, the view hidden on leaving) and where
    // they differ: the win's confetti half a second in, and its view half a second later for it.
    [Theory]
    [InlineData(true, "10", 2f)]
    [InlineData(false, "5", 1.5f)]
    public void End_ShowsItsPayout_ThenItsView_AndOnlyTheWinThrowsConfetti(bool won, string paid, float viewAt)
    {
        Load(Level(1, 1, 100, [Barracks]));
        StartLevel();
        var end = won ? (LevelEndState)Field.WinState : Field.FailState;
        var confetti = Field.WinState.winConfetti!;
        Controller.stateMachine.SetState(end);
        Assert.Equal(paid, end.currency2RewardText!.Value);

        Host.RunFor(0.45f);
        Assert.False(confetti.ActiveSelf);
        Host.RunFor(0.1f);
        Assert.Equal(won, confetti.ActiveSelf);
        Host.RunFor(viewAt - 0.65f);
        Assert.False(end.view!.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.True(end.view.ActiveSelf);

        Controller.stateMachine.SetState(Board.PlaceState);
        Assert.False(end.view.ActiveSelf);
    }
}
