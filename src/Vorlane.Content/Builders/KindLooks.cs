using System;
using System.Collections.Generic;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The looks of the resource kinds, one row per kind keyed by its field name. The icons, the node pedestals, the
/// orbs and the cards all read them here; a new kind is a row here and its data.
/// </summary>
public static class KindLooks
{
    // The kinds no node makes yet share one look: a diamond on a muted violet.
    private static readonly KindLook[] Rows =
    [
        new(nameof(ResourceInfo.energy), "Energy", "bolt", Palette.Energy),
        new(nameof(ResourceInfo.troops), "Troops", "person", Palette.Troops),
        new(nameof(ResourceInfo.bows), "Bows", "bow", Palette.Bows),
        new(nameof(ResourceInfo.shields), "Shields", "shield", Palette.Shields),
        new(nameof(ResourceInfo.swords), "Swords", "blade", Palette.Swords),
        new(nameof(ResourceInfo.fire), "Fire", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.lightning), "Lightning", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.poison), "Poison", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.rocket), "Rocket", "rocket", Palette.Rocket),
        new(nameof(ResourceInfo.handGrenade), "Hand Grenade", "grenade", Palette.Grenade),
        new(nameof(ResourceInfo.nuclearMissile), "Nuclear Missile", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.shuriken), "Shuriken", "star", Palette.Shuriken),
        new(nameof(ResourceInfo.stimpak), "Stimpak", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.maxHealth), "Max Health", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.molotov), "Molotov", "bottle", Palette.Molotov),
        new(nameof(ResourceInfo.snowflake), "Snowflake", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.boost), "Boost", "diamond", Palette.OtherKind),
        new(nameof(ResourceInfo.plasma), "Plasma", "ring", Palette.Plasma),
        new(nameof(ResourceInfo.pistol), "Pistol", "gun", Palette.Pistol),
        new(nameof(ResourceInfo.dodge), "Dodge", "feather", Palette.Dodge),
        new(nameof(ResourceInfo.critical), "Critical", "target", Palette.Critical),
    ];

    // The rows by field index, so a record's fields find their look without a search.
    private static readonly KindLook[] ByField = Index(Rows);

    public static readonly KindLook Energy = Of(nameof(ResourceInfo.energy));
    public static readonly KindLook Dodge = Of(nameof(ResourceInfo.dodge));
    public static readonly KindLook Critical = Of(nameof(ResourceInfo.critical));

    /// <summary>Every row, in the order of the resource fields.</summary>
    public static IReadOnlyList<KindLook> All => ByField;

    /// <summary>The look of the kind with that field name.</summary>
    public static KindLook Of(string kind)
    {
        foreach (var row in Rows)
        {
            if (row.Kind == kind)
            {
                return row;
            }
        }
        throw new ArgumentException($"No look for the resource kind \"{kind}\".", nameof(kind));
    }

    /// <summary>The look of the kind at a field index of <see cref="ResourceInfo"/>.</summary>
    public static KindLook At(int field) => ByField[field];

    /// <summary>
    /// The kind a record is drawn as: its first kind other than energy of at least 1, else energy; a record of
    /// chances only (dodge, critical) is drawn by its larger chance.
    /// </summary>
    public static KindLook Of(in ResourceInfo resources)
    {
        for (int i = 0; i < ResourceInfo.Count; i++)
        {
            if (i != Energy.Field && resources[i] >= 1f)
            {
                return ByField[i];
            }
        }
        if (resources.energy >= 1f)
        {
            return Energy;
        }
        if (resources.dodge >= resources.critical && resources.dodge > 0f)
        {
            return Dodge;
        }
        return resources.critical > 0f ? Critical : Energy;
    }

    private static KindLook[] Index(KindLook[] rows)
    {
        var byField = new KindLook[ResourceInfo.Count];
        foreach (var row in rows)
        {
            if (byField[row.Field] != null)
            {
                throw new InvalidOperationException($"The resource kind \"{row.Kind}\" has two looks.");
            }
            byField[row.Field] = row;
        }
        for (int i = 0; i < byField.Length; i++)
        {
            if (byField[i] == null)
            {
                throw new InvalidOperationException($"The resource kind \"{ResourceInfo.FieldNames[i]}\" has no look.");
            }
        }
        return byField;
    }
}
