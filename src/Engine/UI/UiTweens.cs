using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Tweening;

namespace Kestrow.Engine.UI;

/// <summary>
/// Tweens of UI values, each targeting the component it changes (so it dies with it) and allocating
/// nothing once the tween pool is warm. They read their start value when they start, like every tween.
/// </summary>
public static class UiTweens
{
    /// <summary>Moves the anchored position.</summary>
    public static TweenHandle DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static t => ((RectTransform)t).AnchoredPosition, static (t, v) => ((RectTransform)t).AnchoredPosition = v, end, duration);

    /// <summary>Moves the anchored position's x, leaving y to others.</summary>
    public static TweenHandle DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static t => ((RectTransform)t).AnchoredPosition.X, static (t, v) =>
        {
            var r = (RectTransform)t;
            r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y);
        }, end, duration);

    /// <summary>Moves the anchored position's y, leaving x to others.</summary>
    public static TweenHandle DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static t => ((RectTransform)t).AnchoredPosition.Y, static (t, v) =>
        {
            var r = (RectTransform)t;
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v);
        }, end, duration);

    /// <summary>Resizes the size delta.</summary>
    public static TweenHandle DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static t => ((RectTransform)t).SizeDelta, static (t, v) => ((RectTransform)t).SizeDelta = v, end, duration);

    /// <summary>Changes a filled image's fill amount (clamped to [0, 1] as it is written).</summary>
    public static TweenHandle DoFillAmount(this Image image, float end, float duration) =>
        Tween.To(image, static t => ((Image)t).FillAmount, static (t, v) => ((Image)t).FillAmount = v, end, duration);

    /// <summary>Changes a graphic's colour, alpha included.</summary>
    public static TweenHandle DoColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic, static t => ((Graphic)t).Color, static (t, v) => ((Graphic)t).Color = v, end, duration);

    /// <summary>Changes a graphic's alpha only.</summary>
    public static TweenHandle DoFade(this Graphic graphic, float end, float duration) =>
        Tween.To(graphic, static t => ((Graphic)t).Color.A, static (t, v) =>
        {
            var g = (Graphic)t;
            var c = g.Color;
            c.A = v;
            g.Color = c;
        }, end, duration);

    /// <summary>Fades a canvas group.</summary>
    public static TweenHandle DoFade(this CanvasGroup group, float end, float duration) =>
        Tween.To(group, static t => ((CanvasGroup)t).Alpha, static (t, v) => ((CanvasGroup)t).Alpha = v, end, duration);

    /// <summary>Changes a layout element's minimum width and height together.</summary>
    public static TweenHandle DoMinSize(this LayoutElement element, Vector2 end, float duration) =>
        Tween.To(element, static t => new Vector2(((LayoutElement)t).MinWidth, ((LayoutElement)t).MinHeight), static (t, v) =>
        {
            var e = (LayoutElement)t;
            e.MinWidth = v.X;
            e.MinHeight = v.Y;
        }, end, duration);

    /// <summary>Changes a layout element's preferred width and height together.</summary>
    public static TweenHandle DoPreferredSize(this LayoutElement element, Vector2 end, float duration) =>
        Tween.To(element, static t => new Vector2(((LayoutElement)t).PreferredWidth, ((LayoutElement)t).PreferredHeight), static (t, v) =>
        {
            var e = (LayoutElement)t;
            e.PreferredWidth = v.X;
            e.PreferredHeight = v.Y;
        }, end, duration);
}
