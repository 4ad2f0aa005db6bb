using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>Greys a card out while the level's coins do not cover its price.</summary>
public class CardLook : Behaviour
{
    public NodeCard card = null!;
    public CanvasGroup group = null!;

    protected override void LateUpdate()
    {
        var level = LevelController.Instance;
        var asset = card.Asset;
        if (level == null || asset == null)
        {
            return;
        }
        group.Alpha = level.Coins >= asset.CoinsCost ? 1f : 0.45f;
    }
}
