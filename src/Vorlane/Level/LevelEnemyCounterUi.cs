using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Level;

/// <summary>The remaining-enemies counter; the fight state sets it.</summary>
public class LevelEnemyCounterUi : Behaviour
{
    public Text text = null!;

    public void UpdateText(int value) => text.SetText(value.ToString(CultureInfo.InvariantCulture));
}
