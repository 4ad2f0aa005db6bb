using System;
using System.Collections;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Services;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The loss: reports the finished game, pays half the second-currency reward (rounded half to even), saves,
/// and shows the fail view, whose Continue button returns to the menu to try the same level again.
/// </summary>
public class LevelFailedState : LevelStateBase
{
    public GameObject? view;
    public UiElement? continueButton;
    public Text? currency2RewardText;

    /// <summary>Half a reward, formed in single precision and rounded half to even (5 gives 2, 7 gives 4).</summary>
    public static int HalfReward(int reward) => (int)MathF.Round(reward * 0.5f, MidpointRounding.ToEven);

    public override void Enter(IStateMachine stateMachine)
    {
        Log.Info("Level Failed");
        PublisherSdk.GameFinished(false, 0, GameState.LevelsCompleted);
        if (view != null)
        {
            view.SetActive(false);
        }
        int half = HalfReward(LevelController.LevelSettings.currency2Reward);
        GameState.Currency2 += half;
        if (GameManager.Instance != null)
        {
            GameManager.Instance.Save();
        }
        if (currency2RewardText != null)
        {
            currency2RewardText.SetText("{0}", half);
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
        yield return Wait.Seconds(1.5f);
        if (view != null)
        {
            view.SetActive(true);
        }
    }
}
