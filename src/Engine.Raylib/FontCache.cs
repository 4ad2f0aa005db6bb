using System;
using System.Collections.Generic;
using Raylib_cs;
using EngineFont = Kestrow.Engine.UI.Font;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Rasterised engine fonts, one atlas per font and pixel size, so text is drawn at its real size on
/// screen and stays crisp. Sizes grow in steps above 32 pixels so moving world labels reuse a few
/// atlases; the least recently used ones beyond a bounded count are released.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const int MaxAtlases = 24;

    private readonly Dictionary<(EngineFont, int), Atlas> _atlases = new();
    private readonly Dictionary<EngineFont, (byte[] Data, int[] Codepoints)> _sources = new();
    private long _uses;

    /// <summary>The pixel size an atlas is made at for text that covers <paramref name="pixels"/> pixels on screen.</summary>
    public static int QuantizeSize(float pixels)
    {
        int size = (int)MathF.Round(pixels);
        if (size > 32)
        {
            size = (size + 2) / 4 * 4;
        }
        return Math.Clamp(size, 4, 192);
    }

    public Atlas Get(EngineFont font, int pixelSize)
    {
        var key = (font, pixelSize);
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            if (_atlases.Count >= MaxAtlases)
            {
                EvictOldest();
            }
            atlas = Load(font, pixelSize);
            _atlases[key] = atlas;
        }
        atlas.LastUse = ++_uses;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            Raylib_cs.Raylib.UnloadFont(atlas.Font);
        }
        _atlases.Clear();
    }

    private void EvictOldest()
    {
        (EngineFont, int) oldest = default;
        long oldestUse = long.MaxValue;
        foreach (var pair in _atlases)
        {
            if (pair.Value.LastUse < oldestUse)
            {
                oldestUse = pair.Value.LastUse;
                oldest = pair.Key;
            }
        }
        Raylib_cs.Raylib.UnloadFont(_atlases[oldest].Font);
        _atlases.Remove(oldest);
    }

    private Atlas Load(EngineFont font, int pixelSize)
    {
        if (!_sources.TryGetValue(font, out var source))
        {
            source = (font.Data.ToArray(), Codepoints(font));
            _sources[font] = source;
        }
        var loaded = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", source.Data, pixelSize, source.Codepoints, source.Codepoints.Length);
        Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        return new Atlas(loaded, pixelSize);
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols game texts use, as far as the font has them.</summary>
    private static int[] Codepoints(EngineFont font)
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x221E];
        list.AddRange(extra);
        list.RemoveAll(c => !font.HasGlyph(c));
        return list.ToArray();
    }

    /// <summary>One rasterised size: the raylib font and a lookup from character to glyph index.</summary>
    internal sealed class Atlas
    {
        private readonly Dictionary<int, int> _index = new();

        public Atlas(Raylib_cs.Font font, int pixelSize)
        {
            Font = font;
            PixelSize = pixelSize;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                _index[font.Glyphs[i].Value] = i;
            }
            _index.TryGetValue('?', out int fallback);
            Fallback = fallback;
        }

        public Raylib_cs.Font Font { get; }

        public int PixelSize { get; }

        public int Fallback { get; }

        public long LastUse { get; set; }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : Fallback;
    }
}
