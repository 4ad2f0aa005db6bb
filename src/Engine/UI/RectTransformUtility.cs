using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>
/// Conversions between screen pixels and rectangles. A camera of none means an overlay canvas, whose
/// world x and y are screen pixels; otherwise the point is cast through the camera onto the
/// rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point in the rectangle's local units under a screen point; false when the rectangle is edge-on or behind the camera.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point on the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var normal = rect.Forward;
        var origin = rect.Position;
        if (camera == null)
        {
            // Overlay: the screen point is a line along z through (x, y).
            if (MathF.Abs(normal.Z) < 1e-6f)
            {
                return false;
            }
            float z = origin.Z + ((origin.X - screenPoint.X) * normal.X + (origin.Y - screenPoint.Y) * normal.Y) / normal.Z;
            worldPoint = new Vector3(screenPoint, z);
            return true;
        }
        var ray = camera.ScreenPointToRay(screenPoint);
        var plane = new Kestrow.Engine.Maths.Plane(normal, origin);
        if (!plane.Raycast(ray, out float enter))
        {
            return false;
        }
        worldPoint = ray.GetPoint(enter);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point in screen pixels: through the camera, or its x and y as they are without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }
}
