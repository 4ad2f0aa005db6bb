using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted,
    /// <summary>Past the edges with growing resistance, springing back after the drag.</summary>
    Elastic,
    /// <summary>Never past the edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: drags and the wheel move <see cref="Content"/> inside <see cref="Viewport"/> (this object
/// when none), which clips it. Drags may come from the event system or be forwarded by children. A drag step
/// without a begin-drag is ignored, and each step places the content from the pointer's offset since
/// the begin-drag, so repeating a step is harmless. <see cref="NormalizedPosition"/> has (0, 0) at the
/// left and bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField]
    private RectTransform? _content;

    [SerializeField]
    private RectTransform? _viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public MovementType MovementType = MovementType.Elastic;

    /// <summary>Seconds an elastic view takes, roughly, to spring back inside its edges.</summary>
    public float Elasticity = 0.1f;

    /// <summary>Screen pixels the content moves for one step of the wheel.</summary>
    public float ScrollSensitivity = 60f;

    private readonly Vector3[] _corners = new Vector3[4];
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;

    /// <summary>The moving rectangle, normally a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible window; this object's rectangle when none.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            Unmark();
            _viewport = value;
            if (IsActiveAndEnabled)
            {
                Mark();
            }
        }
    }

    /// <summary>True between a begin-drag and its end-drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The scroll position per axis in [0, 1] while the content is larger than the view: 0 shows its left or bottom edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => _viewport != null ? _viewport : (RectTransform)Transform;

    internal override void EngineEnable() => Mark();

    internal override void EngineDisable()
    {
        Unmark();
        _dragging = false;
    }

    /// <summary>Starts a drag at the pointer; other buttons than the left one are ignored.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || _content == null || !IsActiveAndEnabled)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, EventCamera, out _pointerStart))
        {
            return;
        }
        _contentStart = _content.AnchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    /// <summary>Places the content from the pointer's offset since the begin-drag.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || _content == null || !IsActiveAndEnabled)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, EventCamera, out var pointer))
        {
            return;
        }
        var target = _contentStart + ViewToContentParent(pointer - _pointerStart);
        var current = _content.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = current.X;
        }
        if (!Vertical)
        {
            target.Y = current.Y;
        }
        var offset = CalculateOffset(target - current);
        if (MovementType == MovementType.Clamped)
        {
            target += offset;
        }
        else if (MovementType == MovementType.Elastic)
        {
            var viewSize = ViewRect.Rect.Size;
            target += offset;
            if (offset.X != 0f)
            {
                target.X -= RubberDelta(offset.X, viewSize.X);
            }
            if (offset.Y != 0f)
            {
                target.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }
        _content.AnchoredPosition = target;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            _dragging = false;
        }
    }

    /// <summary>
    /// Moves the content as far as a drag of <see cref="ScrollSensitivity"/> pixels a wheel step would: the wheel
    /// turned up takes the view up its content, so the content moves down. Axes the view does not scroll are
    /// ignored, and so is the wheel during a drag; only an unrestricted view is moved past its edges by it.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (_content == null || _dragging || !IsActiveAndEnabled)
        {
            return;
        }
        var steps = eventData.ScrollDelta;
        var screen = new Vector2(Horizontal ? steps.X : 0f, Vertical ? -steps.Y : 0f) * ScrollSensitivity;
        if (screen == Vector2.Zero)
        {
            return;
        }
        var view = ViewRect;
        var camera = EventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, camera, out var from)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position + screen, camera, out var to))
        {
            return;
        }
        var delta = ViewToContentParent(to - from);
        if (MovementType != MovementType.Unrestricted)
        {
            delta += CalculateOffset(delta);
        }
        _content.AnchoredPosition += delta;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_content == null || _dragging)
        {
            return;
        }
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero)
        {
            _velocity = Vector2.Zero;
            return;
        }
        var position = _content.AnchoredPosition;
        if (MovementType == MovementType.Clamped)
        {
            _content.AnchoredPosition = position + offset;
            return;
        }
        if (MovementType != MovementType.Elastic)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        var target = position + offset;
        position.X = SmoothDamp(position.X, target.X, ref _velocity.X, Elasticity, dt);
        position.Y = SmoothDamp(position.Y, target.Y, ref _velocity.Y, Elasticity, dt);
        if (MathF.Abs(position.X - target.X) < 0.01f && MathF.Abs(position.Y - target.Y) < 0.01f)
        {
            position = target;
            _velocity = Vector2.Zero;
        }
        _content.AnchoredPosition = position;
    }

    private Camera? EventCamera
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>(true);
            return canvas is null ? null : canvas.EventCamera;
        }
    }

    private void Mark()
    {
        ViewRect._clippingScroll = this;
        UiSystem.StructureChanged(ViewRect);
    }

    private void Unmark()
    {
        var view = ViewRect;
        if (ReferenceEquals(view._clippingScroll, this))
        {
            view._clippingScroll = null;
            UiSystem.StructureChanged(view);
        }
    }

    /// <summary>The content's and the view's bounds in the view's local units.</summary>
    private void Bounds(out Vector2 contentMin, out Vector2 contentMax, out Vector2 viewMin, out Vector2 viewMax)
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        viewMin = viewRect.Position;
        viewMax = viewRect.Position + viewRect.Size;
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        _content!.GetWorldCorners(_corners);
        for (int i = 0; i < 4; i++)
        {
            var local = view.InverseTransformPoint(_corners[i]);
            var p = new Vector2(local.X, local.Y);
            contentMin = Vector2.Min(contentMin, p);
            contentMax = Vector2.Max(contentMax, p);
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/> (content-parent units), must move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || _content == null)
        {
            return Vector2.Zero;
        }
        Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax);
        var shift = ContentParentToView(delta);
        contentMin += shift;
        contentMax += shift;
        var pivot = _content.Pivot;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }
            float cMin = Get(contentMin, axis), cMax = Get(contentMax, axis);
            float vMin = Get(viewMin, axis), vMax = Get(viewMax, axis);
            // Content smaller than the view is treated as view-sized, placed by its pivot.
            float excess = (vMax - vMin) - (cMax - cMin);
            if (excess > 0f)
            {
                float p = Get(pivot, axis);
                cMin -= excess * p;
                cMax += excess * (1f - p);
            }
            float o = 0f;
            if (cMin > vMin)
            {
                o = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                o = vMax - cMax;
            }
            offset = axis == 0 ? new Vector2(o, offset.Y) : new Vector2(offset.X, o);
        }
        return ViewToContentParent(offset);
    }

    private float GetNormalized(int axis)
    {
        if (_content == null)
        {
            return 0f;
        }
        Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax);
        float hidden = (Get(contentMax, axis) - Get(contentMin, axis)) - (Get(viewMax, axis) - Get(viewMin, axis));
        if (hidden <= 1e-4f)
        {
            return Get(viewMin, axis) > Get(contentMin, axis) + 1e-4f ? 1f : 0f;
        }
        return (Get(viewMin, axis) - Get(contentMin, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content == null)
        {
            return;
        }
        Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax);
        float hidden = (Get(contentMax, axis) - Get(contentMin, axis)) - (Get(viewMax, axis) - Get(viewMin, axis));
        float wantedMin = Get(viewMin, axis) - value * hidden;
        float move = wantedMin - Get(contentMin, axis);
        if (MathF.Abs(move) < 1e-5f)
        {
            return;
        }
        var delta = axis == 0 ? new Vector2(move, 0f) : new Vector2(0f, move);
        _content.AnchoredPosition += ViewToContentParent(delta);
        _velocity = Vector2.Zero;
    }

    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        var parent = _content is null ? null : _content.Parent;
        var view = ViewRect;
        if (parent is null || ReferenceEquals(parent, view))
        {
            return viewDelta;
        }
        var v = parent.InverseTransformVector(view.TransformVector(new Vector3(viewDelta, 0f)));
        return new Vector2(v.X, v.Y);
    }

    private Vector2 ContentParentToView(Vector2 delta)
    {
        var parent = _content is null ? null : _content.Parent;
        var view = ViewRect;
        if (parent is null || ReferenceEquals(parent, view))
        {
            return delta;
        }
        var v = view.InverseTransformVector(parent.TransformVector(new Vector3(delta, 0f)));
        return new Vector2(v.X, v.Y);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped approach to the target over about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
