using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Testing;

/// <summary>
/// Plays the primary pointer (mouse button 0) of a headless run through a scripted input source, one frame per
/// step, so presses, clicks and drags reach <see cref="Input"/> and the event system exactly as a player's do.
/// A press lands in the frame that moves the pointer to its point, as a touch does. The element and world
/// variants aim at a UI element's centre or a world point's place on screen; an element that the event system
/// would not hit there (covered, inactive, not a raycast target) fails the test instead of clicking something else.
/// </summary>
public sealed class ScriptedPointer
{
    /// <summary>Moves a drag makes between its press and its release when the caller names none.</summary>
    public const int DefaultDragSteps = 4;

    private readonly EngineHost _host;
    private readonly ScriptedInputSource _input;
    private readonly List<RaycastResult> _hits = new();

    public ScriptedPointer(EngineHost host, ScriptedInputSource input)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _input = input ?? throw new ArgumentNullException(nameof(input));
    }

    /// <summary>Where the pointer is, in screen pixels from the bottom left.</summary>
    public Vector2 Position => _input.MousePosition;

    /// <summary>True between a press and its release.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Moves the pointer to a screen point and runs one frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        _input.MousePosition = screenPoint;
        _host.Frame();
    }

    /// <summary>Moves to a screen point and presses there, in one frame; the button stays down.</summary>
    public void Press(Vector2 screenPoint)
    {
        if (IsDown)
        {
            Assert.Fail($"The pointer is already down at {Position}; release it before pressing again.");
        }
        _input.MousePosition = screenPoint;
        _input.Press();
        IsDown = true;
        _host.Frame();
    }

    /// <summary>Releases the button where the pointer is and runs one frame.</summary>
    public void Release()
    {
        if (!IsDown)
        {
            Assert.Fail("The pointer is not down, so there is nothing to release.");
        }
        _input.Release();
        IsDown = false;
        _host.Frame();
    }

    /// <summary>Presses and releases at a screen point: two frames.</summary>
    public void Click(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> equal moves of a
    /// frame each, stays there <paramref name="holdFrames"/> frames and releases: steps + holdFrames + 2 frames. A
    /// drag starts once a move passes the event system's threshold.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = DefaultDragSteps, int holdFrames = 0)
    {
        Press(from);
        CarryTo(to, steps, holdFrames);
    }

    /// <summary>
    /// With the pointer down, moves from where it is to <paramref name="to"/> in <paramref name="steps"/> equal moves
    /// of a frame each, stays there <paramref name="holdFrames"/> frames (for what follows the finger smoothly to
    /// settle) and releases.
    /// </summary>
    public void CarryTo(Vector2 to, int steps = DefaultDragSteps, int holdFrames = 0)
    {
        if (steps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(steps), steps, "A drag needs at least one move.");
        }
        if (!IsDown)
        {
            Assert.Fail("The pointer is not down; press before carrying it.");
        }
        MoveAlong(to, steps);
        for (int i = 0; i < holdFrames; i++)
        {
            MoveTo(to);
        }
        Release();
    }

    /// <summary>Moves from where the pointer is to <paramref name="to"/> in <paramref name="steps"/> equal moves of a frame each.</summary>
    public void MoveAlong(Vector2 to, int steps = DefaultDragSteps)
    {
        var from = Position;
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
        }
    }

    /// <summary>Presses the centre of a UI element (any component on it, or its rectangle).</summary>
    public void Press(Component element) => Press(AimAt(element));

    /// <summary>Clicks the centre of a UI element.</summary>
    public void Click(Component element) => Click(AimAt(element));

    /// <summary>Drags from the centre of a UI element to a screen point.</summary>
    public void Drag(Component element, Vector2 to, int steps = DefaultDragSteps, int holdFrames = 0) =>
        Drag(AimAt(element), to, steps, holdFrames);

    /// <summary>Drags from the centre of one UI element to the centre of another; only the first must be reachable.</summary>
    public void Drag(Component element, Component target, int steps = DefaultDragSteps) =>
        Drag(AimAt(element), ScreenPointOf(target), steps);

    /// <summary>Presses the screen point of a world point, seen through <paramref name="camera"/> or the main camera.</summary>
    public void PressWorld(Vector3 worldPoint, Camera? camera = null) => Press(ScreenPointOf(worldPoint, camera));

    /// <summary>Clicks the screen point of a world point.</summary>
    public void ClickWorld(Vector3 worldPoint, Camera? camera = null) => Click(ScreenPointOf(worldPoint, camera));

    /// <summary>Drags between the screen points of two world points.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int steps = DefaultDragSteps, Camera? camera = null) =>
        Drag(ScreenPointOf(from, camera), ScreenPointOf(to, camera), steps);

    /// <summary>The screen point at the centre of a UI element's rectangle, through its canvas's event camera.</summary>
    public static Vector2 ScreenPointOf(Component element)
    {
        if (element is null || !Object.IsAlive(element))
        {
            Assert.Fail("The element to aim at is missing or destroyed.");
        }
        if (element.Transform is not RectTransform rect)
        {
            Assert.Fail($"'{element.GameObject.Name}' has no rectangle, so it is not a UI element; aim at a world point instead.");
            return default;
        }
        var canvas = rect.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            Assert.Fail($"'{rect.GameObject.Name}' is not on a canvas.");
        }
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, centre);
    }

    /// <summary>The screen point of a world point through a camera (the main one by default); off screen fails the test.</summary>
    public static Vector2 ScreenPointOf(Vector3 worldPoint, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null)
        {
            Assert.Fail($"No camera to see {worldPoint} through: there is no main camera.");
        }
        var screen = camera.WorldToScreenPoint(worldPoint);
        var point = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0f || !camera.PixelRect.Contains(point))
        {
            Assert.Fail($"{worldPoint} is not on screen through '{camera.GameObject.Name}' (screen point {screen}).");
        }
        return point;
    }

    /// <summary>The element's centre, after making sure the event system's topmost hit there is the element or inside it.</summary>
    private Vector2 AimAt(Component element)
    {
        var point = ScreenPointOf(element);
        var target = element.Transform;
        if (!element.GameObject.ActiveInHierarchy)
        {
            Assert.Fail($"'{element.GameObject.Name}' is inactive, so the pointer cannot reach it.");
        }
        EventSystem.Current.RaycastAll(point, _hits);
        if (_hits.Count == 0)
        {
            Assert.Fail($"Nothing takes the pointer at the centre of '{element.GameObject.Name}' {point}: no raycast target is there.");
        }
        var top = _hits[0].GameObject;
        if (top is null || !top.Transform.IsChildOf(target))
        {
            Assert.Fail($"'{top?.Name}' covers the centre of '{element.GameObject.Name}' {point}, so the pointer would reach it instead.");
        }
        return point;
    }
}
