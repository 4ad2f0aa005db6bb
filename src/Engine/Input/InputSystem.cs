/*
 * Computes the pointer, button and finger state once per Sample call, and the getters return that
 * result until the next call. Sample empties the raw buffer, lets Source fill it, derives touches,
 * lets the first touch overwrite button 0 and the pointer, and only then works out button edges,
 * so touch and mouse presses share one edge logic. Held buttons, postponed edges and last finger
 * positions carry over between calls, so each result depends on the previous one.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine;

/// <summary>
/// Turns raw samples into the frame's input: button edges (a press and release within one frame are
/// a press in that frame and a release in the next), touches with phases tracked by id, and the first
/// touch driving button 0 and the pointer position.
/// </summary>
internal sealed class InputSystem
{
    private readonly World _world;
    private readonly RawInputState _raw = new();
    private readonly bool[] _held = new bool[RawInputState.ButtonCount];
    private readonly bool[] _down = new bool[RawInputState.ButtonCount];
    private readonly bool[] _up = new bool[RawInputState.ButtonCount];
    /// <summary>
    /// Set when a press was already over at its sample; _held then stays true for that frame and
    /// the next Sample reports the release.
    /// </summary>
    private readonly bool[] _releaseNext = new bool[RawInputState.ButtonCount];
    private readonly bool[] _pressNext = new bool[RawInputState.ButtonCount];
    private readonly List<Touch> _touches = new(10);
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private readonly List<int> _goneIds = new(10);
    private readonly HashSet<int> _seenIds = new();

    internal InputSystem(World world)
    {
        _world = world;
        Source = world.Platform.Input;
    }

    internal IInputSource? Source { get; set; }

    internal Vector2 MousePosition { get; private set; }

    internal Vector2 ScrollDelta { get; private set; }

    internal bool GetButton(int button) => InRange(button) && _held[button];

    internal bool GetButtonDown(int button) => InRange(button) && _down[button];

    internal bool GetButtonUp(int button) => InRange(button) && _up[button];

    internal int TouchCount => _touches.Count;

    internal Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// An out-of-range button reads as false in all three getters, whereas GetTouch throws on a bad
    /// index.
    /// </summary>
    private static bool InRange(int button) => button >= 0 && button < RawInputState.ButtonCount;

    internal void Sample()
    {
        // ScriptedInputSource appends its touches, so the old ones must go first. Held flags and
        // the mouse position survive the clear and keep their last values when Source is null.
        _raw.Clear();
        Source?.Sample(_raw);
        UpdateTouches();

        bool touchDrivesPointer = _touches.Count > 0;
        if (touchDrivesPointer)
        {
            // Live fingers precede ended ones, so if fingers 1 and 2 are down and 1 lifts, 2
            // becomes first: button 0 stays held and the pointer jumps to finger 2.
            var first = _touches[0];
            MousePosition = first.Position;
            bool firstDown = first.Phase != TouchPhase.Ended && first.Phase != TouchPhase.Canceled;
            _raw.ButtonHeld[0] = firstDown;
            _raw.ButtonPressed[0] |= first.Phase == TouchPhase.Began;
        }
        else
        {
            MousePosition = _raw.MousePosition;
        }
        ScrollDelta = _raw.ScrollDelta;

        for (int b = 0; b < RawInputState.ButtonCount; b++)
        {
            _down[b] = false;
            _up[b] = false;
            bool heldNow = _raw.ButtonHeld[b];
            bool pressed = _raw.ButtonPressed[b] || _pressNext[b] || (heldNow && !_held[b]);
            _pressNext[b] = false;
            if (_releaseNext[b])
            {
                // Released within the frame of its press: the release shows now.
                _releaseNext[b] = false;
                _up[b] = true;
                _held[b] = false;
                if (pressed && heldNow)
                {
                    // Pressed again already: that press waits for the next frame, even if released by then.
                    _pressNext[b] = true;
                    continue;
                }
            }
            // If a second quick click arrives in the frame that reports the first one's release,
            // this branch runs as well, and down and up are both true.
            if (pressed && !_held[b])
            {
                _down[b] = true;
                _held[b] = true;
                _releaseNext[b] = !heldNow;
            }
            else if (_held[b] && !heldNow)
            {
                _up[b] = true;
                _held[b] = false;
            }
        }
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        _seenIds.Clear();
        var raw = _raw.Touches;
        for (int i = 0; i < raw.Count; i++)
        {
            var touch = raw[i];
            // For a repeated id the first entry wins; a second would measure its delta from the
            // position just stored.
            if (!_seenIds.Add(touch.Id))
            {
                continue;
            }
            if (_lastTouchPositions.TryGetValue(touch.Id, out var last))
            {
                var delta = touch.Position - last;
                _touches.Add(new Touch(touch.Id, touch.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(touch.Id, touch.Position, Vector2.Zero, TouchPhase.Began));
            }
            _lastTouchPositions[touch.Id] = touch.Position;
        }
        _goneIds.Clear();
        foreach (var pair in _lastTouchPositions)
        {
            if (!_seenIds.Contains(pair.Key))
            {
                _goneIds.Add(pair.Key);
            }
        }
        for (int i = 0; i < _goneIds.Count; i++)
        {
            // The last position is read before the id is forgotten; an id that returns later
            // starts again as Began.
            int id = _goneIds[i];
            _touches.Add(new Touch(id, _lastTouchPositions[id], Vector2.Zero, TouchPhase.Ended));
            _lastTouchPositions.Remove(id);
        }
    }
}
