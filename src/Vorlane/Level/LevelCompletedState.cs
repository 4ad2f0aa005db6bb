using System.Collections;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Services;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The win: reports the finished game, counts the level, pays its second-currency reward, saves, and after a
/// short celebration shows the win view, whose Continue button returns to the menu.
/// </summary>
public class LevelCompletedState : LevelStateBase
{
    public GameObject? view;
    public UiElement? continueButton;
    public GameObject? winConfetti;
    public Text? currency2RewardText;

    public override void Enter(IStateMachine stateMachine)
    {
        PublisherSdk.GameFinished(true, 0, GameState.LevelsCompleted);
        if (view != null)
        {
            view.SetActive(false);
        }
        int reward = LevelController.LevelSettings.currency2Reward;
        GameState.LevelsCompleted += 1;
        GameState.Currency2 += reward;
        if (GameManager.Instance != null)
        {
            GameManager.Instance.Save();
        }
        if (currency2RewardText != null)
        {
            currency2RewardText.SetText("{0}", reward);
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
        yield return Wait.Seconds(0.5f);
        if (winConfetti != null)
        {
            winConfetti.SetActive(true);
        }
        yield return Wait.Seconds(1.5f);
        if (view != null)
        {
            view.SetActive(true);
        }
    }
}
