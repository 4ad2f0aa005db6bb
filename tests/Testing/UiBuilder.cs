using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Testing;

/// <summary>Small canvases and rectangles placed in screen pixels, for tests that need UI without a layout.</summary>
public static class UiBuilder
{
    /// <summary>An active top-level object with an overlay canvas, whose units are screen pixels from the bottom left.</summary>
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, null, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// An active rectangle of the given size with its centre at <paramref name="centre"/> measured from the parent's
    /// bottom left; with <paramref name="image"/> it carries an image, so the event system hits it.
    /// </summary>
    public static RectTransform Box(string name, Transform parent, Vector2 centre, Vector2 size, bool image = true)
    {
        var go = new GameObject(name, parent, true);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        if (image)
        {
            go.AddComponent<Image>();
        }
        return rect;
    }
}
