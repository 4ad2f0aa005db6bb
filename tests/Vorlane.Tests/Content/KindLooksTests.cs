/*
 * Holds the table of looks to the list of resource kinds and checks which look a mixed record is
 * given. The first test walks the kinds by index and ties each look to its palette colour, glyph
 * and library icon. The second builds records from short texts and compares the kind chosen for
 * them.
 */
using System.Collections.Generic;
using System.Reflection;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Tests.Content;

public sealed class KindLooksTests : GameTest
{
    [Fact]
    public void EveryResourceKind_HasALookFromThePalette_WhoseIconTheLibraryDrawsInItsColour()
    {
        var library = ContentLibrary.Build();
        var palette = new List<Color>();
        // Collects the palette by reflection, so a colour added there as a public static field is
        // accepted without changing this test.
        foreach (var field in typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is Color colour)
            {
                palette.Add(colour);
            }
        }
        Assert.Equal(ResourceInfo.Count, KindLooks.All.Count);
        for (int i = 0; i < ResourceInfo.Count; i++)
        {
            string kind = ResourceInfo.FieldNames[i];
            var look = KindLooks.Of(kind);
            // Lookup by name and by index must return the same object, which keeps the looks in
            // the order of the fields.
            Assert.Same(look, KindLooks.At(i));
            Assert.Equal(i, look.Field);
            Assert.True(palette.Contains(look.Colour), kind + "'s colour is not one of the palette's");
            Assert.True(new Glyphs(new Sprite(64, 64), new System.Numerics.Vector2(32f), 60f).Draw(look.Glyph, Color.White), kind + " has no glyph " + look.Glyph);
            Assert.True(library.TryGetSprite(look.Icon, out var icon), kind + " has no icon " + look.Icon);
            // Between the glyph and the dark rim the disc shows the kind's colour.
            Color32 disc = icon.GetPixel(Icons.Size / 2, 14);
            // Compared as Color32, since the icon's pixel holds bytes and the look's colour must
            // be rounded the same way.
            Assert.Equal((Color32)look.Colour, disc);
        }
    }

    /// <summary>
    /// Order decides, not amount: one troop beats two swords. Half a troop is not whole, so it
    /// falls back to energy, as the empty record does; chances count only when alone, and 0.2
    /// critical beats 0.1 dodge.
    /// </summary>
    public static TheoryData<string, string> Records => new()
    {
        { "energy=1", "energy" },
        { "energy=1 bows=1", "bows" },
        { "troops=1 swords=2", "troops" },
        { "energy=1 dodge=0.1", "energy" },
        { "dodge=0.1", "dodge" },
        { "dodge=0.1 critical=0.2", "critical" },
        { "critical=0.15", "critical" },
        { "troops=0.5", "energy" },
        { "", "energy" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecord_IsDrawnAsItsFirstWholeKindPastEnergy_ElseEnergy_ElseItsLargerChance(string record, string drawnAs)
    {
        var resources = new ResourceInfo();
        // Dropping empty entries lets the empty text yield no pairs and leave the record at its
        // default.
        foreach (string pair in record.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            resources[System.Array.IndexOf(ResourceInfo.FieldNames, parts[0])] = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(drawnAs, KindLooks.Of(resources).Kind);
    }
}
