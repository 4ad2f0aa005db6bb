using System;
using System.Reflection;

namespace Kestrow.Vorlane.Content.Loading;

/// <summary>
/// Finds references a record needs but the data left out: a field whose type does not admit none, or an entry
/// of such a list, that is still none after reading. Optional references are the ones declared as nullable.
/// </summary>
internal static class Completeness
{
    private static readonly NullabilityInfoContext Nullability = new();

    public static void Check(object record, string file, string path)
    {
        foreach (var field in RecordReader.Authored(record.GetType()))
        {
            if (field.FieldType.IsValueType && !IsRecord(field.FieldType))
            {
                continue;
            }
            string at = path.Length == 0 ? field.Name : path + "." + field.Name;
            object? value = field.GetValue(record);
            NullabilityInfo info;
            lock (Nullability)
            {
                info = Nullability.Create(field);
            }
            if (!Engine.Object.IsAlive(value))
            {
                if (info.ReadState == NullabilityState.NotNull)
                {
                    throw new ContentException(file, at, "missing");
                }
                continue;
            }
            if (value is Array array && array.GetType().GetElementType() is { } element && !element.IsValueType)
            {
                bool entriesRequired = info.ElementType?.ReadState == NullabilityState.NotNull;
                for (int i = 0; i < array.Length; i++)
                {
                    object? item = array.GetValue(i);
                    if (!Engine.Object.IsAlive(item))
                    {
                        if (entriesRequired)
                        {
                            throw new ContentException(file, at + "[" + i + "]", "entry missing");
                        }
                    }
                    else if (IsRecord(element))
                    {
                        Check(item!, file, at + "[" + i + "]");
                    }
                }
            }
            else if (IsRecord(field.FieldType))
            {
                Check(value!, file, at);
            }
        }
    }

    // Plain records nested inside a record are checked with it; engine objects (templates, sprites, other
    // records) are checked where they are defined.
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly
        && !typeof(Engine.Object).IsAssignableFrom(type) && !type.IsEnum;
}
