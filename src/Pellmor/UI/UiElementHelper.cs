using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// An add-on for one element: pops it when enabled, sizes it to a share of its parent's width and lets it
/// breathe (a slow endless pulse of its scale) while enabled.
/// </summary>
public class UiElementHelper : Behaviour
{
    public UiElement? uiElement;

    public bool popOnEnable;

    /// <summary>What the pop scales; the element's own rect transform when not set.</summary>
    public RectTransform? popContainer;

    public bool useSizePercentX;

    /// <summary>Width of the element as a share of its parent's width (1 = full width).</summary>
    [SerializeField]
    private float sizePercentX;

    public bool breathe;

    public RectTransform? breatheContainer;

    private TweenHandle _breatheTween;

    /// <summary>The parent of the element's rect transform when that is a rect transform, else none.</summary>
    public RectTransform? Parent
    {
        get
        {
            var rect = ElementRect;
            return rect == null ? null : rect.Parent as RectTransform;
        }
    }

    /// <summary>Stores the share and, with <see cref="useSizePercentX"/>, sets the element's width to it, keeping its anchors.</summary>
    public float SizePercentX
    {
        get => sizePercentX;
        set
        {
            sizePercentX = value;
            if (!useSizePercentX)
            {
                return;
            }
            var rect = ElementRect;
            var parent = Parent;
            if (rect != null && parent != null)
            {
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, parent.Rect.Width * value);
            }
        }
    }

    private RectTransform? ElementRect => uiElement == null ? null : uiElement.RectTransform;

    protected override void OnEnable()
    {
        if (popOnEnable)
        {
            // Without a manager in the loaded scenes there is nothing to run the pop: it is skipped.
            var manager = UiManager.Instance;
            if (manager != null)
            {
                manager.Pop(popContainer != null ? popContainer : ElementRect);
            }
        }
        if (useSizePercentX)
        {
            SizePercentX = sizePercentX;
        }
        if (breathe && breatheContainer != null)
        {
            // Both scales have a z of 0, as authored for flat elements.
            breatheContainer.LocalScale = new Vector3(1f, 1f, 0f);
            _breatheTween = breatheContainer.DoScale(new Vector3(1.05f, 1.05f, 0f), 2f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable() => _breatheTween.Kill();
}
