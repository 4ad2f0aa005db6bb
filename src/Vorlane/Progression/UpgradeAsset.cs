using System;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane;

/// <summary>An authored upgrade bought with coins in the menu; five purchases are priced.</summary>
public class UpgradeAsset : Asset
{
    /// <summary>The upgrade's key.</summary>
    public string id = string.Empty;
    public Sprite icon = null!;
    public string label = string.Empty;

    /// <summary>Three lines.</summary>
    public string description = string.Empty;

    /// <summary>The price unit in coin units; the k-th purchase costs k of them.</summary>
    public int baseCostCoinsUnits;

    public UpgradeLevel[] levelSettings = [];

    /// <summary>The number of level settings.</summary>
    public int maxLevel => levelSettings.Length;

    /// <summary>The multipliers of one level; carried, applied by nothing.</summary>
    [Serializable]
    public class UpgradeLevel
    {
        public float castleHealthMultiplier;
        public float incomeMultiplier;

        /// <summary>Authored data may store it under its former name "startingTroopsMultiplier".</summary>
        [FormerName("startingTroopsMultiplier")]
        public float troopsMultiplier;

        /// <summary>Authored data may store it under its former name "troopsStrengthMultiplier".</summary>
        [FormerName("troopsStrengthMultiplier")]
        public float strengthMultiplier;
    }
}
