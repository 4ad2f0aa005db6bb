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

    /// <summary>
    /// The key the save file stores the skill under: its name lower-cased (spaces kept), the same on every
    /// machine whatever its language, so a save written under one culture loads under another.
    /// </summary>
    public string SaveKey => Name.ToLowerInvariant();

    /// <summary>The first skill whose <see cref="SaveKey"/> equals the key exactly, or none.</summary>
    public static SkillAsset? FindBySaveKey(SkillAsset[] skills, string key)
    {
        for (int i = 0; i < skills.Length; i++)
        {
            if (string.Equals(skills[i].SaveKey, key, System.StringComparison.Ordinal))
            {
                return skills[i];
            }
        }
        return null;
    }

    // The editor's helper for deriving an id from the name; nothing calls it.
    private void IdFromName() => id = Name.ToLowerInvariant().Replace(" ", "_", System.StringComparison.Ordinal);
}
