using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// Places the level camera for the window it draws into, again whenever the window changes size. The board's near
/// edge sits on the top of the card row and the far end of the field (the spawn strip, and the enemies standing on
/// it) just under the top counters, so the whole field shows between the HUD and the board. Of the pitches that do
/// that, the camera takes the shallowest one, which makes the board largest, whose board still fits the window's
/// width between the side margins, and never one below <see cref="minPitch"/>: a portrait window tilts it down until
/// the board fits, a landscape one keeps the shallow pitch and its board grows with the height it is given.
/// </summary>
[ExecutionOrder(-200)]
[RequireComponent(typeof(Camera))]
public sealed class LevelFraming : Behaviour
{
    /// <summary>The middle of the board's near edge, on the ground.</summary>
    public Vector3 boardNearEdge;

    /// <summary>Half the board's width at its near edge.</summary>
    public float boardHalfWidth;

    /// <summary>The far end of the field that must show below the HUD: its ground and the top of an enemy standing on it.</summary>
    public Vector3[] fieldTop = [];

    /// <summary>Half the width of the field's far end, centred on the board.</summary>
    public float fieldHalfWidth;

    public float fieldOfView = 60f;

    /// <summary>The shallowest pitch in degrees; lower ones let the nodes' labels reach the base's wall.</summary>
    public float minPitch = 39f;

    public float maxPitch = 70f;

    /// <summary>How far down the middle of the HUD reaches (the wave bar), in canvas units from the window's top.</summary>
    public float hudMiddleBottom;

    /// <summary>How far down the HUD's corner counters reach, in canvas units from the window's top.</summary>
    public float hudCornerBottom;

    /// <summary>How far the corner counters reach in from the window's sides, in canvas units.</summary>
    public float hudCornerWidth;

    /// <summary>The top of the card row, in canvas units from the window's bottom.</summary>
    public float cardsTop;

    /// <summary>What the board keeps clear at each side (the width of the sell and cancel strips), in canvas units.</summary>
    public float sideMargin;

    /// <summary>The reference resolution of the canvases the HUD and cards are laid out on (matched on height).</summary>
    public Vector2 canvasReference = new(1080f, 1920f);

    private int _width = -1;
    private int _height = -1;
    private Camera? _camera;

    protected override void OnEnable() => Frame();

    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height)
        {
            Frame();
        }
    }

    /// <summary>Frames the camera for the current window.</summary>
    public void Frame()
    {
        _camera ??= GetComponent<Camera>();
        _width = Screen.Width;
        _height = Screen.Height;
        if (_camera == null || _width <= 0 || _height <= 0)
        {
            return;
        }
        _camera.FieldOfView = fieldOfView;
        float scale = CanvasScaler.Compute(new Vector2(_width, _height), canvasReference, 1f);
        // Under the wave bar first; when the field's far end then reaches under a corner counter, under the counters.
        Place(hudMiddleBottom * scale, scale);
        if (FarEndUnderCounters(hudCornerWidth * scale))
        {
            Place(hudCornerBottom * scale, scale);
        }
    }

    // Frames at the shallowest pitch whose board fits the width, with the field's far end at `top` pixels from the
    // window's top.
    private void Place(float top, float scale)
    {
        float bottom = cardsTop * scale;
        float margin = sideMargin * scale;
        float low = minPitch, high = maxPitch;
        if (!Fits(low, top, bottom, margin))
        {
            for (int i = 0; i < 24; i++)
            {
                float mid = (low + high) * 0.5f;
                if (Fits(mid, top, bottom, margin))
                {
                    high = mid;
                }
                else
                {
                    low = mid;
                }
            }
            low = high;
        }
        Apply(low, top, bottom);
    }

    private bool Fits(float pitch, float top, float bottom, float margin)
    {
        if (!Apply(pitch, top, bottom))
        {
            return false;
        }
        var camera = _camera!;
        float left = camera.WorldToScreenPoint(boardNearEdge - new Vector3(boardHalfWidth, 0f, 0f)).X;
        float right = camera.WorldToScreenPoint(boardNearEdge + new Vector3(boardHalfWidth, 0f, 0f)).X;
        return left >= margin && right <= _width - margin;
    }

    // Puts the camera at the pitch where the board's near edge lands `bottom` pixels above the window's bottom and the
    // highest point of the field's far end `top` pixels below its top. A point lands on a row of the viewport when it
    // lies in the plane through the camera that holds that row, which is linear in the camera's position, so the two
    // rows give two linear equations in the camera's height and distance.
    private bool Apply(float pitch, float top, float bottom)
    {
        var camera = _camera!;
        var rotation = Quaternion.Euler(pitch, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var nearRow = up - (2f * bottom / _height - 1f) * tan * forward;
        var farRow = up - (1f - 2f * top / _height) * tan * forward;
        // The far end's highest point decides; which one it is depends on the pitch, so each is tried.
        bool placed = false;
        for (int i = 0; i < fieldTop.Length; i++)
        {
            if (!Solve(nearRow, boardNearEdge, farRow, fieldTop[i], out var position))
            {
                continue;
            }
            camera.Transform.Position = position;
            camera.Transform.Rotation = rotation;
            placed = true;
            if (HighestIs(i, top))
            {
                return true;
            }
        }
        return placed;
    }

    private bool HighestIs(int index, float top)
    {
        for (int j = 0; j < fieldTop.Length; j++)
        {
            var screen = _camera!.WorldToScreenPoint(fieldTop[j]);
            if (j != index && _height - screen.Y < top - 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    // The camera position (x of the board) with a·(p − c) = 0 and b·(q − c) = 0.
    private static bool Solve(Vector3 a, Vector3 p, Vector3 b, Vector3 q, out Vector3 position)
    {
        position = default;
        float det = a.Y * b.Z - a.Z * b.Y;
        if (MathF.Abs(det) < 1e-6f)
        {
            return false;
        }
        float ra = Vector3.Dot(a, p) - a.X * p.X;
        float rb = Vector3.Dot(b, q) - b.X * p.X;
        float y = (ra * b.Z - a.Z * rb) / det;
        float z = (a.Y * rb - ra * b.Y) / det;
        position = new Vector3(p.X, y, z);
        return float.IsFinite(y) && float.IsFinite(z);
    }

    private bool FarEndUnderCounters(float inset)
    {
        var camera = _camera!;
        for (int i = 0; i < fieldTop.Length; i++)
        {
            var p = fieldTop[i];
            float left = camera.WorldToScreenPoint(new Vector3(boardNearEdge.X - fieldHalfWidth, p.Y, p.Z)).X;
            float right = camera.WorldToScreenPoint(new Vector3(boardNearEdge.X + fieldHalfWidth, p.Y, p.Z)).X;
            if (left < inset || right > _width - inset)
            {
                return true;
            }
        }
        return false;
    }
}
