using System;

namespace Kestrow.Engine;

/// <summary>
/// Base of authored data records (settings, levels, node types, event channels and the like) that live
/// outside every scene. An asset is an engine object, so a component that refers to one keeps the very same
/// record in every clone, and records compare by identity; its <see cref="Object.Name"/> is the name content
/// refers to it by. Like every engine object it compares equal to none once destroyed.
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
