using System;

namespace Kestrow.Engine;

/// <summary>
/// Names under which an authored field was stored before it was renamed, so data written with the old name
/// still reads into it; the authoring loader honours it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
