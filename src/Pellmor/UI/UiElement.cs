using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// Base of every touchable element. Turns the event system's pointer notifications into class-wide
/// events (heard for every element) and per-object events; where both exist the per-object one fires
/// first. Gives press feedback by scale, passes drags on to an enclosing scroll view and suppresses the
/// click that ends a scroll.
/// </summary>
public class UiElement : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerMoveHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Squared pixels of scrolling beyond which the click that ends a press is suppressed.</summary>
    private const float ScrollClickThresholdSquared = 50f;

    /// <summary>Every click that is not suppressed, after the element's own <see cref="onClick"/>.</summary>
    public static event Action<UiElement>? OnClick;

    /// <summary>Every press, after the element's own <see cref="onPress"/>.</summary>
    public static event Action<UiElement>? OnPress;

    /// <summary>Every drag step, after the element's own <see cref="onDrag"/>.</summary>
    public static event Action<UiElement>? Drag;

    /// <summary>The start of a drag; there is no per-object twin.</summary>
    public static event Action<UiElement>? BeginDrag;

    /// <summary>The end of a drag; there is no per-object twin.</summary>
    public static event Action<UiElement>? EndDrag;

    public event Action<UiElement>? onClick;

    public event Action<UiElement>? onPress;

    /// <summary>Per-object release; there is no class-wide twin.</summary>
    public event Action<UiElement>? onRelease;

    public event Action<UiElement, PointerEventData>? onDrag;

    /// <summary>Raised by every write of the selected flag, with the new value.</summary>
    public event Action<UiElement, bool>? onSelectionChanged;

    /// <summary>Raised by every write of the locked flag, with the new value.</summary>
    public event Action<UiElement, bool>? onLockedChanged;

    /// <summary>Press and release animate the element's scale.</summary>
    public bool scaleOnPress = true;

    /// <summary>Pointer position of the latest press, in screen pixels.</summary>
    [NonSerialized]
    public Vector2 pointerDownPosition;

    /// <summary>True from a press to the next release; a disable does not clear it.</summary>
    [NonSerialized]
    public bool isPointerDown;

    [NonSerialized]
    public RectTransform? rt;

    [NonSerialized]
    public CanvasHelper? canvasHelper;

    [SerializeField]
    protected bool isSelected;

    [SerializeField]
    protected bool isLocked;

    private ScrollRect? _parentScrollRect;
    private bool _isScroll;
    private Vector2 _scrollDelta;
    private Vector2 _scrollDeltaAbs;
    private TweenHandle _tw;
    private Graphic[] _renderers = [];
    private bool _wasDrag;
    private readonly List<RaycastResult> _raycastResults = new();

    public RectTransform? RectTransform
    {
        get
        {
            if (rt == null)
            {
                rt = Transform as RectTransform;
            }
            return rt;
        }
    }

    /// <summary>The nearest canvas helper on this object or its ancestors (inactive ones included), cached.</summary>
    public CanvasHelper? CanvasHelper
    {
        get
        {
            if (canvasHelper == null)
            {
                canvasHelper = GetComponentInParent<CanvasHelper>(includeInactive: true);
            }
            return canvasHelper;
        }
    }

    private Canvas? Canvas
    {
        get
        {
            var helper = CanvasHelper;
            return helper == null ? null : helper.Canvas;
        }
    }

    /// <summary>A fresh, uncached lookup of the nearest canvas helper on this object or its active ancestors.</summary>
    public CanvasHelper? GetCanvasHelper() => GetComponentInParent<CanvasHelper>();

    public bool IsSelected
    {
        get => isSelected;
        protected set => SetSelected(value);
    }

    public bool IsLocked
    {
        get => isLocked;
        set => SetLocked(value);
    }

    /// <summary>Whether a drag ever began on this element.</summary>
    public bool WasDrag => _wasDrag;

    /// <summary>Stores the flag, then raises <see cref="onSelectionChanged"/>, also when it did not change.</summary>
    public virtual void SetSelected(bool value)
    {
        isSelected = value;
        onSelectionChanged?.Invoke(this, value);
    }

    /// <summary>Stores the flag, then raises <see cref="onLockedChanged"/>, also when it did not change; no pointer handling reads it.</summary>
    public virtual void SetLocked(bool value)
    {
        isLocked = value;
        onLockedChanged?.Invoke(this, value);
    }

    protected override void OnEnable()
    {
        _parentScrollRect = GetComponentInParent<ScrollRect>();
        _renderers = GetComponentsInChildren<Graphic>();
        _isScroll = false;
        _scrollDelta = Vector2.Zero;
        _scrollDeltaAbs = Vector2.Zero;
    }

    /// <summary>
    /// Stops the press or release tween and puts the element back at its own size: hidden mid-press (a tab switched
    /// away, a button that hides itself when pressed) it would otherwise come back shrunk, with no release to restore it.
    /// </summary>
    protected override void OnDisable()
    {
        _tw.Kill();
        if (scaleOnPress && RectTransform is { } rect)
        {
            rect.LocalScale = Vector3.One;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // The answer is not used: a press is handled whether or not this element is topmost.
        IsTopUIElement(eventData);
        isPointerDown = true;
        _isScroll = false;
        pointerDownPosition = eventData.Position;
        _scrollDelta = Vector2.Zero;
        _scrollDeltaAbs = Vector2.Zero;
        if (scaleOnPress)
        {
            StartScaleTween(0.9f, 0.1f);
        }
        onPress?.Invoke(this);
        OnPress?.Invoke(this);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (scaleOnPress)
        {
            StartScaleTween(1f, 0.2f);
        }
        isPointerDown = false;
        onRelease?.Invoke(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (_isScroll && _scrollDelta.LengthSquared() > ScrollClickThresholdSquared)
        {
            return;
        }
        onClick?.Invoke(this);
        OnClick?.Invoke(this);
    }

    /// <summary>While pressed, a pointer move runs the drag step too, so a move reported as both counts twice.</summary>
    public virtual void OnPointerMove(PointerEventData eventData)
    {
        if (isPointerDown)
        {
            OnDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        onDrag?.Invoke(this, eventData);
        Drag?.Invoke(this);
        if (_parentScrollRect != null)
        {
            _parentScrollRect.OnDrag(eventData);
            _isScroll = true;
            var delta = eventData.Delta;
            _scrollDelta += delta;
            _scrollDeltaAbs += new Vector2(MathF.Abs(delta.X), MathF.Abs(delta.Y));
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        BeginDrag?.Invoke(this);
        if (_parentScrollRect != null)
        {
            _parentScrollRect.OnBeginDrag(eventData);
        }
        _wasDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        EndDrag?.Invoke(this);
        if (_parentScrollRect != null)
        {
            _parentScrollRect.OnEndDrag(eventData);
        }
    }

    /// <summary>The element's pivot in the viewport units of <paramref name="camera"/> (or the canvas's or main camera).</summary>
    public Vector2 GetViewportPoint(Camera? camera)
    {
        var rect = RectTransform;
        var ownCanvas = Canvas;
        if (rect == null || ownCanvas == null)
        {
            return Vector2.Zero;
        }
        var world = rect.Position;
        var worldCamera = ownCanvas.WorldCamera;
        if (worldCamera == null)
        {
            var screen = RectTransformUtility.WorldToScreenPoint(null, world);
            var viewer = camera == null ? Camera.Main : camera;
            if (viewer == null)
            {
                return Vector2.Zero;
            }
            var viewport = viewer.ScreenToViewportPoint(new Vector3(screen, 0f));
            return new Vector2(viewport.X, viewport.Y);
        }
        var projector = camera == null ? worldCamera : camera;
        var point = projector.WorldToViewportPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The element's rectangle in screen pixels, through its canvas helper.</summary>
    public Rect GetScreenRect()
    {
        var helper = CanvasHelper;
        var rect = RectTransform;
        return helper == null || rect == null ? default : helper.GetScreenRect(rect);
    }

    private void StartScaleTween(float scale, float duration)
    {
        _tw.Kill();
        var rect = RectTransform;
        if (rect != null)
        {
            _tw = rect.DoScale(new Vector3(scale), duration);
        }
    }

    /// <summary>True when the topmost interface hit at the event's position is one of this element's graphics.</summary>
    private bool IsTopUIElement(PointerEventData eventData)
    {
        _raycastResults.Clear();
        EventSystem.Current.RaycastAll(eventData, _raycastResults);
        if (_raycastResults.Count == 0 || _renderers.Length == 0)
        {
            return false;
        }
        var top = _raycastResults[0].GameObject;
        for (int i = 0; i < _renderers.Length; i++)
        {
            if (_renderers[i] != null && _renderers[i].GameObject == top)
            {
                return true;
            }
        }
        return false;
    }
}
