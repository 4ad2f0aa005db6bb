using System;

namespace Kestrow.Engine;

/// <summary>
/// Base of authored data records that live outside every scene (settings, level records, event
/// channels). An asset is never awake and never unloaded with a scene; like every engine object it
/// compares equal to none once destroyed.
/// </summary>
public abstract class Asset : Object
{
    protected Asset()
    {
        Name = GetType().Name;
    }
}

/// <summary>Names the editor menu entry that creates an asset type and the default name of a new asset.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CreateAssetMenuAttribute : Attribute
{
    /// <summary>The menu path, parts separated by '/'.</summary>
    public string MenuName { get; init; } = string.Empty;

    /// <summary>The name a newly created asset gets.</summary>
    public string FileName { get; init; } = string.Empty;
}
