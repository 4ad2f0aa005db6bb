using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic on an active object under a live canvas is drawn in
/// hierarchy order and, with <see cref="RaycastTarget"/>, is what the event system's ray cast hits.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private Color _color = Color.White;

    /// <summary>Tint; its alpha is multiplied by the canvas groups above.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the event system's ray cast can hit this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>The rect transform this graphic fills; none when its object has a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest canvas on this object or its active ancestors.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>True when the screen point falls inside this graphic's rectangle as seen through the camera.</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint, Camera? eventCamera)
    {
        var rect = RectTransform;
        return rect is not null && RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, eventCamera);
    }

    /// <summary>The size this graphic would like along an axis when a layout group asks (0 when it has no opinion).</summary>
    internal virtual float PreferredSize(int axis) => 0f;
}

/// <summary>A graphic that clipping by <see cref="RectMask2D"/> and scroll viewports applies to unless <see cref="Maskable"/> is off.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool Maskable = true;
}
