using System.Collections;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Services;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The end of a level, won or lost: reports the finished game, pays the level's second-currency reward (what
/// each end pays is its own), saves, and after a short wait, and the win's celebration, shows the end view,
/// whose Continue button returns to the menu.
/// </summary>
public abstract class LevelEndState : LevelStateBase
{
    /// <summary>Seconds from the end of the celebration to the view.</summary>
    public const float ViewDelay = 1.5f;

    public GameObject? view;
    public UiElement? continueButton;
    public Text? currency2RewardText;

    /// <summary>Whether the level was won, as reported.</summary>
    protected abstract bool Won { get; }

    /// <summary>Pays out of the level's <paramref name="reward"/> and returns the amount paid, which the view shows.</summary>
    protected abstract int Pay(int reward);

    /// <summary>Seconds of celebration before the view's wait; none unless an end has one.</summary>
    protected virtual float CelebrationSeconds => 0f;

    /// <summary>Starts the celebration, once its seconds have passed.</summary>
    protected virtual void Celebrate()
    {
    }

    /// <summary>Reports the finished game, with the level count as it stands before any payout.</summary>
    protected virtual void Report() => PublisherSdk.GameFinished(Won, 0, GameState.LevelsCompleted);

    public override void Enter(IStateMachine stateMachine)
    {
        Report();
        if (view != null)
        {
            view.SetActive(false);
        }
        int paid = Pay(LevelController.LevelSettings.currency2Reward);
        if (GameManager.Instance != null)
        {
            GameManager.Instance.Save();
        }
        if (currency2RewardText != null)
        {
            currency2RewardText.SetText("{0}", paid);
        }
        if (continueButton != null)
        {
            continueButton.onPress += ContinuePressed;
        }
        Kestrow.Engine.Routines.Routine.Run(Routine(), GameObject);
    }

    public override void Exit(IStateMachine stateMachine)
    {
        if (continueButton != null)
        {
            continueButton.onPress -= ContinuePressed;
        }
        if (view != null)
        {
            view.SetActive(false);
        }
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
    }

    private void ContinuePressed(UiElement source)
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.LoadMenuAsync();
        }
    }

    private IEnumerator Routine()
    {
        if (CelebrationSeconds > 0f)
        {
            yield return Wait.Seconds(CelebrationSeconds);
            Celebrate();
        }
        yield return Wait.Seconds(ViewDelay);
        if (view != null)
        {
            view.SetActive(true);
        }
    }
}
