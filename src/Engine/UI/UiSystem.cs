using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>One graphic to draw, in back-to-front order, with what its ancestors impose on it.</summary>
internal readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, float alpha, bool blocksRaycasts, bool clipped, Rect clip)
    {
        Graphic = graphic;
        Canvas = canvas;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Clipped = clipped;
        Clip = clip;
    }

    internal Graphic Graphic { get; }

    /// <summary>The canvas this graphic is sorted with: its root, or a nested canvas that overrides sorting.</summary>
    internal Canvas Canvas { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    internal float Alpha { get; }

    internal bool BlocksRaycasts { get; }

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    internal bool Clipped { get; }

    /// <summary>The clipping rectangle in screen pixels (bottom-left origin).</summary>
    internal Rect Clip { get; }
}

/// <summary>
/// The UI's share of the frame: live canvases, the layout version that tells layout groups when to
/// arrange again, the event system (dispatched once per frame after the fixed steps, before Update),
/// and the draw order that both the ray cast and the backend read.
/// </summary>
internal sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiDrawItem> _items = new(256);
    private readonly Vector3[] _corners = new Vector3[4];

    internal UiSystem(World world)
    {
        _ = world;
        Events = new EventSystem(this);
    }

    internal EventSystem Events { get; }

    /// <summary>Raised by every change that can move or resize a laid-out rectangle.</summary>
    internal int LayoutVersion { get; set; }

    internal Font? DefaultFont { get; set; }

    internal static void InvalidateLayout() => World.Current.Ui.LayoutVersion++;

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void Dispatch()
    {
        // Sibling order can change without a setter the layout sees; a fresh frame re-arranges once.
        LayoutVersion++;
        Events.Process();
    }

    /// <summary>
    /// Told of every change at <paramref name="node"/> that can alter which graphics a canvas walk finds there or in
    /// what order: hierarchy and sibling order, active state, destroys, components added or removed, canvases and
    /// clipping scroll views going live or not. The walks of the canvases above it (the only walks that hold it) are
    /// recorded again at the next collect. Values read at each collect (alphas, enabled flags, clip rectangles,
    /// sorting) need no call.
    /// </summary>
    internal static void StructureChanged(Transform node)
    {
        for (Transform? t = node; t is not null; t = t._parent)
        {
            if (t is RectTransform { _canvas: { _walk: { } walk } })
            {
                walk.Recorded = false;
            }
        }
    }

    /// <summary>
    /// Every drawn graphic, back to front: world canvases, then camera canvases, then overlay ones,
    /// each group by sorting order (ties: the order canvases went live), and within a canvas in
    /// hierarchy pre-order. The list is rebuilt on each call and reused; each canvas keeps its walk of the
    /// hierarchy until <see cref="StructureChanged"/> is told of a change in it, and replays it with the current values.
    /// </summary>
    internal List<UiDrawItem> Collect()
    {
        _items.Clear();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            InheritedState(canvas, out float alpha, out bool blocks, out bool clipped, out Rect clip);
            var walk = canvas._walk ??= new CanvasWalk();
            if (!walk.Recorded)
            {
                walk.Record(canvas);
                walk.Recorded = true;
            }
            Replay(walk, canvas, alpha, blocks, clipped, clip);
        }
        return _items;
    }

    /// <summary>Drops every kept walk, so the next collect walks the hierarchy afresh (for tests to compare against).</summary>
    internal void ForgetWalks()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i]._walk = null;
        }
    }

    private void Replay(CanvasWalk walk, Canvas canvas, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var states = walk.States;
        if (states.Count == 0)
        {
            return;
        }
        states[0] = new WalkState(-1, null, null, null, null) { Alpha = alpha, Blocks = blocks, Clipped = clipped, Clip = clip };
        for (int i = 1; i < states.Count; i++)
        {
            var state = states[i];
            var parent = states[state.Parent];
            float a = parent.Alpha;
            bool b = parent.Blocks;
            bool c = parent.Clipped;
            Rect r = parent.Clip;
            if (state.Group is not null && state.Group.IsActiveAndEnabled)
            {
                a *= state.Group.Alpha;
                b &= state.Group.BlocksRaycasts;
            }
            if (state.Rect is not null && ((state.Mask is not null && state.Mask.IsActiveAndEnabled) || state.Scroll is { IsActiveAndEnabled: true }))
            {
                Intersect(ScreenRect(state.Rect, canvas), ref c, ref r);
            }
            state.Alpha = a;
            state.Blocks = b;
            state.Clipped = c;
            state.Clip = r;
            states[i] = state;
        }
        var steps = walk.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Nested is not null)
            {
                // A nested canvas draws here with its root unless it sorts on its own.
                if (step.Nested.OverrideSorting)
                {
                    i = step.End - 1;
                }
                continue;
            }
            var graphic = step.Graphic!;
            if (graphic.IsActiveAndEnabled)
            {
                var state = states[step.State];
                bool maskable = graphic is not MaskableGraphic m || m.Maskable;
                _items.Add(new UiDrawItem(graphic, canvas, state.Alpha, state.Blocks, state.Clipped && maskable, state.Clip));
            }
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.SortsOnItsOwn)
            {
                continue;
            }
            int at = _sorted.Count;
            while (at > 0 && Compare(_sorted[at - 1], canvas) > 0)
            {
                at--;
            }
            _sorted.Insert(at, canvas);
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int layer = Layer(a).CompareTo(Layer(b));
        return layer != 0 ? layer : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    private static int Layer(Canvas canvas) => canvas.EffectiveRenderMode switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    /// <summary>What a nested canvas that sorts on its own takes from the objects above it.</summary>
    private void InheritedState(Canvas canvas, out float alpha, out bool blocks, out bool clipped, out Rect clip)
    {
        alpha = 1f;
        blocks = true;
        clipped = false;
        clip = default;
        for (var t = canvas.Transform._parent; t is not null; t = t._parent)
        {
            ApplyGroup(t._gameObject, ref alpha, ref blocks);
            if (t is RectTransform rect && Clips(rect))
            {
                Intersect(ScreenRect(rect, canvas), ref clipped, ref clip);
            }
        }
    }

    /// <summary>The first live graphic, group and mask of an object, as <see cref="GameObject.GetComponent{T}"/> finds each.</summary>
    internal static void FindParts(GameObject go, out Graphic? graphic, out CanvasGroup? group, out RectMask2D? mask)
    {
        graphic = null;
        group = null;
        mask = null;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component._destroyed)
            {
                continue;
            }
            // The sealed types first: their test is one compare, the graphic's walks the class chain.
            if (component is CanvasGroup g)
            {
                group ??= g;
            }
            else if (component is RectMask2D r)
            {
                mask ??= r;
            }
            else if (graphic is null && component is Graphic found)
            {
                graphic = found;
            }
        }
    }

    private static void ApplyGroup(GameObject go, ref float alpha, ref bool blocks)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
    }

    private static bool Clips(RectTransform rect)
    {
        var mask = rect.GetComponent<RectMask2D>();
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            return true;
        }
        var scroll = rect._clippingScroll;
        return scroll is not null && scroll.IsActiveAndEnabled;
    }

    private static void Intersect(Rect rect, ref bool clipped, ref Rect clip)
    {
        if (!clipped)
        {
            clipped = true;
            clip = rect;
            return;
        }
        float xMin = MathF.Max(clip.XMin, rect.XMin), yMin = MathF.Max(clip.YMin, rect.YMin);
        float xMax = MathF.Min(clip.XMax, rect.XMax), yMax = MathF.Min(clip.YMax, rect.YMax);
        clip = Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    /// <summary>The screen-space bounds of a rectangle as its canvas shows it.</summary>
    internal Rect ScreenRect(RectTransform rect, Canvas canvas)
    {
        rect.GetWorldCorners(_corners);
        var camera = canvas.EventCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = RectTransformUtility.WorldToScreenPoint(camera, _corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}

/// <summary>What applies below one object of a canvas walk that changes it: a canvas group, a clipping rectangle, or both.</summary>
internal struct WalkState
{
    internal WalkState(int parent, CanvasGroup? group, RectMask2D? mask, ScrollRect? scroll, RectTransform? rect)
    {
        Parent = parent;
        Group = group;
        Mask = mask;
        Scroll = scroll;
        Rect = rect;
    }

    internal readonly int Parent;
    internal readonly CanvasGroup? Group;
    internal readonly RectMask2D? Mask;
    internal readonly ScrollRect? Scroll;

    /// <summary>The rectangle that clips when its mask or scroll view is live; null when the object does not clip.</summary>
    internal readonly RectTransform? Rect;

    // The values of the current replay.
    internal float Alpha;
    internal bool Blocks;
    internal bool Clipped;
    internal Rect Clip;
}

/// <summary>One graphic of a canvas walk under its state, or the start of a nested canvas's objects (up to <see cref="End"/>).</summary>
internal readonly struct WalkStep
{
    internal WalkStep(Graphic? graphic, int state, Canvas? nested, int end)
    {
        Graphic = graphic;
        State = state;
        Nested = nested;
        End = end;
    }

    internal readonly Graphic? Graphic;
    internal readonly int State;
    internal readonly Canvas? Nested;
    internal readonly int End;
}

/// <summary>
/// A canvas's hierarchy walked once: every live object's graphic in pre-order with the state above it, and where
/// nested canvases begin, so a frame replays it reading only the values that can change without a structural raise.
/// </summary>
internal sealed class CanvasWalk
{
    internal readonly List<WalkState> States = new();
    internal readonly List<WalkStep> Steps = new();
    internal bool Recorded;

    internal void Record(Canvas canvas)
    {
        States.Clear();
        Steps.Clear();
        States.Add(new WalkState(-1, null, null, null, null));
        Visit(canvas.Transform, canvas, 0);
    }

    private void Visit(Transform node, Canvas canvas, int state)
    {
        var go = node._gameObject;
        if (!go._activeInHierarchy || go._destroyPending)
        {
            return;
        }
        var rect = node as RectTransform;
        int nested = -1;
        if (rect is not null && rect._canvas is not null && !ReferenceEquals(rect._canvas, canvas))
        {
            nested = Steps.Count;
            Steps.Add(new WalkStep(null, 0, rect._canvas, 0));
        }
        // Every frame's pointer raycast walks the whole interface: one pass over an object's components
        // finds what three lookups would.
        UiSystem.FindParts(go, out var graphic, out var group, out var mask);
        var scroll = rect?._clippingScroll;
        bool clips = rect is not null && (mask is not null || scroll is not null);
        if (group is not null || clips)
        {
            States.Add(new WalkState(state, group, clips ? mask : null, clips ? scroll : null, clips ? rect : null));
            state = States.Count - 1;
        }
        if (graphic is not null)
        {
            Steps.Add(new WalkStep(graphic, state, null, 0));
        }
        var children = node._children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, state);
        }
        if (nested >= 0)
        {
            Steps[nested] = new WalkStep(null, 0, Steps[nested].Nested, Steps.Count);
        }
    }
}
