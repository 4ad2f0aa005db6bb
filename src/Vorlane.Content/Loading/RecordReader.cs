/*
 * Fills an object's fields from JSON by reflection. Populate matches each property to a field
 * through AuthoredFields, and Read picks a conversion by the field's type, calling Populate again
 * for nested records and itself for list elements. Fields typed as engine objects go to Reference,
 * which looks their names up in the library. The path grows with each step down, so Fault can name
 * the exact place. Reading stops at the first fault, and fields set before it stay set. The field
 * maps are static and shared by all readers.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Json;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Loading;

/// <summary>
/// Reads one data file's JSON into records, field by field, by the fields' own names (or a former name they
/// declare). A reference to a template, sprite, sound or another record is its name and is resolved through the
/// library; every fault names the file, the field's path and the problem.
/// </summary>
internal sealed class RecordReader
{
    /// <summary>
    /// Read and written only under its own lock. Callers receive the cached dictionary itself, so
    /// they must not alter it.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldMaps = new();

    private readonly ContentLibrary _library;
    private readonly string _file;

    public RecordReader(ContentLibrary library, string file)
    {
        _library = library;
        _file = file;
    }

    /// <summary>Sets the fields of target that the JSON object gives; fields it leaves out keep their values.</summary>
    public void Populate(object target, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fault(path, "expected an object, found " + Describe(json));
        }
        var fields = AuthoredFields(target.GetType());
        // Holds fields, not names, so giving a field under both its present and its former name
        // also counts as twice.
        var given = new HashSet<FieldInfo>();
        foreach (var property in json.EnumerateObject())
        {
            string at = Join(path, property.Name);
            if (!fields.TryGetValue(property.Name, out var field))
            {
                throw Fault(at, $"{Kinds.Article(target.GetType())} has no field \"{property.Name}\"");
            }
            if (!given.Add(field))
            {
                throw Fault(at, $"\"{field.Name}\" is given twice");
            }
            // The target arrives as an object, so a struct is boxed and this writes into that box;
            // the caller must go on using the same reference.
            field.SetValue(target, Read(field.FieldType, property.Value, at));
        }
    }

    /// <summary>The authored fields of a record type by name, former names included.</summary>
    public static Dictionary<string, FieldInfo> AuthoredFields(Type type)
    {
        lock (FieldMaps)
        {
            if (FieldMaps.TryGetValue(type, out var map))
            {
                return map;
            }
            // Ordinal comparison makes the names in the data case-sensitive.
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var field in Authored(type))
            {
                // Later entries replace earlier ones. Since base types come first, a derived field
                // takes the name from a base field that shares it.
                map[field.Name] = field;
                foreach (var former in field.GetCustomAttributes<FormerNameAttribute>())
                {
                    map[former.Name] = field;
                }
            }
            // Stored only once complete, so an exception while building leaves no partial map
            // behind.
            FieldMaps[type] = map;
            return map;
        }
    }

    /// <summary>Public fields and fields marked as serialised, base types first; never statics or unserialised ones.</summary>
    public static List<FieldInfo> Authored(Type type)
    {
        var chain = new List<Type>();
        // Stops below the engine's base object, which keeps that class's own fields out of reach
        // of the data.
        for (var t = type; t is not null && t != typeof(Engine.Object) && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly at each level of the chain avoids duplicates and also reaches private
            // fields of base types, which reflection on the derived type would not return.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool authored = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), false);
                // Readonly fields are left out even when public, so data that names one is refused
                // as an unknown field.
                if (authored && !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    result.Add(field);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Chooses the conversion by the declared type, and the order matters: engine objects come
    /// first so that they are looked up by name and not built in place, and the general JSON
    /// deserialiser is only the last resort.
    /// </summary>
    private object? Read(Type type, JsonElement json, string path)
    {
        if (typeof(Engine.Object).IsAssignableFrom(type))
        {
            return Reference(type, json, path);
        }
        if (type == typeof(string))
        {
            return json.ValueKind switch
            {
                JsonValueKind.String => json.GetString(),
                JsonValueKind.Null => null,
                _ => throw Fault(path, "expected a text, found " + Describe(json)),
            };
        }
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fault(path, "expected true or false, found " + Describe(json)),
            };
        }
        if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and values out of range, so 2.5 and 3000000000 both
            // end in the fault.
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int value)
                ? value
                : throw Fault(path, "expected a whole number, found " + Describe(json));
        }
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e40, can parse as infinity; the finite
            // check turns that into a fault.
            return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out float value) && float.IsFinite(value)
                ? value
                : throw Fault(path, "expected a number, found " + Describe(json));
        }
        if (type.IsEnum)
        {
            return Enum(type, json, path);
        }
        if (type == typeof(LayerMask))
        {
            return Mask(json, path);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            return Vector(type, json, path);
        }
        if (type.IsArray)
        {
            return Array(type.GetElementType()!, json, path);
        }
        // The assembly test keeps out core library types that are themselves marked serialisable,
        // such as List; those go to the deserialiser below.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly)
        {
            // Null is allowed only for classes. For a struct it falls through to Populate, which
            // refuses it as not being an object.
            if (json.ValueKind == JsonValueKind.Null && !type.IsValueType)
            {
                return null;
            }
            // A class needs a parameterless constructor, which may be private. It runs before
            // Populate, so fields the JSON omits keep their initial values.
            object record = Activator.CreateInstance(type, nonPublic: true)
                ?? throw Fault(path, $"{type.Name} cannot be made");
            Populate(record, json, path);
            return record;
        }
        try
        {
            return json.Deserialize(type, EngineJson.Options);
        }
        catch (JsonException)
        {
            // Rethrown with this field's path, so a problem deep inside the value is reported at
            // the field and not at the inner position.
            throw Fault(path, $"expected {Kinds.Describe(type)}, found " + Describe(json));
        }
    }

    /// <summary>
    /// The field's type decides where the name is looked up: sprites, sounds, clips and assets have
    /// their own lookups, and any other type is taken as a template or a part of one. Null means no
    /// reference, while an unknown name is a fault.
    /// </summary>
    private Engine.Object? Reference(Type type, JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (json.ValueKind != JsonValueKind.String)
        {
            throw Fault(path, $"expected the name of {Kinds.Article(type)}, found " + Describe(json));
        }
        string name = json.GetString()!;
        if (type == typeof(Sprite))
        {
            return _library.TryGetSprite(name, out var sprite) ? sprite : throw Fault(path, $"no sprite named \"{name}\"");
        }
        if (type == typeof(SoundController))
        {
            return _library.TryGetSound(name, out var sound) ? sound : throw Fault(path, $"no sound named \"{name}\"");
        }
        if (type == typeof(AudioClip))
        {
            try
            {
                // Clip reports a missing name by exception where the other lookups return false,
                // so it is translated into the same kind of fault.
                return _library.Clip(name);
            }
            catch (KeyNotFoundException)
            {
                throw Fault(path, $"no clip named \"{name}\"");
            }
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            return _library.TryGetAsset(type, name, out var asset) ? asset : throw Fault(path, $"no {Kinds.Describe(type)} named \"{name}\"");
        }
        if (!_library.TryGetTemplate(name, out var template))
        {
            throw Fault(path, $"no template named \"{name}\"");
        }
        if (type == typeof(GameObject))
        {
            return template;
        }
        if (type == typeof(Transform) || type.IsSubclassOf(typeof(Transform)))
        {
            // Tests the transform the template really has, so a field asking for a more specific
            // transform type faults on a template with a plain one.
            return type.IsInstanceOfType(template.Transform) ? template.Transform : throw Fault(path, $"the template \"{name}\" has no {type.Name}");
        }
        // The first component that fits the field's type wins, derived types included.
        foreach (var component in template.GetComponents<Component>())
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        throw Fault(path, $"the template \"{name}\" has no {type.Name}");
    }

    /// <summary>
    /// Null stays null, while an empty list gives an array of length zero.
    /// </summary>
    private System.Array? Array(Type element, JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Fault(path, "expected a list, found " + Describe(json));
        }
        var array = System.Array.CreateInstance(element, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index goes into the path, so a bad second element of "items" is reported at
            // "items[1]".
            array.SetValue(Read(element, item, path + "[" + i + "]"), i);
            i++;
        }
        return array;
    }

    private object Enum(Type type, JsonElement json, string path)
    {
        // TryParse also accepts digits and comma-separated names. IsDefined refuses values no
        // member has, and the digit test refuses a text such as "2". An empty text already fails
        // TryParse, so reading its first character is never reached.
        if (json.ValueKind == JsonValueKind.String && System.Enum.TryParse(type, json.GetString(), ignoreCase: false, out var named)
            && System.Enum.IsDefined(type, named!) && !char.IsDigit(json.GetString()![0]))
        {
            return named!;
        }
        // The number must equal a declared member, so a combination of flags without a member of
        // its own is refused.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int number) && System.Enum.IsDefined(type, number))
        {
            return System.Enum.ToObject(type, number);
        }
        throw Fault(path, $"expected one of {string.Join(", ", System.Enum.GetNames(type))}, found " + Describe(json));
    }

    /// <summary>
    /// A number is taken as the raw bits, unchecked. A list sets one bit per layer name: layers 3
    /// and 5 give 8 | 32 = 40. An empty list gives 0, and repeating a name changes nothing.
    /// </summary>
    private LayerMask Mask(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int bits))
        {
            return bits;
        }
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Fault(path, "expected a list of layer names, found " + Describe(json));
        }
        int mask = 0;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            // An entry that is not text gets -1, so it shares the fault branch with unknown layer
            // names; the message then tells the two apart.
            int layer = name is null ? -1 : LayerMask.NameToLayer(name);
            if (layer < 0)
            {
                throw Fault(path + "[" + i + "]", name is null ? "expected a layer name, found " + Describe(item) : $"no layer named \"{name}\"");
            }
            mask |= 1 << layer;
            i++;
        }
        return mask;
    }

    private object Vector(Type type, JsonElement json, string path)
    {
        // Read calls this only for the two vector types, so anything but Vector2 means three
        // numbers.
        int size = type == typeof(Vector2) ? 2 : 3;
        var values = new float[size];
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != size)
        {
            throw Fault(path, $"expected a list of {size} numbers, found " + Describe(json));
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Going through Read gives each component the finite check and a path of its own.
            values[i] = (float)Read(typeof(float), item, path + "[" + i + "]")!;
            i++;
        }
        return size == 2 ? new Vector2(values[0], values[1]) : new Vector3(values[0], values[1], values[2]);
    }

    private ContentException Fault(string path, string problem) => new(_file, path, problem);

    /// <summary>
    /// The root path is empty, so a top-level field appears as "name" and one inside it as
    /// "name.inner".
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// Texts are quoted and numbers shown as written in the file, so "5" and 5 can be told apart in
    /// a message.
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + json.GetString() + "\"",
        JsonValueKind.Number => "the number " + json.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
