using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane;

/// <summary>An authored skill bought with the second currency. The save file keys it by its lower-cased name.</summary>
public class SkillAsset : Asset
{
    public Sprite icon = null!;
    public string id = string.Empty;

    /// <summary>Price in the second currency.</summary>
    public int cost;

    /// <summary>The bonus it grants.</summary>
    public SkillData data;

    // The editor's helper for deriving an id from the name; nothing calls it.
    private void IdFromName() => id = Name.ToLowerInvariant().Replace(" ", "_", System.StringComparison.Ordinal);
}
