using System;
using Kestrow.Engine.Rendering;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Renders a camera into an off-screen GPU target inside the call, reads it back upright into the engine's
/// <see cref="RenderTexture"/>, and releases the GPU resources again.
/// </summary>
/// <param name="drawCamera">Draws the world as the camera sees it into the current target of the given size, clearing it with the camera's colour.</param>
public sealed unsafe class RaylibRenderBackend(Action<Camera, int, int> drawCamera) : IRenderBackend
{
    private readonly Action<Camera, int, int> _drawCamera = drawCamera ?? throw new ArgumentNullException(nameof(drawCamera));

    public void Render(Camera camera, RenderTexture target)
    {
        var texture = Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
        if (!Raylib_cs.Raylib.IsRenderTextureValid(texture))
        {
            throw new InvalidOperationException("The off-screen render target could not be created.");
        }
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(texture);
            _drawCamera(camera, target.Width, target.Height);
            Raylib_cs.Raylib.EndTextureMode();

            var image = Raylib_cs.Raylib.LoadImageFromTexture(texture.Texture);
            try
            {
                // GL targets are stored bottom row first.
                Raylib_cs.Raylib.ImageFlipVertical(ref image);
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                new ReadOnlySpan<byte>(image.Data, target.Width * target.Height * 4).CopyTo(target.Pixels);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(texture);
        }
    }
}
