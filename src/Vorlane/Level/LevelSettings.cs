using System;

namespace Kestrow.Vorlane;

/// <summary>One level: stages in play order, the card pool, start coins and rewards.</summary>
[Serializable]
public class LevelSettings
{
    /// <summary>The stages in play order; at least one.</summary>
    public StageSettings[] stages = null!;

    /// <summary>The node types the placement phase deals cards from and tops forced lists up from; at least one.</summary>
    public NodeAsset[] nodeAssets = null!;

    /// <summary>The level's coins at its start, in plain coins (not units).</summary>
    public int startCoins;

    /// <summary>Authored, read by no code.</summary>
    public int coinReward;

    /// <summary>Second currency paid for a win; a loss pays half, rounded half to even.</summary>
    public int currency2Reward;

    /// <summary>Authored, read by no code.</summary>
    public int resource2Reward;

    /// <summary>The level is driven by a script (the tutorial) rather than by the stage loop.</summary>
    public bool isScripted;
}
