using System;
using System.Collections.Generic;
using Kestrow.Engine.Maths;
using Color = Kestrow.Engine.Maths.Color;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>Draws the frame: every live camera in increasing depth (ties in the order they went live), each into its own rectangle.</summary>
internal sealed class CameraDrawer : IDisposable
{
    private readonly MeshDrawer _meshes = new();
    private readonly EffectsDrawer _effects = new();
    private readonly List<Camera> _ordered = new();

    /// <summary>Draws all cameras into the current framebuffer of the given size; call between BeginDrawing and EndDrawing.</summary>
    public void DrawFrame(int framebufferWidth, int framebufferHeight)
    {
        _meshes.Prepare(Kestrow.Engine.Rendering.MeshRenderer.All);
        SortByDepth(Camera.AllCameras);
        // Each camera clears its own rectangle; black only shows where no camera covers the window.
        if (!AnyCovers(framebufferWidth, framebufferHeight))
        {
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }

        for (int i = 0; i < _ordered.Count; i++)
        {
            DrawCamera(_ordered[i], framebufferWidth, framebufferHeight);
        }

        _ordered.Clear();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _effects.Dispose();
    }

    /// <summary>Draws one camera over the whole current target (an off-screen texture) of the given size.</summary>
    public void DrawOffscreen(Camera camera, int width, int height)
    {
        _meshes.Prepare(Kestrow.Engine.Rendering.MeshRenderer.All);
        DrawView(camera, 0, 0, width, height, width, height);
    }

    private bool AnyCovers(int framebufferWidth, int framebufferHeight)
    {
        for (int i = 0; i < _ordered.Count; i++)
        {
            var (x, y, width, height) = PixelBounds(_ordered[i], framebufferWidth, framebufferHeight);
            if (x == 0 && y == 0 && width == framebufferWidth && height == framebufferHeight)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The camera's rectangle in whole pixels, clamped to the framebuffer.</summary>
    private static (int X, int Y, int Width, int Height) PixelBounds(Camera camera, int framebufferWidth, int framebufferHeight)
    {
        // Engine screen space and GL window coordinates share the bottom-left origin.
        Rect rect = camera.PixelRect;
        int x = Math.Clamp((int)MathF.Round(rect.X), 0, framebufferWidth);
        int y = Math.Clamp((int)MathF.Round(rect.Y), 0, framebufferHeight);
        int width = Math.Clamp((int)MathF.Round(rect.X + rect.Width), 0, framebufferWidth) - x;
        int height = Math.Clamp((int)MathF.Round(rect.Y + rect.Height), 0, framebufferHeight) - y;
        return (x, y, width, height);
    }

    private void DrawCamera(Camera camera, int framebufferWidth, int framebufferHeight)
    {
        var (x, y, width, height) = PixelBounds(camera, framebufferWidth, framebufferHeight);
        if (width <= 0 || height <= 0)
        {
            return;
        }

        DrawView(camera, x, y, width, height, framebufferWidth, framebufferHeight);
    }

    private void DrawView(Camera camera, int x, int y, int width, int height, int framebufferWidth, int framebufferHeight)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Color background = camera.BackgroundColor;
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(ToByte(background.R), ToByte(background.G), ToByte(background.B), (byte)255));
        Rlgl.Viewport(x, y, width, height);

        Transform transform = camera.Transform;
        Raylib_cs.Raylib.BeginMode3D(RaylibCameraMath.ToRaylibCamera(transform.Position, transform.Forward, transform.Up, camera.FieldOfView));

        // BeginMode3D assumes the whole window and fixed clip planes; the camera's own rectangle,
        // clip planes and projection replace its projection here.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double near = camera.NearClipPlane, far = camera.FarClipPlane;
        double aspect = (double)width / height;
        if (camera.Orthographic)
        {
            double top = camera.OrthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        _meshes.Draw();
        _effects.Draw(camera);
        Raylib_cs.Raylib.EndMode3D();

        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Rlgl.DisableScissorTest();
    }

    private void SortByDepth(List<Camera> cameras)
    {
        // Insertion sort is stable, so equal depths keep the order the cameras went live.
        _ordered.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            _ordered.Insert(at, camera);
        }
    }

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0f : v >= 1f ? 255f : v * 255f + 0.5f);
}
