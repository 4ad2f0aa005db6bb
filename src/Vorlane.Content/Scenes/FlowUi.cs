using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// Small builders for the boot, menu and end-of-level screens: rectangles, panels, labels and the palette.
/// Canvases use the portrait reference of 1080×1920 matched on height, so a unit is half a pixel at 540×960
/// and 0.375 of a pixel at 1280×720; no text is smaller than 36 units (13.5 pixels at the smaller scale).
/// </summary>
internal static class FlowUi
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>The width of the centred column every page is laid out in.</summary>
    public const float ColumnWidth = 1040f;

    public const float SmallText = 38f;
    public const float BodyText = 44f;
    public const float LabelText = 52f;
    public const float TitleText = 96f;

    public static readonly Color Background = Hex(0x1B2436);
    public static readonly Color Panel = Hex(0x27324A);
    public static readonly Color PanelLight = Hex(0x34415E);
    public static readonly Color TextColor = Hex(0xF2F4F8);
    public static readonly Color MutedText = Hex(0xAEB7C9);
    public static readonly Color Gold = Hex(0xF0B429);
    public static readonly Color Violet = Hex(0x8E6BD8);
    public static readonly Color Cyan = Hex(0x2BB5C8);
    public static readonly Color PlayerBlue = Hex(0x0072B2);
    public static readonly Color Owned = Hex(0x2E8B57);
    public static readonly Color DarkText = Hex(0x1B2436);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A screen canvas with the portrait scaler, drawn above canvases of lower order.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, null, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        return (RectTransform)go.Transform;
    }

    /// <summary>A rectangle anchored and pivoted as given, at a position and size in canvas units.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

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

    /// <summary>A rectangle centred on a point of its parent (anchor and pivot alike).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, anchor, anchor, position, size);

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

    public static Text Label(RectTransform rect, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label filling a new child rectangle of the parent.</summary>
    public static Text FillLabel(string name, Transform parent, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Fill(name, parent), value, size, color, alignment);
}
