/*
 * Finds a field by reflection on the target's runtime type, remembers it in a shared dictionary,
 * then writes the value.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Kestrow.Vorlane.Content.Board;

/// <summary>Sets a component's authored private fields by name, as a designer would in an editor.</summary>
internal static class Authored
{
    private static readonly Dictionary<(Type, string), FieldInfo> Fields = new();

    public static T Set<T>(T target, string field, object? value) where T : class
    {
        var type = target.GetType();
        if (!Fields.TryGetValue((type, field), out var info))
        {
            // Climbs base by base, since reflection on a derived type omits its bases' private
            // fields; the most derived match wins.
            for (var t = type; t != null && info == null; t = t.BaseType)
            {
                info = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            }
            // An unknown name throws before anything is stored.
            Fields[(type, field)] = info ?? throw new MissingFieldException(type.Name, field);
        }
        info.SetValue(target, value);
        return target;
    }
}
