/*
 * Parses a TrueType file once into an ascent and advance widths scaled to a font size of 1, then
 * measures text from those numbers alone. Font is the public wrapper; FontFace does the parsing in
 * its constructor, so a constructed face is ready for lookups. Parsing locates four tables by tag,
 * takes the vertical metrics, then picks one character map and stores an advance for each
 * character it reads there. The built-in face is parsed on first use and kept statically, while
 * the Font around it is kept by the current world's UI state.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Kestrow.Engine.UI;

/// <summary>
/// A TrueType font: its file bytes (which the drawing backend rasterises) and the metrics the engine
/// lays text out with, headless or not. Sizes follow one convention everywhere: a font size is the
/// distance from the font's ascender to its descender, so text of size 20 is 20 units tall.
/// </summary>
public sealed class Font : Object
{
    private static FontFace? s_defaultFace;
    private readonly FontFace _face;

    private Font(FontFace face, string name)
    {
        _face = face;
        Name = name;
    }

    /// <summary>The built-in font, DejaVu Sans, shared by every text that sets none.</summary>
    public static Font Default
    {
        get
        {
            var world = World.Current.Ui;
            if (world.DefaultFont is null)
            {
                // A new world gets its own Font object but reuses the parsed face, so the file is
                // not parsed again.
                world.DefaultFont = new Font(DefaultFace, "DejaVu Sans");
            }
            return world.DefaultFont;
        }
    }

    /// <summary>Reads a TrueType file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static Font FromTrueType(byte[] data, string name) => new(new FontFace(data), name);

    /// <summary>The file's bytes, for the backend.</summary>
    public ReadOnlyMemory<byte> Data => _face.Data;

    /// <summary>Distance from the baseline up to the ascender, per unit of font size.</summary>
    public float Ascent => _face.Ascent;

    /// <summary>Horizontal advance of a character, per unit of font size; unknown characters advance as the missing glyph.</summary>
    public float GetAdvance(int codepoint) => _face.GetAdvance(codepoint);

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => _face.HasGlyph(codepoint);

    /// <summary>The width of a single line of text at a size, without wrapping.</summary>
    public float MeasureWidth(string text, float fontSize)
    {
        // Advances are per unit of size, so one multiplication at the end is enough: advances of
        // 0.5 and 0.6 at size 20 give 22. Each UTF-16 unit is looked up separately, without
        // kerning.
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            width += _face.GetAdvance(text[i]);
        }
        return width * fontSize;
    }

    private static FontFace DefaultFace
    {
        get
        {
            if (s_defaultFace is null)
            {
                using var stream = typeof(Font).Assembly.GetManifestResourceStream("Kestrow.Engine.UI.Fonts.DejaVuSans.ttf")
                    ?? throw new InvalidOperationException("The built-in font is missing from the engine assembly.");
                var data = new byte[stream.Length];
                stream.ReadExactly(data);
                // Assigned only after parsing succeeds, so a failed load leaves the field null and
                // the next call tries again.
                s_defaultFace = new FontFace(data);
            }
            return s_defaultFace;
        }
    }
}

/// <summary>The parts of a TrueType file that layout needs: vertical metrics and advance widths by character.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, float> _advances = new();
    /// <summary>
    /// Characters below 128 live in these two arrays and the rest in the dictionary. Presence has
    /// its own flag because an advance of 0 is a legal width.
    /// </summary>
    private readonly float[] _asciiAdvances = new float[128];
    private readonly bool[] _asciiPresent = new bool[128];
    private readonly float _missingAdvance;

    internal FontFace(byte[] data)
    {
        Data = data;
        try
        {
            Parse(data, out _missingAdvance);
        }
        catch (IndexOutOfRangeException e)
        {
            // The byte readers make no range checks of their own; an offset outside the array
            // surfaces here and becomes the exception type that callers of FromTrueType are told
            // to expect.
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    internal byte[] Data { get; }

    internal float Ascent { get; private set; }

    internal float GetAdvance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 128)
        {
            return _asciiPresent[codepoint] ? _asciiAdvances[codepoint] : _missingAdvance;
        }
        return _advances.TryGetValue(codepoint, out float advance) ? advance : _missingAdvance;
    }

    internal bool HasGlyph(int codepoint) =>
        codepoint >= 0 && codepoint < 128 ? _asciiPresent[codepoint] : _advances.ContainsKey(codepoint);

    private void Parse(byte[] data, out float missingAdvance)
    {
        int tableCount = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // The table directory starts at byte 12 with 16 bytes per record: the tag first, and
            // at byte 8 the table's offset from the start of the file.
            int record = 12 + i * 16;
            string tag = new(new[] { (char)data[record], (char)data[record + 1], (char)data[record + 2], (char)data[record + 3] });
            int offset = (int)U32(data, record + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("Not a TrueType font: a head, hhea, hmtx or cmap table is missing.");
        }
        // The descender is signed and normally negative, so subtracting it gives the full height:
        // 1900 and -500 make 2400 units, and an ascent of about 0.79. The lower bound of 1
        // prevents division by zero.
        int ascender = S16(data, hhea + 4);
        int descender = S16(data, hhea + 6);
        int metricCount = U16(data, hhea + 34);
        // Sizes are ascender-to-descender heights, the convention the rasteriser uses too.
        float perUnit = 1f / Math.Max(1, ascender - descender);
        Ascent = ascender * perUnit;

        // Entries are four bytes, advance first. Glyphs beyond the last entry share its advance:
        // with 3 entries, glyph 7 reads entry 2.
        float AdvanceOf(int glyph)
        {
            int index = Math.Min(glyph, metricCount - 1);
            return U16(data, hmtx + index * 4) * perUnit;
        }

        missingAdvance = AdvanceOf(0);
        int subtable = FindUnicodeSubtable(data, cmap, out int format);
        if (subtable < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }
        if (format == 4)
        {
            ReadFormat4(data, subtable, AdvanceOf);
        }
        else
        {
            ReadFormat12(data, subtable, AdvanceOf);
        }
    }

    /// <summary>
    /// Scores each subtable and returns the best one's offset, or -1 when none is usable. Format 12
    /// beats format 4 because it reaches characters above 0xFFFF; on a tie the earlier subtable
    /// stays.
    /// </summary>
    private static int FindUnicodeSubtable(byte[] data, int cmap, out int format)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestScore = 0;
        format = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(data, cmap + 4 + i * 8);
            int encoding = U16(data, cmap + 6 + i * 8);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int offset = cmap + (int)U32(data, cmap + 8 + i * 8);
            int subFormat = U16(data, offset);
            int score = subFormat == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : subFormat == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2
                : 0;
            if (score > bestScore)
            {
                best = offset;
                bestScore = score;
                format = subFormat;
            }
        }
        return best;
    }

    private void ReadFormat4(byte[] data, int table, Func<int, float> advanceOf)
    {
        // The field stores twice the segment count.
        int segments = U16(data, table + 6) / 2;
        int ends = table + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position: an offset of 8 and the
                    // segment's third character read 12 bytes past it.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // Zero means no glyph and must be tested before the delta is added, which
                    // would turn it into a real glyph number.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    Store(c, advanceOf(glyph));
                }
            }
        }
    }

    private void ReadFormat12(byte[] data, int table, Func<int, float> advanceOf)
    {
        int groups = (int)U32(data, table + 12);
        for (int g = 0; g < groups; g++)
        {
            int at = table + 16 + g * 12;
            int start = (int)U32(data, at);
            int end = (int)U32(data, at + 4);
            int glyph = (int)U32(data, at + 8);
            // Characters in a group map to consecutive glyphs: if 0x1F600 is glyph 500, 0x1F602 is
            // 502. The second bound stops at the end of the Unicode range whatever end the file
            // gives.
            for (int c = start; c <= end && c < 0x110000; c++)
            {
                Store(c, advanceOf(glyph + (c - start)));
            }
        }
    }

    private void Store(int codepoint, float advance)
    {
        if (codepoint < 128)
        {
            _asciiAdvances[codepoint] = advance;
            _asciiPresent[codepoint] = true;
        }
        else
        {
            _advances[codepoint] = advance;
        }
    }

    private static int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];

    /// <summary>
    /// The cast to short restores the sign: bytes FE 0C read as -500, not 65036.
    /// </summary>
    private static int S16(byte[] d, int at) => (short)((d[at] << 8) | d[at + 1]);

    private static uint U32(byte[] d, int at) => (uint)((d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3]);
}
