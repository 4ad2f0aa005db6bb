using System;
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine.UI;

/// <summary>
/// Routes the primary pointer (mouse button 0, which the first touch also drives) to UI handlers once
/// per frame, after the fixed steps and before Update. The ray cast finds every raycast-target graphic
/// under the pointer, topmost first (later canvases in sort order, then later in the hierarchy).
/// Enter, exit, move and down go to the nearest handler on the topmost hit or its ancestors; the
/// pressed and dragged objects are chosen at the press, and up, begin-drag (once the pointer is
/// <see cref="DragThreshold"/> pixels from the press), drag and end-drag go to them wherever the
/// pointer is; click goes to the pressed object only when the release is over it. Order within a
/// frame: enter/exit, down, move, begin-drag, drag, then at a release up, click, end-drag. Handlers
/// are enabled components on active, live objects; a pressed or dragged object that dies or is
/// deactivated is dropped from the pointer data. A frame in which the wheel turned also sends scroll, after
/// move, to the nearest scroll handler on the topmost hit or its ancestors.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _pointer = new();
    private readonly List<RaycastResult> _hits = new(16);
    private readonly List<Component> _handlers = new(8);
    private Vector2 _lastPosition;
    private bool _started;
    private bool _pressHeld;
    private GameObject? _hoverTarget;

    internal EventSystem(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>The event system of the running world.</summary>
    public static EventSystem Current => World.Current.Ui.Events;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The primary pointer's data as the last dispatch left it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>True when a raycast-target graphic is under the pointer.</summary>
    public bool IsPointerOverGameObject()
    {
        RaycastAll(_pointer.Position, _hits);
        return _hits.Count > 0;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every hit at the pointer's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.Position, results);

    /// <summary>Clears <paramref name="results"/> and fills it with every hit at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var items = _ui.Collect();
        int depth = 0;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || !item.BlocksRaycasts)
            {
                continue;
            }
            if (item.Clipped && !item.Clip.Contains(screenPoint))
            {
                continue;
            }
            if (graphic.IsRaycastHit(screenPoint, item.Canvas.EventCamera))
            {
                results.Add(new RaycastResult(graphic.GameObject, graphic, item.Canvas, screenPoint, depth++));
            }
        }
    }

    internal void Process()
    {
        var position = Input.MousePosition;
        if (!_started)
        {
            _started = true;
            _lastPosition = position;
        }
        var p = _pointer;
        p.Position = position;
        p.Delta = position - _lastPosition;
        _lastPosition = position;
        p.Button = PointerButton.Left;
        DropDead();

        RaycastAll(position, _hits);
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        p.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        p.PointerEnter = top;
        UpdateHover(top);

        // The move that brought the pointer here came before a press in this frame: a finger that lands
        // away from where the last one lifted has not dragged what it lands on.
        bool moved = p.Delta != Vector2.Zero;
        if (moved)
        {
            ExecuteHierarchy<IPointerMoveHandler>(top, static (h, d) => h.OnPointerMove(d));
        }
        var scroll = Input.MouseScrollDelta;
        p.ScrollDelta = scroll;
        if (scroll != Vector2.Zero)
        {
            ExecuteHierarchy<IScrollHandler>(top, static (h, d) => h.OnScroll(d));
        }
        bool down = Input.GetMouseButtonDown(0);
        bool releaseHeld = Input.GetMouseButtonUp(0) && _pressHeld;
        if (down && !releaseHeld)
        {
            Press(top);
        }
        if (_pressHeld)
        {
            DragStep(moved);
        }
        if (releaseHeld)
        {
            Release(top);
            if (down)
            {
                // A second press in the frame of the first one's release starts after it.
                Press(top);
            }
        }
    }

    private void Press(GameObject? top)
    {
        var p = _pointer;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        p.Dragging = false;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(top, static (h, d) => h.OnPointerDown(d));
        if (pressed is null)
        {
            pressed = FindHandler<IPointerClickHandler>(top);
        }
        p.PointerPress = pressed;
        p.PointerDrag = FindHandler<IDragHandler>(top);
        _pressHeld = true;
    }

    private void DragStep(bool moved)
    {
        var p = _pointer;
        var drag = p.PointerDrag;
        if (drag is null)
        {
            return;
        }
        if (!p.Dragging && (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            p.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            moved = true;
        }
        if (p.Dragging && moved && p.PointerDrag is not null)
        {
            Execute<IDragHandler>(p.PointerDrag, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(GameObject? top)
    {
        var p = _pointer;
        var pressed = p.PointerPress;
        if (pressed is not null)
        {
            Execute<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
            var clickTarget = FindHandler<IPointerClickHandler>(top);
            if (clickTarget is not null && ReferenceEquals(clickTarget, p.PointerPress))
            {
                Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
            }
        }
        var drag = p.PointerDrag;
        if (drag is not null && p.Dragging)
        {
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        }
        p.PointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        _pressHeld = false;
    }

    private void UpdateHover(GameObject? top)
    {
        var target = FindHoverTarget(top);
        if (ReferenceEquals(target, _hoverTarget))
        {
            return;
        }
        var old = _hoverTarget;
        _hoverTarget = target;
        if (old is not null)
        {
            Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        }
        if (target is not null)
        {
            Execute<IPointerEnterHandler>(target, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void DropDead()
    {
        var p = _pointer;
        if (!IsUsable(p.PointerPress))
        {
            p.PointerPress = null;
        }
        if (!IsUsable(p.PointerDrag))
        {
            p.PointerDrag = null;
            p.Dragging = false;
        }
        if (!IsUsable(_hoverTarget))
        {
            _hoverTarget = null;
        }
    }

    private static bool IsUsable(GameObject? go) => go is not null && !go._destroyed && !go._destroyPending && go.ActiveInHierarchy;

    private static GameObject? FindHoverTarget(GameObject? start)
    {
        for (var t = start is null ? null : start.Transform; t is not null; t = t._parent)
        {
            if (HasHandler<IPointerEnterHandler>(t._gameObject) || HasHandler<IPointerExitHandler>(t._gameObject))
            {
                return t._gameObject;
            }
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that has a live handler of the kind.</summary>
    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start is null ? null : start.Transform; t is not null; t = t._parent)
        {
            if (HasHandler<T>(t._gameObject))
            {
                return t._gameObject;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!IsUsable(go))
        {
            return false;
        }
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLiveHandler(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLiveHandler(Component component) =>
        !component._destroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, call);
        }
        return target;
    }

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!IsUsable(target))
        {
            return;
        }
        // A handler may add or remove components, so the receivers are fixed before the first call.
        int start = _handlers.Count;
        var components = target._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                _handlers.Add(components[i]);
            }
        }
        for (int i = start; i < _handlers.Count; i++)
        {
            var component = _handlers[i];
            if (!IsLiveHandler(component) || !IsUsable(component._gameObject))
            {
                continue;
            }
            try
            {
                call((T)(object)component, _pointer);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _handlers.RemoveRange(start, _handlers.Count - start);
    }
}
