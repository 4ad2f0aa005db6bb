using Kestrow.Engine;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The win: counts the level and pays its whole second-currency reward; half a second in, the confetti come
/// out, and the win view follows.
/// </summary>
public class LevelCompletedState : LevelEndState
{
    public GameObject? winConfetti;

    protected override bool Won => true;

    protected override float CelebrationSeconds => 0.5f;

    protected override int Pay(int reward)
    {
        GameState.LevelsCompleted += 1;
        GameState.Currency2 += reward;
        return reward;
    }

    protected override void Celebrate()
    {
        if (winConfetti != null)
        {
            winConfetti.SetActive(true);
        }
    }
}
