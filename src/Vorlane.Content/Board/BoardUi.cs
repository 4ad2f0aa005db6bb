/*
 * Creates interface rectangles in code and puts pictures or labels on them. Rect and Fill each
 * make a new object with a RectTransform; Image, Filled and Text then add one component to the
 * object of a rectangle they are given and return it, so the caller can keep adjusting it. No
 * state is held between calls.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content.Board;

/// <summary>Small helpers that lay out the board's interface objects.</summary>
internal static class BoardUi
{
    /// <summary>
    /// Both anchors share one point, so the rectangle does not stretch with its parent and the size
    /// given is its whole size. A null parent leaves the object without one.
    /// </summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the anchors on the parent's corners the offsets act as margins, hence the negative
        // upper one: an inset of 3 in a 96 by 18 parent leaves 90 by 12.
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycast = false, bool sliced = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>
    /// Goes through Image with its defaults, so the picture takes no raycasts, then replaces the
    /// image type.
    /// </summary>
    public static Image Filled(RectTransform rect, Sprite? sprite, Color color, FillMethod method, float amount)
    {
        var image = Image(rect, sprite, color);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        if (method == FillMethod.Radial360)
        {
            // Radial fills start at the top and run clockwise, like a clock hand.
            image.FillOrigin = 2;
        }
        return image;
    }

    public static Text Text(RectTransform rect, float size, Color color, TextAnchor alignment, string value = "")
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        // A long value runs past the rectangle's sides instead of wrapping.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Value = value;
        return text;
    }
}
