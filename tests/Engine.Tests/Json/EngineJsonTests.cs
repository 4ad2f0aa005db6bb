/*
 * Pins down the JSON text that EngineJson writes and the input it accepts. Exact strings are
 * compared because layout, member order and number format are all part of the convention, and a
 * round trip would not notice a change in them. Small nested types supply the awkward shapes:
 * nested records, empty arrays, fields mixed with properties, and inheritance. The later tests
 * cover the engine's value types and curves.
 */
using System;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kestrow.Engine.Json;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Json;

public class EngineJsonTests
{
    /// <summary>
    /// Written as its number, so Slow becomes 2 and reordering these names would change the
    /// expected text.
    /// </summary>
    public enum Mode
    {
        Off,
        Fast,
        Slow,
    }

    public sealed record Inner(int Level, string Id);

    /// <summary>
    /// Record equality compares arrays by reference, so a deserialized Sample never equals the
    /// original as a whole and the tests compare its members instead.
    /// </summary>
    public sealed record Sample(string Name, float Half, float Price, Inner Inner, int[] Values, int[] Empty, Mode Mode);

    public class BaseData
    {
        public int BaseField;
        public int BaseProperty { get; set; }
    }

    /// <summary>
    /// Fields and properties alternate on purpose, and the read-only Computed stands before Fourth,
    /// so grouping by kind or plain declaration order would both give a different text.
    /// </summary>
    public sealed class MixedData : BaseData
    {
        public int First;
        public int Second { get; set; }
        public int Third;
        public int Computed => First + Third;
        public int Fourth { get; set; }
    }

    /// <summary>
    /// The text has an apostrophe, quotes and non-ASCII letters, of which only the quotes may be
    /// escaped. 1.05f has no exact binary form and must still print as 1.05.
    /// </summary>
    private static readonly Sample SampleValue =
        new("Zoë's \"café\" → ü", 0.5f, 1.05f, new Inner(3, "tough skin"), [1, 2], [], Mode.Slow);

    /// <summary>
    /// Two-space indent and "\n" line ends on every platform; an empty array stays on one line.
    /// </summary>
    private const string SampleText =
        "{\n" +
        "  \"Name\": \"Zoë's \\\"café\\\" → ü\",\n" +
        "  \"Half\": 0.5,\n" +
        "  \"Price\": 1.05,\n" +
        "  \"Inner\": {\n" +
        "    \"Level\": 3,\n" +
        "    \"Id\": \"tough skin\"\n" +
        "  },\n" +
        "  \"Values\": [\n" +
        "    1,\n" +
        "    2\n" +
        "  ],\n" +
        "  \"Empty\": [],\n" +
        "  \"Mode\": 2\n" +
        "}";

    [Fact]
    public void Serialize_WritesTheConventionExactly()
    {
        Assert.Equal(SampleText, EngineJson.Serialize(SampleValue));
        byte[] utf8 = EngineJson.SerializeToUtf8(SampleValue);
        Assert.Equal(Encoding.UTF8.GetBytes(SampleText), utf8);
        Assert.False(utf8.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
    }

    [Fact]
    public void Serialize_Compact_IsOneLine() =>
        Assert.Equal("{\"Level\":3,\"Id\":\"a\"}", EngineJson.Serialize(new Inner(3, "a"), indented: false));

    [Fact]
    public void Deserialize_RoundTripsFromTextAndBytes()
    {
        Sample fromText = EngineJson.Deserialize<Sample>(SampleText)!;
        Sample fromBytes = EngineJson.Deserialize<Sample>(Encoding.UTF8.GetBytes(SampleText))!;
        foreach (Sample s in new[] { fromText, fromBytes })
        {
            Assert.Equal(SampleValue.Name, s.Name);
            Assert.Equal(1.05f, s.Price);
            Assert.Equal(SampleValue.Inner, s.Inner);
            Assert.Equal([1, 2], s.Values);
            Assert.Equal(Mode.Slow, s.Mode);
        }
        // If the untyped overload returned something other than a Sample, the null would fail the
        // comparison.
        Assert.Equal(SampleValue.Inner, EngineJson.Deserialize(SampleText, typeof(Sample)) is Sample s2 ? s2.Inner : null);
    }

    /// <summary>
    /// The mark is three bytes in UTF-8 but the single character U+FEFF in a string, so both
    /// overloads are tried.
    /// </summary>
    [Fact]
    public void Deserialize_AcceptsLeadingByteOrderMark()
    {
        byte[] withBom = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Level\":4,\"Id\":\"x\"}")];
        Assert.Equal(new Inner(4, "x"), EngineJson.Deserialize<Inner>(withBom));
        Assert.Equal(new Inner(4, "x"), EngineJson.Deserialize<Inner>("\uFEFF{\"Level\":4,\"Id\":\"x\"}"));
    }

    /// <summary>
    /// Blank input yields the type's default, null for a class and 0 for int, instead of an
    /// exception. The last case becomes a byte order mark plus two spaces once encoded.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\t\r\n ")]
    [InlineData("\uFEFF  ")]
    public void Deserialize_EmptyOrWhitespace_GivesDefault(string text)
    {
        Assert.Null(EngineJson.Deserialize<Inner>(text));
        Assert.Equal(0, EngineJson.Deserialize<int>(text));
        Assert.Null(EngineJson.Deserialize<Inner>(Encoding.UTF8.GetBytes(text)));
        Assert.Null(EngineJson.Deserialize(text, typeof(Inner)));
    }

    [Fact]
    public void Deserialize_Malformed_Throws_UnknownMembersIgnored()
    {
        // Text that starts but breaks off is an error, unlike blank text. ThrowsAny also accepts
        // exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => EngineJson.Deserialize<Inner>("{\"Level\": 3,"));
        Assert.Equal(new Inner(1, "a"), EngineJson.Deserialize<Inner>("{\"Level\":1,\"Id\":\"a\",\"Extra\":[1]}"));
    }

    /// <summary>
    /// Computed is 3 + 5 = 8 and comes after Fourth although it is declared earlier.
    /// </summary>
    [Fact]
    public void Members_AreWrittenInDeclarationOrder_BaseFirst_ComputedLast()
    {
        var data = new MixedData { BaseField = 1, BaseProperty = 2, First = 3, Second = 4, Third = 5, Fourth = 6 };
        Assert.Equal(
            "{\"BaseField\":1,\"BaseProperty\":2,\"First\":3,\"Second\":4,\"Third\":5,\"Fourth\":6,\"Computed\":8}",
            EngineJson.Serialize(data, indented: false));
    }

    /// <summary>
    /// Derived properties such as Quaternion.IsIdentity must stay out, although Computed above is
    /// written. Bounds is built from centre and size but stores half sizes, so 12, 0, 2 appear as
    /// 6, 0, 1. The three-argument Color gets alpha 1.
    /// </summary>
    [Fact]
    public void EngineValueTypes_WriteOnlyTheirData()
    {
        Assert.Equal("{\"X\":0,\"Y\":0,\"Z\":0,\"W\":1}", EngineJson.Serialize(Quaternion.Identity, false));
        Assert.Equal("{\"X\":1,\"Y\":2,\"Z\":3}", EngineJson.Serialize(new Vector3(1, 2, 3), false));
        Assert.Equal("{\"X\":1,\"Y\":2,\"Width\":3,\"Height\":4}", EngineJson.Serialize(new Rect(1, 2, 3, 4), false));
        Assert.Equal("{\"R\":1,\"G\":0.5,\"B\":0,\"A\":1}", EngineJson.Serialize(new Color(1, 0.5f, 0), false));
        Assert.Equal("{\"Center\":{\"X\":0,\"Y\":0,\"Z\":14},\"Extents\":{\"X\":6,\"Y\":0,\"Z\":1}}",
            EngineJson.Serialize(new Bounds(new Vector3(0, 0, 14), new Vector3(12, 0, 2)), false));
        Assert.Equal(new Vector2Int(3, 4), EngineJson.Deserialize<Vector2Int>("{\"X\":3,\"Y\":4}"));
        Assert.Equal(Quaternion.Identity, EngineJson.Deserialize<Quaternion>("{\"X\":0,\"Y\":0,\"Z\":0,\"W\":1}"));
    }

    [Fact]
    public void AnimationCurve_RoundTripsAsAuthoredData()
    {
        // The slope is 4 / 2 = 2, which is the value of all the tangents in the text.
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        curve.PostWrapMode = WrapMode.PingPong;
        string text = EngineJson.Serialize(curve, indented: false);
        Assert.Equal(
            "{\"Keys\":[{\"Time\":0,\"Value\":0,\"InTangent\":2,\"OutTangent\":2}," +
            "{\"Time\":2,\"Value\":4,\"InTangent\":2,\"OutTangent\":2}],\"PreWrapMode\":0,\"PostWrapMode\":2}",
            text);
        AnimationCurve back = EngineJson.Deserialize<AnimationCurve>(text)!;
        Assert.Equal(WrapMode.PingPong, back.PostWrapMode);
        // Time 3 lies past the last key and folds back to 1, giving 2. A lost wrap mode would
        // clamp to 4 instead.
        Assert.Equal(curve.Evaluate(3f), back.Evaluate(3f));
    }
}
