using System;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>How a root canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Over everything; world x and y are screen pixels from the bottom left.</summary>
    ScreenSpaceOverlay,
    /// <summary>Facing the world camera at <see cref="Canvas.PlaneDistance"/>, filling its view; overlay without a camera.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, placed by its own transform.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI graphics. A root canvas in a screen-space mode drives its own rect
/// transform: its rectangle is the pixel rectangle divided by <see cref="ScaleFactor"/>. A nested
/// canvas draws with its root unless <see cref="OverrideSorting"/> gives it its own
/// <see cref="SortingOrder"/>. Needs a <see cref="RectTransform"/> on its object.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField]
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    [SerializeField]
    private Camera? _worldCamera;

    [SerializeField]
    private float _scaleFactor = 1f;

    [SerializeField]
    private float _planeDistance = 100f;

    /// <summary>Draws later, and so on top, when higher; ties keep the order canvases went live.</summary>
    public int SortingOrder;

    /// <summary>A nested canvas with this set sorts by its own <see cref="SortingOrder"/>, apart from its root.</summary>
    public bool OverrideSorting;

    /// <summary>The interface system's walk of this canvas's hierarchy, kept between collects.</summary>
    internal CanvasWalk? _walk;

    /// <summary>The render mode; only a root canvas's counts.</summary>
    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The camera a screen-space camera canvas faces, and the one world canvases are seen and hit through.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            _worldCamera = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>Distance of a screen-space camera canvas in front of its camera.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>Canvas units to pixels; a live <see cref="CanvasScaler"/> on a root canvas decides it.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (!ReferenceEquals(root, this))
            {
                return root.ScaleFactor;
            }
            var scaler = GameObject.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.IsActiveAndEnabled)
            {
                return scaler.ScaleFor(PixelRect.Size);
            }
            return _scaleFactor;
        }
        set
        {
            _scaleFactor = value > 0f && float.IsFinite(value) ? value : 1f;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>True when no ancestor carries a live canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform._parent; t is not null; t = t._parent)
            {
                if (t is RectTransform rect && rect._canvas is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The outermost live canvas above this one (this canvas when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform._parent; t is not null; t = t._parent)
            {
                if (t is RectTransform rect && rect._canvas is not null)
                {
                    root = rect._canvas;
                }
            }
            return root;
        }
    }

    /// <summary>The render mode that applies: the root's, overlay for a camera canvas without a camera.</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            var root = RootCanvas;
            var mode = root._renderMode;
            if (mode == RenderMode.ScreenSpaceCamera && root._worldCamera == null)
            {
                return RenderMode.ScreenSpaceOverlay;
            }
            return mode;
        }
    }

    /// <summary>The screen rectangle the canvas covers, in pixels: the camera's for a camera canvas, else the screen.</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera != null)
            {
                return root._worldCamera.PixelRect;
            }
            return new Rect(0f, 0f, Screen.Width, Screen.Height);
        }
    }

    /// <summary>The camera that turns screen points into this canvas's space: none for overlay, else the world camera or the main camera.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            switch (EffectiveRenderMode)
            {
                case RenderMode.ScreenSpaceOverlay:
                    return null;
                case RenderMode.ScreenSpaceCamera:
                    return root._worldCamera;
                default:
                    return root._worldCamera != null ? root._worldCamera : Camera.Main;
            }
        }
    }

    /// <summary>The sort key among drawn canvases: a root's order, or its own when sorting is overridden.</summary>
    internal bool SortsOnItsOwn => OverrideSorting || IsRootCanvas;

    /// <summary>True for a root canvas in a screen-space mode, whose transform it places.</summary>
    internal bool DrivesRoot => _renderMode != RenderMode.WorldSpace && IsRootCanvas;

    internal override void EngineEnable()
    {
        if (Transform is RectTransform rect)
        {
            rect._canvas = this;
        }
        UiSystem.StructureChanged(Transform);
        World.Current.Ui.AddCanvas(this);
        UiSystem.InvalidateLayout();
    }

    internal override void EngineDisable()
    {
        if (Transform is RectTransform rect && ReferenceEquals(rect._canvas, this))
        {
            rect._canvas = null;
        }
        UiSystem.StructureChanged(Transform);
        World.Current.Ui.RemoveCanvas(this);
        UiSystem.InvalidateLayout();
    }

    internal Vector2 RootSize()
    {
        float scale = ScaleFactor;
        return PixelRect.Size / scale;
    }

    internal Vector3 RootLocalPosition()
    {
        var rect = (RectTransform)Transform;
        var pivot = rect.Pivot;
        var camera = _worldCamera;
        if (_renderMode != RenderMode.ScreenSpaceCamera || camera == null)
        {
            var pixels = PixelRect;
            return new Vector3(pixels.X + pixels.Width * pivot.X, pixels.Y + pixels.Height * pivot.Y, 0f);
        }
        ViewHalfExtents(camera, out float halfWidth, out float halfHeight);
        var local = new Vector3((pivot.X - 0.5f) * 2f * halfWidth, (pivot.Y - 0.5f) * 2f * halfHeight, _planeDistance);
        var camTransform = camera.Transform;
        return camTransform.Position + Vector3.Transform(local, camTransform.Rotation);
    }

    internal Quaternion RootLocalRotation()
    {
        var camera = _worldCamera;
        return _renderMode == RenderMode.ScreenSpaceCamera && camera != null ? camera.Transform.Rotation : Quaternion.Identity;
    }

    internal Vector3 RootLocalScale()
    {
        var camera = _worldCamera;
        float scale = ScaleFactor;
        if (_renderMode != RenderMode.ScreenSpaceCamera || camera == null)
        {
            return new Vector3(scale, scale, scale);
        }
        ViewHalfExtents(camera, out _, out float halfHeight);
        float pixelHeight = Math.Max(PixelRect.Height, 1f);
        float s = 2f * halfHeight * scale / pixelHeight;
        return new Vector3(s, s, s);
    }

    private void ViewHalfExtents(Camera camera, out float halfWidth, out float halfHeight)
    {
        halfHeight = camera.Orthographic ? camera.OrthographicSize : _planeDistance * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        halfWidth = halfHeight * camera.Aspect;
    }
}
