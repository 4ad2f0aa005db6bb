using System;
using Kestrow.Engine.Imaging;
using Kestrow.Engine.Json;

namespace Kestrow.Engine.Rendering;

/// <summary>An off-screen image a camera renders into on request; its pixels are RGBA, 8 bits each, top row first.</summary>
public sealed class RenderTexture : Object
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Name = "RenderTexture";
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last rendered image (transparent black before the first render); backends write it.</summary>
    internal byte[] Pixels { get; }

    /// <summary>A copy of the last rendered image, upright (top row first).</summary>
    public byte[] ReadPixels() => (byte[])Pixels.Clone();

    /// <summary>The last rendered image as a PNG file's bytes.</summary>
    public byte[] EncodeToPng() => Png.Encode(Pixels, Width, Height);

    /// <summary>Writes the last rendered image as PNG, replacing the file at once; write errors are thrown to the caller.</summary>
    public void SavePng(string path) => AtomicFile.WriteAllBytes(path, EncodeToPng());
}

/// <summary>Off-screen rendering of cameras.</summary>
public static class CameraRendering
{
    /// <summary>
    /// Renders what <paramref name="camera"/> sees into <paramref name="target"/> inside the call (headless: the
    /// camera's clear colour). Nothing happens when either is destroyed.
    /// </summary>
    public static void Render(this Camera camera, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        if (!Object.IsAlive(camera) || !Object.IsAlive(target))
        {
            return;
        }
        World.Current.Rendering.Backend.Render(camera, target);
    }
}
