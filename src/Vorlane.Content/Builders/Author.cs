using System;
using System.Reflection;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Writes an authored field of a component the way the editor would, private serialised fields included, so
/// that builders set every authored value the same way. A misspelt field name fails at once with its name.
/// </summary>
public static class Author
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Sets <paramref name="field"/> of <paramref name="target"/> (or of a base type) to <paramref name="value"/> and returns the target.</summary>
    public static T Set<T>(T target, string field, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, Flags | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                info.SetValue(target, value);
                return target;
            }
        }
        throw new InvalidOperationException($"{target.GetType().Name} has no field '{field}'");
    }

    /// <summary>Reads an authored field, for checks of built content.</summary>
    public static object? Get(object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, Flags | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                return info.GetValue(target);
            }
        }
        throw new InvalidOperationException($"{target.GetType().Name} has no field '{field}'");
    }
}
