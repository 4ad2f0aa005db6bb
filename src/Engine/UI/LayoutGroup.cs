using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>Space kept free inside a layout group's edges.</summary>
[Serializable]
public struct RectOffset
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }
}

/// <summary>
/// Places its active children (those without <see cref="LayoutElement.IgnoreLayout"/>) in a row or a
/// column, driving their anchors, anchored positions and sizes. Arrangement happens on query: reading
/// any child's placement first arranges the group when anything that could change it has changed, so
/// a child added or resized this frame reports its final place at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [SerializeField]
    private RectOffset _padding;

    [SerializeField]
    private float _spacing;

    [SerializeField]
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [SerializeField]
    private bool _childControlWidth = true;

    [SerializeField]
    private bool _childControlHeight = true;

    [SerializeField]
    private bool _childForceExpandWidth;

    [SerializeField]
    private bool _childForceExpandHeight;

    private readonly List<RectTransform> _children = new(8);
    private int _arrangedVersion = -1;
    private Vector2 _arrangedSize;
    private int _arrangedChildCount = -1;
    private bool _arranging;

    public RectOffset Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Gap between neighbouring children along the group's axis.</summary>
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The group sets the children's widths from their layout sizes (else it keeps them).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }

    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    /// <summary>Children share spare width as if each had a flexible width of at least 1.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int MainAxis { get; }

    internal override void EngineEnable()
    {
        if (Transform is RectTransform rect)
        {
            rect._layoutGroup = this;
        }
        _arrangedVersion = -1;
        UiSystem.InvalidateLayout();
    }

    internal override void EngineDisable()
    {
        if (Transform is RectTransform rect && ReferenceEquals(rect._layoutGroup, this))
        {
            rect._layoutGroup = null;
        }
        UiSystem.InvalidateLayout();
    }

    /// <summary>The group's own sizes along an axis, from its children and padding, for a parent group.</summary>
    internal void GetSizes(int axis, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        bool along = axis == MainAxis;
        bool control = axis == 0 ? _childControlWidth : _childControlHeight;
        bool expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float padding = axis == 0 ? _padding.Left + _padding.Right : _padding.Top + _padding.Bottom;
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            ChildSizes(_children[i], axis, control, expand, out float cMin, out float cPreferred, out float cFlexible);
            if (along)
            {
                float gap = i > 0 ? _spacing : 0f;
                min += cMin + gap;
                preferred += cPreferred + gap;
                flexible += cFlexible;
            }
            else
            {
                min = MathF.Max(min, cMin);
                preferred = MathF.Max(preferred, cPreferred);
                flexible = MathF.Max(flexible, cFlexible);
            }
        }
        min += padding;
        preferred += padding;
    }

    internal void ArrangeIfStale()
    {
        if (_arranging)
        {
            return;
        }
        _arranging = true;
        try
        {
            var rect = (RectTransform)Transform;
            var size = rect.Rect.Size;
            int version = World.Current.Ui.LayoutVersion;
            int childCount = rect.ChildCount;
            if (version == _arrangedVersion && size == _arrangedSize && childCount == _arrangedChildCount)
            {
                return;
            }
            CollectChildren();
            Arrange(0, size.X);
            Arrange(1, size.Y);
            // Reading sizes may have run other groups' arrangement; the stamp is taken after all of it.
            _arrangedVersion = World.Current.Ui.LayoutVersion;
            _arrangedSize = size;
            _arrangedChildCount = childCount;
        }
        finally
        {
            _arranging = false;
        }
    }

    private void CollectChildren()
    {
        _children.Clear();
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy)
            {
                var element = child.GetComponent<LayoutElement>();
                if (element is not null && element.IsActiveAndEnabled && element.IgnoreLayout)
                {
                    continue;
                }
                _children.Add(child);
            }
        }
    }

    private void Arrange(int axis, float size)
    {
        bool control = axis == 0 ? _childControlWidth : _childControlHeight;
        bool expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float padStart = axis == 0 ? _padding.Left : _padding.Top;
        float padding = axis == 0 ? _padding.Left + _padding.Right : _padding.Top + _padding.Bottom;
        // Alignment along this axis, measured from the left or from the top.
        float alignment = axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;
        float inner = size - padding;
        if (axis != MainAxis)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                float childSize = control ? Mathf.Clamp(inner, min, flexible > 0f ? size : preferred) : Get(child.RawSizeDelta, axis);
                Place(child, axis, padStart + (inner - childSize) * alignment, childSize);
            }
            return;
        }
        GetSizes(axis, out float totalMin, out float totalPreferred, out float totalFlexible);
        float position = padStart;
        float flexibleMultiplier = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                position = padStart + surplus * alignment;
            }
            else
            {
                flexibleMultiplier = surplus / totalFlexible;
            }
        }
        float minToPreferred = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = Mathf.LerpUnclamped(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            Place(child, axis, position, childSize);
            position += childSize + _spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = preferred = Get(child.RawSizeDelta, axis);
            flexible = 0f;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        if (expand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }

    /// <summary>Anchors the child to the group's left (x) or top (y) edge and sets its place along the axis.</summary>
    private static void Place(RectTransform child, int axis, float fromEdge, float size)
    {
        var anchorMin = child.AnchorMinRaw;
        var anchorMax = child.AnchorMaxRaw;
        var position = child.AnchoredPositionRaw;
        var sizeDelta = child.RawSizeDelta;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            position.X = fromEdge + size * pivot.X;
            sizeDelta.X = size;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            position.Y = -(fromEdge + size * (1f - pivot.Y));
            sizeDelta.Y = size;
        }
        child.SetDriven(anchorMin, anchorMax, position, sizeDelta);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set<T>(ref T field, T value)
    {
        field = value;
        UiSystem.InvalidateLayout();
    }
}

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override int MainAxis => 0;
}

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override int MainAxis => 1;
}

/// <summary>The sizes a layout group reads for a child: a live layout element's values, else a nested group's, else its graphic's.</summary>
internal static class LayoutUtility
{
    internal static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        var group = rect._layoutGroup;
        if (group is not null)
        {
            group.GetSizes(axis, out min, out preferred, out flexible);
        }
        else
        {
            var graphic = rect.GetComponent<Graphic>();
            if (graphic is not null && graphic.IsActiveAndEnabled)
            {
                preferred = graphic.PreferredSize(axis);
            }
        }
        var element = rect.GetComponent<LayoutElement>();
        if (element is not null && element.IsActiveAndEnabled)
        {
            if (element.Min(axis) >= 0f)
            {
                min = element.Min(axis);
            }
            if (element.Preferred(axis) >= 0f)
            {
                preferred = element.Preferred(axis);
            }
            if (element.Flexible(axis) >= 0f)
            {
                flexible = element.Flexible(axis);
            }
        }
        preferred = MathF.Max(min, preferred);
    }
}
