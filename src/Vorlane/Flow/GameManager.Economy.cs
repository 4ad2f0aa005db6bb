using System;
using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>The game manager's economy: coin units, upgrade prices and purchases, and the level to play next.</summary>
public partial class GameManager : Behaviour
{
    /// <summary>Coins for an amount in coin units (the units rule shared with kill rewards, rerolls and cards).</summary>
    public static int CoinsFromUnits(float units) => GameSettings.UnitsToCoins(GameSettings.Current.coinsBaseUnit, units);

    /// <summary>
    /// The price of the upgrade's next level, or −1 once five have been bought. The base cost is read from the
    /// settings' asset the record holds, not from the argument.
    /// </summary>
    public int GetUpgradeCost(UpgradeAsset asset)
    {
        var record = GameState.GetUpgrade(asset.id);
        int level = record.Level;
        if (level > 4)
        {
            return -1;
        }
        return CoinsFromUnits(record.asset!.baseCostCoinsUnits * (level + 1));
    }

    /// <summary>Buys the upgrade's next level when it is priced and affordable: coins are paid, then the level rises.</summary>
    public bool TryPlayerUpgrade(UpgradeAsset asset)
    {
        var record = GameState.GetUpgrade(asset.id);
        int price = GetUpgradeCost(asset);
        if (price < 0 || GameState.Coins < price)
        {
            return false;
        }
        GameState.Coins -= price;
        record.Level += 1;
        return true;
    }

    /// <summary>
    /// The level to play next: the one after the completed ones, the last again once all are done. A negative
    /// count from a damaged save plays the first rather than failing.
    /// </summary>
    public LevelAsset GetNextLevel()
    {
        var levels = GameSettings.Current.levels;
        int index = Math.Max(0, Math.Min(GameState.LevelsCompleted, levels.Length - 1));
        return levels[index];
    }
}
