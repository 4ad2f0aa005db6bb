using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.UI;
using Raylib_cs;
using EngineColor = Kestrow.Engine.Maths.Color;
using Image = Kestrow.Engine.UI.Image;
using Rect = Kestrow.Engine.Maths.Rect;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Draws every canvas over the finished 3D frame, in the engine's UI draw order: world canvases (seen
/// through their camera), then camera canvases, then overlay ones. Each graphic's corners are projected
/// to the screen with the engine's own camera maths, so world labels sit exactly where their
/// rectangles project; clipping becomes a scissor rectangle. Text is drawn from atlases rasterised at
/// its on-screen pixel size and snapped to whole pixels when it is not rotated, so it stays crisp.
/// </summary>
public sealed unsafe class UiDrawer : IDisposable
{
    // Quads are rlgl's native batch mode: a texture change inside another mode starts a draw that
    // falls back to quads, so triangles are sent as quads with the last corner repeated.
    private const int Quads = 0x0007;
    private const int SweepInterval = 600;

    private readonly SpriteCache _sprites = new();
    private readonly FontCache _fonts = new();
    private readonly List<UiVertex> _mesh = new(64);
    private readonly Vector2[] _quad = new Vector2[4];
    private int _height;
    private int _frames;
    private bool _scissor;
    private Rect _scissorRect;

    /// <summary>Draws all canvases into the current framebuffer of the given size; call after the cameras, before the frame ends.</summary>
    public void Draw(int framebufferWidth, int framebufferHeight)
    {
        _height = framebufferHeight;
        if (++_frames % SweepInterval == 0)
        {
            _sprites.Sweep();
        }
        var items = World.Current.Ui.Collect();
        if (items.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // The UI's triangles wind either way once y is flipped; none may be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissor = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!UseClip(item, framebufferWidth, framebufferHeight))
            {
                continue;
            }
            var camera = item.Canvas.EventCamera;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, camera, item.Alpha);
                    break;
                case Text text:
                    DrawText(text, camera, item.Alpha);
                    break;
            }
        }
        if (_scissor)
        {
            Raylib_cs.Raylib.EndScissorMode();
            _scissor = false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Sets the scissor an item needs; false when its clip leaves nothing visible.</summary>
    private bool UseClip(UiDrawItem item, int width, int height)
    {
        if (!item.Clipped)
        {
            if (_scissor)
            {
                Raylib_cs.Raylib.EndScissorMode();
                _scissor = false;
            }
            return true;
        }
        var clip = item.Clip;
        int x0 = Math.Clamp((int)MathF.Round(clip.XMin), 0, width);
        int x1 = Math.Clamp((int)MathF.Round(clip.XMax), 0, width);
        int y0 = Math.Clamp((int)MathF.Round(clip.YMin), 0, height);
        int y1 = Math.Clamp((int)MathF.Round(clip.YMax), 0, height);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }
        var rect = new Rect(x0, y0, x1 - x0, y1 - y0);
        if (_scissor && rect == _scissorRect)
        {
            return true;
        }
        if (_scissor)
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
        // Scissor rectangles are given from the top left.
        Raylib_cs.Raylib.BeginScissorMode(x0, height - y1, x1 - x0, y1 - y0);
        _scissor = true;
        _scissorRect = rect;
        return true;
    }

    private void DrawImage(Image image, Camera? camera, float alpha)
    {
        _mesh.Clear();
        image.BuildMesh(_mesh);
        if (_mesh.Count == 0)
        {
            return;
        }
        var matrix = image.Transform.LocalToWorldMatrix;
        uint texture = image.Sprite != null ? _sprites.Get(image.Sprite) : Rlgl.GetTextureIdDefault();
        var color = ToRaylib(image.Color, alpha);
        Rlgl.CheckRenderBatchLimit(_mesh.Count / 3 * 4);
        // Begin resets the texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < _mesh.Count; i += 3)
        {
            if (!Project(matrix, camera, _mesh[i].Position, out var a) || !Project(matrix, camera, _mesh[i + 1].Position, out var b)
                || !Project(matrix, camera, _mesh[i + 2].Position, out var c))
            {
                continue;
            }
            Emit(a, _mesh[i].Uv);
            Emit(b, _mesh[i + 1].Uv);
            Emit(c, _mesh[i + 2].Uv);
            Emit(c, _mesh[i + 2].Uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(Vector2 screen, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private void DrawText(Text text, Camera? camera, float alpha)
    {
        var value = text.Value;
        var lines = text.Lines;
        float fontSize = text.FontSize;
        if (value.Length == 0 || fontSize <= 0f)
        {
            return;
        }
        var matrix = text.Transform.LocalToWorldMatrix;
        var first = text.LineOrigin(0);
        if (!Project(matrix, camera, first, out var p0) || !Project(matrix, camera, first + new Vector2(0f, fontSize), out var p1))
        {
            return;
        }
        var atlas = _fonts.Get(text.Font, FontCache.QuantizeSize(Vector2.Distance(p0, p1)));
        var font = atlas.Font;
        float k = fontSize / atlas.PixelSize;
        float pad = font.GlyphPadding;
        float texWidth = font.Texture.Width, texHeight = font.Texture.Height;
        float ascent = text.Font.Ascent * fontSize;
        var color = ToRaylib(text.Color, alpha);
        var engineFont = text.Font;

        Rlgl.CheckRenderBatchLimit(value.Length * 4);
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int line = 0; line < lines.Count; line++)
        {
            var origin = text.LineOrigin(line);
            float top = origin.Y + ascent;
            float pen = origin.X;
            var span = lines[line];
            for (int i = span.Start; i < span.Start + span.Length; i++)
            {
                char c = value[i];
                if (c != ' ')
                {
                    int glyph = atlas.IndexOf(c);
                    var info = font.Glyphs[glyph];
                    var rec = font.Recs[glyph];
                    float nativeW = rec.Width + 2f * pad, nativeH = rec.Height + 2f * pad;
                    float left = pen + (info.OffsetX - pad) * k;
                    float glyphTop = top - (info.OffsetY - pad) * k;
                    if (GlyphQuad(matrix, camera, left, glyphTop, nativeW * k, nativeH * k, nativeW, nativeH))
                    {
                        float u0 = (rec.X - pad) / texWidth, u1 = (rec.X + rec.Width + pad) / texWidth;
                        float v0 = (rec.Y - pad) / texHeight, v1 = (rec.Y + rec.Height + pad) / texHeight;
                        // Quad corners: bottom-left, top-left, top-right, bottom-right; texture v grows downwards.
                        Vertex(_quad[0], u0, v1);
                        Vertex(_quad[1], u0, v0);
                        Vertex(_quad[2], u1, v0);
                        Vertex(_quad[3], u1, v1);
                    }
                }
                pen += engineFont.GetAdvance(c) * fontSize;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>
    /// Projects a glyph rectangle (local units, from its top-left) into <see cref="_quad"/>. An upright
    /// glyph at about its atlas size is snapped to whole pixels at exactly that size.
    /// </summary>
    private bool GlyphQuad(in Matrix4x4 matrix, Camera? camera, float left, float top, float width, float height, float nativeW, float nativeH)
    {
        if (!Project(matrix, camera, new Vector2(left, top - height), out _quad[0]) || !Project(matrix, camera, new Vector2(left, top), out _quad[1])
            || !Project(matrix, camera, new Vector2(left + width, top), out _quad[2]) || !Project(matrix, camera, new Vector2(left + width, top - height), out _quad[3]))
        {
            return false;
        }
        var tl = _quad[1];
        var tr = _quad[2];
        var bl = _quad[0];
        bool upright = MathF.Abs(tl.X - bl.X) < 0.01f && MathF.Abs(tl.Y - tr.Y) < 0.01f && tr.X > tl.X && bl.Y > tl.Y;
        if (upright && MathF.Abs(tr.X - tl.X - nativeW) < 1f && MathF.Abs(bl.Y - tl.Y - nativeH) < 1f)
        {
            float x = MathF.Round(tl.X), y = MathF.Round(tl.Y);
            _quad[0] = new Vector2(x, y + nativeH);
            _quad[1] = new Vector2(x, y);
            _quad[2] = new Vector2(x + nativeW, y);
            _quad[3] = new Vector2(x + nativeW, y + nativeH);
        }
        return true;
    }

    /// <summary>A point in a graphic's local units to raylib's screen (top-left origin); false behind the camera.</summary>
    private bool Project(in Matrix4x4 localToWorld, Camera? camera, Vector2 local, out Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), localToWorld);
        if (camera == null)
        {
            screen = new Vector2(world.X, _height - world.Y);
            return true;
        }
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, _height - p.Y);
        return p.Z > camera.NearClipPlane * 0.5f;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor color, float alpha) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0f : v >= 1f ? 255f : v * 255f + 0.5f);
}
