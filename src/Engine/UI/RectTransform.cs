using System;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Engine;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle. The authored values are the
/// anchors, pivot, anchored position (the pivot's offset from the anchor reference point, y up) and
/// size delta; the local position and the rectangle are derived from them and the parent's rectangle
/// on every query, so a rectangle placed this frame reports its final position at once.
/// </summary>
public class RectTransform : Transform
{
    /// <summary>The two axes of a rectangle.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>The canvas on this object while it is live; a root canvas drives this transform.</summary>
    internal Canvas? _canvas;

    /// <summary>The layout group on this object while it is live; it drives the children.</summary>
    internal LayoutGroup? _layoutGroup;

    /// <summary>The scroll view whose viewport this is; it clips what is below.</summary>
    internal ScrollRect? _clippingScroll;

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get
        {
            ResolveDriven();
            return _anchorMin;
        }
        set
        {
            _anchorMin = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get
        {
            ResolveDriven();
            return _anchorMax;
        }
        set
        {
            _anchorMax = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The point the rectangle is placed, rotated and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            ResolveDriven();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The size beyond the distance between the anchors (the size itself when they meet).</summary>
    public Vector2 SizeDelta
    {
        get
        {
            ResolveDriven();
            return _sizeDelta;
        }
        set
        {
            _sizeDelta = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors and the pivot where they are.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        ResolveDriven();
        var parentSize = ParentRect(out bool hasParent).Size;
        int i = (int)axis;
        float anchorSpan = hasParent ? (Component(_anchorMax, i) - Component(_anchorMin, i)) * Component(parentSize, i) : 0f;
        _sizeDelta = With(_sizeDelta, i, size - anchorSpan);
        UiSystem.InvalidateLayout();
    }

    /// <summary>The four corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var canvas = _canvas;
            if (canvas is not null && canvas.DrivesRoot)
            {
                return canvas.RootLocalPosition();
            }
            ResolveDriven();
            var z = base.LocalPosition.Z;
            var parentRect = ParentRect(out bool hasParent);
            if (!hasParent)
            {
                return new Vector3(_anchoredPosition, z);
            }
            return new Vector3(AnchorReference(parentRect) + _anchoredPosition, z);
        }
        set
        {
            var canvas = _canvas;
            if (canvas is not null && canvas.DrivesRoot)
            {
                return;
            }
            ResolveDriven();
            var parentRect = ParentRect(out bool hasParent);
            var xy = new Vector2(value.X, value.Y);
            _anchoredPosition = hasParent ? xy - AnchorReference(parentRect) : xy;
            base.LocalPosition = new Vector3(0f, 0f, value.Z);
            UiSystem.InvalidateLayout();
        }
    }

    public override Quaternion LocalRotation
    {
        get
        {
            var canvas = _canvas;
            return canvas is not null && canvas.DrivesRoot ? canvas.RootLocalRotation() : base.LocalRotation;
        }
        set => base.LocalRotation = value;
    }

    public override Vector3 LocalScale
    {
        get
        {
            var canvas = _canvas;
            return canvas is not null && canvas.DrivesRoot ? canvas.RootLocalScale() : base.LocalScale;
        }
        set => base.LocalScale = value;
    }

    /// <summary>The rectangle's size; a driving root canvas decides it, else anchors, parent and size delta do.</summary>
    internal Vector2 Size
    {
        get
        {
            var canvas = _canvas;
            if (canvas is not null && canvas.DrivesRoot)
            {
                return canvas.RootSize();
            }
            ResolveDriven();
            var parentRect = ParentRect(out bool hasParent);
            if (!hasParent)
            {
                return _sizeDelta;
            }
            return (_anchorMax - _anchorMin) * parentRect.Size + _sizeDelta;
        }
    }

    internal override void EngineEnable() => UiSystem.InvalidateLayout();

    internal override void EngineDisable() => UiSystem.InvalidateLayout();

    /// <summary>Writes the values a layout group decides without marking the layout changed.</summary>
    internal void SetDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
    }

    // The stored values as they stand, for the layout group that drives them (no re-arrangement).
    internal Vector2 RawSizeDelta => _sizeDelta;

    internal Vector2 AnchorMinRaw => _anchorMin;

    internal Vector2 AnchorMaxRaw => _anchorMax;

    internal Vector2 AnchoredPositionRaw => _anchoredPosition;

    private Rect ParentRect(out bool hasParent)
    {
        if (_parent is RectTransform parent)
        {
            hasParent = true;
            return parent.Rect;
        }
        hasParent = false;
        return default;
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var min = parentRect.Position + _anchorMin * parentRect.Size;
        var max = parentRect.Position + _anchorMax * parentRect.Size;
        return min + (max - min) * _pivot;
    }

    private void ResolveDriven()
    {
        if (_parent is RectTransform parent)
        {
            var group = parent._layoutGroup;
            if (group is not null)
            {
                group.ArrangeIfStale();
            }
        }
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
