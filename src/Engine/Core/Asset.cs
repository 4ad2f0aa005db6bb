namespace Kestrow.Engine;

/// <summary>
/// Base of authored data records (settings, levels, node types and the like). An asset is an engine object,
/// so a component that refers to one keeps the very same record in every clone, and records compare by
/// identity; its <see cref="Object.Name"/> is the name content refers to it by.
/// </summary>
public abstract class Asset : Object
{
}
