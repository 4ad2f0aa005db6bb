using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The small builders every scene and view lays its interface out with: canvases, rectangles, images and labels.
/// Canvases use the portrait reference of 1080×1920 matched on height, so a unit is half a pixel at 540×960
/// and 0.375 of a pixel at 1280×720; no text is smaller than 36 units (13.5 pixels at the smaller scale).
/// </summary>
internal static class Ui
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>The width of the centred column every menu page is laid out in.</summary>
    public const float ColumnWidth = 1040f;

    public const float SmallText = 38f;
    public const float BodyText = 44f;
    public const float LabelText = 52f;
    public const float TitleText = 96f;

    /// <summary>
    /// A screen canvas with the portrait scaler, drawn above canvases of lower order. Matching the height keeps text
    /// and buttons their size when the window widens. The level's canvases carry a <see cref="CanvasHelper"/>.
    /// </summary>
    public static RectTransform Canvas(string name, int sortingOrder, bool withCanvasHelper = false)
    {
        var go = new GameObject(name, null, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        if (withCanvasHelper)
        {
            go.AddComponent<CanvasHelper>();
        }
        return (RectTransform)go.Transform;
    }

    /// <summary>A rectangle anchored and pivoted in its parent as given, at a position and size in canvas units.</summary>
    public static RectTransform Rect(string name, Transform? parent, Anchoring anchoring, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = anchoring.Min;
        rect.AnchorMax = anchoring.Max;
        rect.Pivot = anchoring.Pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle anchored on one point of its parent, pivoted as given.</summary>
    public static RectTransform Anchored(string name, Transform? parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Rect(name, parent, Anchoring.Point(anchor, pivot), position, size);

    /// <summary>A rectangle centred on a point of its parent (anchor and pivot alike).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, Anchoring.Point(anchor, anchor), position, size);

    /// <summary>A rectangle filling its parent, inset by the given margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Inset(string name, Transform parent, float inset) => Fill(name, parent, inset, inset, inset, inset);

    /// <summary>An image on the rectangle; a sprite with nine-slice borders is drawn sliced.</summary>
    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sprite != null && sprite.Border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>An image filled to <paramref name="amount"/> along <paramref name="method"/>.</summary>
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

    /// <summary>A label on the rectangle that never takes the pointer; <paramref name="wrap"/> false keeps it on one line past its width.</summary>
    public static Text Label(RectTransform rect, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = true)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.HorizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>A label filling a new child rectangle of the parent.</summary>
    public static Text FillLabel(string name, Transform parent, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Fill(name, parent), value, size, color, alignment);
}
