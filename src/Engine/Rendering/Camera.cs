using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine;

/// <summary>
/// A view into the world. Screen space is pixels with the origin at the bottom left and y up; the
/// camera looks along its +z with +x to the right. Conversions read the current transform and screen.
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField]
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;

    /// <summary>Marks the camera <see cref="Main"/> may return.</summary>
    public bool IsMain;

    /// <summary>The part of the screen drawn into, in viewport units (0..1).</summary>
    public Rect Rect = new(0f, 0f, 1f, 1f);

    /// <summary>Every enabled camera on an active object, in the order they went live.</summary>
    internal static List<Camera> AllCameras => World.Current.Rendering.Cameras;

    /// <summary>The first enabled camera marked main on an active object, in scene and hierarchy order; none when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = World.Current.Rendering.Cameras;
            Camera? best = null;
            long bestKey = long.MaxValue;
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (!camera.IsMain)
                {
                    continue;
                }
                long key = World.Current.Scenes.SearchKey(camera.GameObject);
                if (best is null || key < bestKey)
                {
                    best = camera;
                    bestKey = key;
                }
            }
            return best;
        }
    }

    internal override void EngineEnable() => World.Current.Rendering.Cameras.Add(this);

    internal override void EngineDisable() => World.Current.Rendering.Cameras.Remove(this);

    /// <summary>The drawn part of the screen in pixels: <see cref="Rect"/> cut to the screen, as the backend draws it.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            float x0 = Mathf.Clamp01(Rect.X), y0 = Mathf.Clamp01(Rect.Y);
            float x1 = Mathf.Clamp01(Rect.X + Rect.Width), y1 = Mathf.Clamp01(Rect.Y + Rect.Height);
            return new Rect(x0 * w, y0 * h, Math.Max(0f, x1 - x0) * w, Math.Max(0f, y1 - y0) * h);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>World point to pixels; z is the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>World point to viewport units (0..1 across the camera's rectangle); z as for screen points.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight, halfWidth;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
            halfWidth = halfHeight * Aspect;
            return new Vector3(0.5f + local.X / (2f * halfWidth), 0.5f + local.Y / (2f * halfHeight), local.Z);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        halfHeight = tan * depth;
        halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + local.X / (2f * halfWidth), 0.5f + local.Y / (2f * halfHeight), local.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var rect = PixelRect;
        return new Vector3((position.X - rect.X) / Math.Max(rect.Width, 1e-6f), (position.Y - rect.Y) / Math.Max(rect.Height, 1e-6f), position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + position.X * rect.Width, rect.Y + position.Y * rect.Height, position.Z);
    }

    /// <summary>Viewport point at distance z in front of the camera, back to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        Vector3 local;
        if (Orthographic)
        {
            float halfHeight = OrthographicSize;
            local = new Vector3((position.X - 0.5f) * 2f * halfHeight * Aspect, (position.Y - 0.5f) * 2f * halfHeight, position.Z);
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
            local = new Vector3((position.X - 0.5f) * 2f * tan * Aspect * position.Z, (position.Y - 0.5f) * 2f * tan * position.Z, position.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a pixel.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            float halfHeight = OrthographicSize;
            var offset = new Vector3((position.X - 0.5f) * 2f * halfHeight * Aspect, (position.Y - 0.5f) * 2f * halfHeight, NearClipPlane);
            return new Ray(Transform.Position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var direction = new Vector3((position.X - 0.5f) * 2f * tan * Aspect, (position.Y - 0.5f) * 2f * tan, 1f);
        var origin = Transform.Position + Vector3.Transform(direction * NearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(direction, rotation));
    }

    /// <summary>
    /// World to camera space in the row-vector convention, left-handed: +z in front of the camera.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }
}
