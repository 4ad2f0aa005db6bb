/*
 * Paints the coin total once on enabling, then repaints from the controller's static event until
 * disabled.
 */
using System;
using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Level;

/// <summary>The level's coin counter: shows the controller's coins and follows every change.</summary>
public class LevelCoinsUi : Behaviour
{
    public Text coinsText = null!;

    private Action<int>? _update;

    public void UpdateCoins(int value) => coinsText.SetText(value.ToString(CultureInfo.InvariantCulture));

    protected override void OnEnable()
    {
        // StartLevel sets Coins before it activates coinsUi, so a counter enabled by that step has
        // missed the event and must read the total here.
        var level = LevelController.Instance;
        if (level != null)
        {
            UpdateCoins(level.Coins);
        }
        // Created once and kept, so re-enabling allocates no new delegate.
        _update ??= UpdateCoins;
        LevelController.OnCoinsChanged += _update;
    }

    protected override void OnDisable() => LevelController.OnCoinsChanged -= _update;
}
