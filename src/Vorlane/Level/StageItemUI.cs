using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane;

/// <summary>A marker of an elite stage on the wave bar, in its normal or completed look.</summary>
public class StageItemUI : Behaviour
{
    public RectTransform normal = null!;
    public RectTransform completed = null!;

    public int StageIndex { get; set; }
}
