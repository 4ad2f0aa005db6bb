using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// A floating on-screen joystick: its base appears where the finger presses, the handle follows the
/// finger within the base, and <see cref="velocityNormalized"/> is the deflection limited to length 1.
/// The deflection divides a screen-pixel offset by the base size in canvas units, so at a canvas scale
/// other than 1 the same finger travel gives a different deflection. The base is placed in canvas units
/// from the canvas's bottom-left corner.
/// </summary>
public class JoystickController : UiElement
{
    /// <summary>The base, shown while pressed.</summary>
    public RectTransform? baseTransform;

    /// <summary>The knob: a child of the base anchored at the base's bottom-left corner.</summary>
    public RectTransform? handle;

    /// <summary>Raw deflection: 1 means the finger is half the base's size away from the press point.</summary>
    public Vector2 velocity;

    /// <summary>The output: the deflection limited to length 1.</summary>
    public Vector2 velocityNormalized;

    /// <summary>Replaces the element's own enable handling, so the joystick never learns a scroll view.</summary>
    protected override void OnEnable()
    {
        canvasHelper = GetCanvasHelper();
        if (baseTransform != null)
        {
            baseTransform.GameObject.SetActive(isPointerDown);
        }
    }

    /// <summary>A press starts from rest: the previous press's deflection does not carry over to the new base.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        velocity = Vector2.Zero;
        velocityNormalized = Vector2.Zero;
        if (baseTransform != null)
        {
            var inv = canvasHelper == null ? Vector2.One : canvasHelper.scaleFactorInv;
            baseTransform.AnchoredPosition = eventData.Position * inv;
            baseTransform.GameObject.SetActive(true);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        velocityNormalized = Vector2.Zero;
        if (baseTransform != null)
        {
            baseTransform.GameObject.SetActive(false);
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (baseTransform == null)
        {
            return;
        }
        var size = baseTransform.Rect.Size;
        velocity = 2f * (eventData.Position - pointerDownPosition) / size;
    }

    protected override void Update()
    {
        if (!isPointerDown)
        {
            return;
        }
        var v = velocity;
        if (v.LengthSquared() > 1f)
        {
            v /= v.Length();
        }
        velocityNormalized = v;
        if (baseTransform != null && handle != null)
        {
            var size = baseTransform.Rect.Size;
            handle.AnchoredPosition = new Vector2((v.X + 1f) * size.X / 2f, (v.Y + 1f) * size.Y / 2f);
        }
    }
}
