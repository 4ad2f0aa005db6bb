using System;

namespace Kestrow.Vorlane;

/// <summary>One enemy group of a stage: the troop template, an optional loadout and how many to send.</summary>
[Serializable]
public class CharacterSettings
{
    /// <summary>The enemy troop's template, given by its character component.</summary>
    public Character prefab = null!;

    /// <summary>Give each enemy of the group <see cref="resources"/>; otherwise an all-zero loadout.</summary>
    public bool overrideResources;

    public ResourceInfo resources;

    /// <summary>How many enemies of this group the stage sends; not negative.</summary>
    public int num;
}
