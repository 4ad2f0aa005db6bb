using System;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The loss: pays half the second-currency reward (rounded half to even) and keeps the level, so Continue
/// returns to the menu to try the same level again.
/// </summary>
public class LevelFailedState : LevelEndState
{
    /// <summary>Half a reward, formed in single precision and rounded half to even (5 gives 2, 7 gives 4).</summary>
    public static int HalfReward(int reward) => (int)MathF.Round(reward * 0.5f, MidpointRounding.ToEven);

    protected override bool Won => false;

    protected override void Report()
    {
        Log.Info("Level Failed");
        base.Report();
    }

    protected override int Pay(int reward)
    {
        int half = HalfReward(reward);
        GameState.Currency2 += half;
        return half;
    }
}
