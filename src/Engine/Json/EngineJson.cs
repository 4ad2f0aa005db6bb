using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kestrow.Engine.Json;

/// <summary>The engine's one JSON convention: public fields and properties in declaration order (base type first),
/// two-space indentation with "\n" line ends, readable non-ASCII text, enums as numbers, UTF-8 without a byte-order
/// mark; reading accepts a leading byte-order mark and reads empty or whitespace text as the default value.</summary>
public static class EngineJson
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>The indented options every engine read and write uses; read-only.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions(indented: true);

    /// <summary>The same convention on one line, for compact writes; read-only.</summary>
    public static JsonSerializerOptions CompactOptions { get; } = CreateOptions(indented: false);

    /// <summary>The JSON text of value, indented unless asked otherwise; no trailing newline.</summary>
    public static string Serialize<T>(T value, bool indented = true) =>
        JsonSerializer.Serialize(value, indented ? Options : CompactOptions);

    /// <summary>The UTF-8 bytes of <see cref="Serialize{T}"/>, without a byte-order mark.</summary>
    public static byte[] SerializeToUtf8<T>(T value, bool indented = true) =>
        JsonSerializer.SerializeToUtf8Bytes(value, indented ? Options : CompactOptions);

    /// <summary>Reads text (a leading byte-order mark is skipped); null, empty or whitespace text gives
    /// default(T). Malformed text throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string? text)
    {
        ReadOnlySpan<char> span = TrimBom(text);
        return span.IsWhiteSpace() ? default : JsonSerializer.Deserialize<T>(span, Options);
    }

    /// <summary>Reads UTF-8 bytes (a leading byte-order mark is skipped); empty or whitespace input gives
    /// default(T). Malformed input throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(ReadOnlySpan<byte> utf8)
    {
        utf8 = TrimBom(utf8);
        return IsJsonWhiteSpace(utf8) ? default : JsonSerializer.Deserialize<T>(utf8, Options);
    }

    /// <summary>Reads text as returnType (a leading byte-order mark is skipped); null, empty or whitespace text
    /// gives null. Malformed text throws <see cref="JsonException"/>.</summary>
    public static object? Deserialize(string? text, Type returnType)
    {
        ArgumentNullException.ThrowIfNull(returnType);
        ReadOnlySpan<char> span = TrimBom(text);
        return span.IsWhiteSpace() ? null : JsonSerializer.Deserialize(span, returnType, Options);
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(DropNumericsComputedProperties);
        resolver.Modifiers.Add(OrderByDeclaration);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 2,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static ReadOnlySpan<char> TrimBom(string? text)
    {
        ReadOnlySpan<char> span = text;
        return span.Length > 0 && span[0] == '\uFEFF' ? span[1..] : span;
    }

    private static ReadOnlySpan<byte> TrimBom(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith(Utf8Bom) ? utf8[Utf8Bom.Length..] : utf8;

    private static bool IsJsonWhiteSpace(ReadOnlySpan<byte> utf8)
    {
        foreach (byte b in utf8)
        {
            if (b != (byte)' ' && b != (byte)'\t' && b != (byte)'\r' && b != (byte)'\n')
            {
                return false;
            }
        }
        return true;
    }

    // Quaternion's IsIdentity and similar derived values would otherwise be written into every file.
    private static void DropNumericsComputedProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Namespace != "System.Numerics")
        {
            return;
        }
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo { CanWrite: false })
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    // The serializer lists properties before fields and derived members before inherited ones. Files read best
    // in the order the type declares its data, so sort by explicit order, then base-first, then by the metadata
    // position of each field (an auto-property by its backing field); other properties follow the fields.
    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }
        var entries = new List<((int Order, int Depth, int Group, int Token, int Index) Key, JsonPropertyInfo Property)>();
        for (int i = 0; i < info.Properties.Count; i++)
        {
            JsonPropertyInfo property = info.Properties[i];
            (int depth, int group, int token) = DeclarationKey(property.AttributeProvider as MemberInfo);
            entries.Add(((property.Order, depth, group, token, i), property));
        }
        entries.Sort((a, b) => a.Key.CompareTo(b.Key));
        info.Properties.Clear();
        foreach (var entry in entries)
        {
            info.Properties.Add(entry.Property);
        }
    }

    private static (int Depth, int Group, int Token) DeclarationKey(MemberInfo? member)
    {
        if (member?.DeclaringType is not Type declaring)
        {
            return (int.MaxValue, 2, 0);
        }
        int depth = 0;
        for (Type? t = declaring.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }
        if (member is FieldInfo field)
        {
            return (depth, 0, field.MetadataToken);
        }
        FieldInfo? backing = declaring.GetField(
            $"<{member.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return backing is not null ? (depth, 0, backing.MetadataToken) : (depth, 1, member.MetadataToken);
    }
}
