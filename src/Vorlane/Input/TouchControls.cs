using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;

namespace Kestrow.Vorlane;

/// <summary>
/// Turns the raw fingers of each frame into gesture events: a one-finger start and move, a two-finger pinch
/// (the change of the fingers' distance) and twist (the change of their angle). Every threshold applies to the
/// movement within one frame, since the last position, the touch deltas and the last angle all refer to the
/// previous frame. Also finds where a screen point meets the ground plane. Placed in a scene; a second copy
/// destroys its own object.
/// </summary>
public class TouchControls : Behaviour
{
    /// <summary>A finger went down while it is the only one; with its screen position in pixels.</summary>
    public static event Action<Vector2>? OnTouchStart;

    /// <summary>The only finger moved; with its previous and its new position in pixels.</summary>
    public static event Action<Vector2, Vector2>? OnTouchMove;

    /// <summary>The two fingers' distance changed by more than 10 pixels this frame; positive when they close.</summary>
    public static event Action<float>? OnZoom;

    /// <summary>The line between the two fingers turned; in degrees, above −180 and up to 180.</summary>
    public static event Action<float>? OnRotate;

    // Squared pixels a single finger must move within a frame for a move to be reported.
    private const float MoveThresholdSquared = 0.1f;

    // Pixels the fingers' distance must change within a frame for a pinch to be reported.
    private const float ZoomThreshold = 10f;

    private Vector2 _lastPosT0;
    private float _initialAngle;
    private bool _isZoom;

    // Set by every two-finger step in which a finger moved, cleared with the pinch flag; part of the gesture
    // state that a view control would read, though nothing in the game does.
#pragma warning disable CS0414
    private bool _isRotate;
#pragma warning restore CS0414

    /// <summary>The single instance: the first copy created; a destroyed one compares equal to none.</summary>
    public static TouchControls Instance { get; private set; } = null!;

    /// <summary>True during a frame in which a one-finger move was reported.</summary>
    public bool IsMove { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Update()
    {
        IsMove = false;
        int count = Input.TouchCount;
        if (count == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                _lastPosT0 = touch.Position;
                OnTouchStart?.Invoke(touch.Position);
            }
            if (touch.Phase == TouchPhase.Moved && !_isZoom)
            {
                if ((_lastPosT0 - touch.Position).LengthSquared() > MoveThresholdSquared)
                {
                    IsMove = true;
                    OnTouchMove?.Invoke(_lastPosT0, touch.Position);
                }
                _lastPosT0 = touch.Position;
            }
        }
        if (count != 2)
        {
            _isZoom = false;
            _isRotate = false;
            return;
        }

        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        if (t1.Phase == TouchPhase.Began)
        {
            _initialAngle = GetAngle(t0.Position, t1.Position);
        }
        if (t0.Phase != TouchPhase.Moved && t1.Phase != TouchPhase.Moved)
        {
            return;
        }
        float previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        float current = Vector2.Distance(t0.Position, t1.Position);
        float angle = GetAngle(t0.Position, t1.Position);

        float twist = _initialAngle - angle;
        twist -= 360f * MathF.Floor(twist / 360f);
        twist = Mathf.Clamp(twist, 0f, 360f);
        if (twist > 180f)
        {
            twist -= 360f;
        }

        float change = previous - current;
        if (MathF.Abs(change) > ZoomThreshold)
        {
            _isZoom = true;
            OnZoom?.Invoke(change);
        }
        else
        {
            _isZoom = false;
        }
        if (twist != 0f && !float.IsNaN(twist))
        {
            OnRotate?.Invoke(twist);
        }
        _initialAngle = angle;
        _isRotate = true;
    }

    /// <summary>The angle in degrees of the line from <paramref name="pos1"/> to <paramref name="pos2"/>, as atan2 gives it.</summary>
    public static float GetAngle(Vector2 pos1, Vector2 pos2) =>
        MathF.Atan2(pos2.Y - pos1.Y, pos2.X - pos1.X) * (180f / MathF.PI);

    /// <summary>
    /// Where the main camera's ray through the screen point meets the ground plane (horizontal, through the
    /// origin). A ray parallel to the plane, one that meets it behind the camera and a missing main camera all
    /// leave the origin. Returns true in every case, a miss included: no caller tells a miss from a hit.
    /// </summary>
    public bool GetMouseGroundPos(Vector2 mousePos, out Vector3 groundPos)
    {
        groundPos = Vector3.Zero;
        var camera = Camera.Main;
        if (camera == null)
        {
            return true;
        }
        var ray = camera.ScreenPointToRay(new Vector3(mousePos, 0f));
        var ground = new Plane(Vector3.UnitY, Vector3.Zero);
        if (ground.Raycast(ray, out float enter))
        {
            groundPos = ray.GetPoint(enter);
        }
        return true;
    }

    /// <summary>The ground point under the current pointer; see <see cref="GetMouseGroundPos(Vector2, out Vector3)"/>.</summary>
    public bool GetMouseGroundPos(out Vector3 groundPos) => GetMouseGroundPos(Input.MousePosition, out groundPos);
}
