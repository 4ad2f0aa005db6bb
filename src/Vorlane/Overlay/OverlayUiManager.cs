using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane;

/// <summary>Keeps a health bar over every troop and flies coin icons to the coin counter.</summary>
public class OverlayUiManager : Behaviour
{
    /// <summary>Starts one coin flight from a world position to the target element.</summary>
    public void AddAttractionInfo(RectTransform template, RectTransform target, Vector3 worldPosition)
    {
    }
}
