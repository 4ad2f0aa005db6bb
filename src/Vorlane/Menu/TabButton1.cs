using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>A tab button whose selected look lifts its icon, widens it and draws it above its neighbours.</summary>
public class TabButton1 : UiElement
{
    public GameObject? bgDefault;
    public GameObject? bgSelected;
    public Text? text;
    public Image? image;
    public Canvas? canvas;

    /// <summary>Nothing reads it.</summary>
    public RectTransform? main;

    public LayoutElement? layout;

    private Canvas? _parentCanvas;

    protected override void OnEnable()
    {
        base.OnEnable();
        _parentCanvas = FindParentCanvas();
    }

    public override void SetSelected(bool value)
    {
        base.SetSelected(value);
        if (_parentCanvas == null)
        {
            _parentCanvas = FindParentCanvas();
        }
        if (bgDefault != null)
        {
            bgDefault.SetActive(!value);
        }
        if (bgSelected != null)
        {
            bgSelected.SetActive(value);
        }
        if (text != null)
        {
            text.GameObject.SetActive(value);
        }
        if (image != null && image.RectTransform != null)
        {
            image.RectTransform.DoAnchorPosY(value ? 75f : 0f, 0.2f);
        }
        if (canvas != null)
        {
            canvas.OverrideSorting = value;
            canvas.SortingOrder = value && _parentCanvas != null ? _parentCanvas.SortingOrder + 1 : 0;
        }
        // The selected width follows the tab bar's height; a parent that is not a rectangle leaves the size alone.
        if (layout != null && Transform.Parent is RectTransform parent)
        {
            var size = value ? new Vector2(80f, parent.SizeDelta.Y + 40f) : Vector2.Zero;
            layout.DoMinSize(size, 0.1f);
        }
    }

    private Canvas? FindParentCanvas()
    {
        var parent = Transform.Parent;
        return parent == null ? null : parent.GetComponentInParent<Canvas>(includeInactive: true);
    }
}
