/*
 * Reads and writes instance fields by name through reflection, whatever their access, so tests can
 * set up objects whose fields are not public. A name that is not found throws, so a renamed field
 * fails the test loudly.
 */
using System;
using System.Reflection;

namespace Kestrow.Vorlane.Tests;

/// <summary>Sets authored fields, private ones included, as a scene's editor would.</summary>
internal static class Author
{
    public static void Set(object target, string field, object? value)
    {
        // Reflection on a derived type does not return the private fields of its bases, so each
        // type is searched on its own, from the most derived up; a hiding field wins over the one
        // it hides.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                info.SetValue(target, value);
                return;
            }
        }
        throw new ArgumentException("No field " + field + " on " + target.GetType().Name, nameof(field));
    }

    public static T Get<T>(object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                return (T)info.GetValue(target)!;
            }
        }
        throw new ArgumentException("No field " + field + " on " + target.GetType().Name, nameof(field));
    }
}
