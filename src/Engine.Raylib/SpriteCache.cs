/*
 * Keeps one GPU texture per sprite, keyed by the sprite and stamped with the version it was
 * uploaded from. UiDrawer calls Get for each image it draws, which returns the stored id or goes
 * through Upload. It calls Sweep every 600 draws, and Dispose unloads whatever is left. These
 * calls reach the GPU, so the window must still be open.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>GPU textures of engine sprites: uploaded on first use and again whenever a sprite's version changes.</summary>
internal sealed unsafe class SpriteCache : IDisposable
{
    private readonly Dictionary<Sprite, Entry> _entries = new();
    private readonly List<Sprite> _dead = new();
    /// <summary>
    /// Scratch pixels shared by uploads; it only grows, so its tail may hold rows of an earlier,
    /// larger sprite.
    /// </summary>
    private byte[] _buffer = Array.Empty<byte>();

    /// <summary>The texture id for a sprite, uploading it first when it is new or changed.</summary>
    public uint Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version)
        {
            return entry.Texture.Id;
        }
        // A failed lookup leaves entry at its default, whose texture id 0 means there is nothing
        // to reuse.
        var texture = Upload(sprite, entry.Texture.Id != 0 ? entry.Texture : (Texture2D?)null);
        _entries[sprite] = new Entry(texture, sprite.Version);
        return texture.Id;
    }

    /// <summary>Releases the textures of destroyed sprites.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var pair in _entries)
        {
            if (!Object.IsAlive(pair.Key))
            {
                _dead.Add(pair.Key);
            }
        }
        for (int i = 0; i < _dead.Count; i++)
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[_dead[i]].Texture);
            _entries.Remove(_dead[i]);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
    }

    private Texture2D Upload(Sprite sprite, Texture2D? existing)
    {
        int w = sprite.Width, h = sprite.Height;
        int size = w * h * 4;
        if (_buffer.Length < size)
        {
            _buffer = new byte[size];
        }
        // Sprites keep the bottom row first; textures start at the top.
        var source = MemoryMarshal.AsBytes(sprite.Pixels);
        for (int y = 0; y < h; y++)
        {
            // Rows swap ends: with w = 2 and h = 3, source row 0 lands at byte 16, the last row.
            source.Slice(y * w * 4, w * 4).CopyTo(_buffer.AsSpan((h - 1 - y) * w * 4, w * 4));
        }
        fixed (byte* data = _buffer)
        {
            // An unchanged size keeps the texture and its id; otherwise the old one is released
            // before its replacement is created.
            if (existing is { } texture && texture.Width == w && texture.Height == h)
            {
                Raylib_cs.Raylib.UpdateTexture(texture, data);
                return texture;
            }
            if (existing is { } old)
            {
                Raylib_cs.Raylib.UnloadTexture(old);
            }
            // Data borrows the pinned buffer, so this image must not go to UnloadImage, which
            // would free managed memory.
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var created = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(created, TextureFilter.Bilinear);
            return created;
        }
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
