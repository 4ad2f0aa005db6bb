using System;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// A skill's place in the menu's skill tree: the skills that must be owned before it can be bought and its
/// column and row in the tree. Read from skill-tree.json, keyed by the skill's name.
/// </summary>
[Serializable]
public sealed class SkillTreeNode
{
    /// <summary>The skill; the entry's name in the file.</summary>
    [NonSerialized]
    public SkillAsset skill = null!;

    /// <summary>Skills that must all be owned first; empty for a root of the tree.</summary>
    public SkillAsset[] requires = [];

    public int column;
    public int row;
}
