using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane;

/// <summary>A node type: what its charges add, how it is linked, what its card costs.</summary>
public class NodeAsset : Asset
{
    /// <summary>Shown on the node and on its card.</summary>
    public Sprite icon = null!;

    /// <summary>Outputs a node of this type may have; the placement controller enforces it.</summary>
    public int maxOutputs = 1;

    /// <summary>Only 0 has an effect: no automatic link is made into a node of this type.</summary>
    public int maxInputs = -1;

    /// <summary>The card's price in coin units.</summary>
    public float coinsCostUnits;

    /// <summary>Added to every charge a node of this type completes; its kinds at 1 or more set the charge time.</summary>
    public ResourceInfo resources;

    /// <summary>Read only for its energy, by the node's info display.</summary>
    public ResourceInfo requiredResources;

    /// <summary>Authored, read by nothing.</summary>
    public bool useMultiplier;

    /// <summary>Authored, read by nothing.</summary>
    public float multiplier;

    /// <summary>Authored, read by nothing.</summary>
    public bool split;

    /// <summary>The display name; read by nothing in the rules.</summary>
    public string? label;

    /// <summary>Marks a source type, which starts its own charges.</summary>
    public bool autoCharge;

    /// <summary>The card's price in coins (the units rule).</summary>
    public int CoinsCost => GameSettings.UnitsToCoins(GameSettings.Current.coinsBaseUnit, coinsCostUnits);

    /// <summary>The type's output holds a ranged weapon.</summary>
    public bool IsRanged => GameEntity.CanAttackRangedWithResources(resources);
}
