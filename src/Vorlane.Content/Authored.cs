using System;
using System.Reflection;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// How builders set a component's authored values. Public fields are assigned directly; a private authored
/// field (marked <see cref="SerializeFieldAttribute"/>) is set through <see cref="Set{T}"/>, which finds it by
/// name on the type or its bases and refuses a field that does not exist, is not authored, or does not take the
/// value, so a renamed field fails the build of the library loudly instead of leaving a template half set.
/// </summary>
public static class Authored
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Sets the authored field of that name and returns the component, so calls chain.</summary>
    public static T Set<T>(this T component, string field, object? value) where T : class
    {
        var info = Find(component.GetType(), field)
            ?? throw new ArgumentException($"{component.GetType().Name} has no field \"{field}\".", nameof(field));
        bool authored = info.IsPublic || info.IsDefined(typeof(SerializeFieldAttribute), false);
        if (!authored || info.IsDefined(typeof(NonSerializedAttribute), false) || info.IsInitOnly)
        {
            throw new ArgumentException($"{component.GetType().Name}.{field} is not an authored field.", nameof(field));
        }
        if (value is null ? info.FieldType.IsValueType && Nullable.GetUnderlyingType(info.FieldType) is null : !info.FieldType.IsInstanceOfType(value))
        {
            throw new ArgumentException(
                $"{component.GetType().Name}.{field} takes {info.FieldType.Name}, not {value?.GetType().Name ?? "none"}.", nameof(value));
        }
        info.SetValue(component, value);
        return component;
    }

    /// <summary>Reads an authored field by name (for checks and tests).</summary>
    public static object? Get(object component, string field) =>
        (Find(component.GetType(), field) ?? throw new ArgumentException($"{component.GetType().Name} has no field \"{field}\".", nameof(field)))
        .GetValue(component);

    private static FieldInfo? Find(Type? type, string field)
    {
        for (; type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, Instance);
            if (info is not null)
            {
                return info;
            }
        }
        return null;
    }
}
