using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Rendering;

/// <summary>Renders cameras into off-screen targets for the engine.</summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws what <paramref name="camera"/> sees into <paramref name="target"/> inside the call and stores the
    /// result, upright, in <see cref="RenderTexture.Pixels"/>.
    /// </summary>
    void Render(Camera camera, RenderTexture target);
}

/// <summary>The renderer without a device: a rendered target holds the camera's clear colour.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public void Render(Camera camera, RenderTexture target)
    {
        var c = (Color32)camera.BackgroundColor;
        var pixels = target.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = c.A;
        }
    }
}
