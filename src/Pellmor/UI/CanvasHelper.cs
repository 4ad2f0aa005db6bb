using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// Works out a canvas's scale factor (screen pixels per canvas unit) from its scaler and converts
/// positions between the world, the screen and the canvas. Canvas positions are measured from the
/// canvas's bottom-left corner. The factor is computed when created, when enabled and on request, not
/// every frame.
/// </summary>
public class CanvasHelper : Behaviour
{
    /// <summary>Take the camera announced by <see cref="MainCamera.OnMainCameraEnabled"/> into <see cref="camera"/>.</summary>
    public bool alwaysUseMainCamera;

    /// <summary>The canvas's camera.</summary>
    public Camera? camera;

    /// <summary>The camera whose viewport the world-to-canvas conversion uses.</summary>
    public Camera? baseCamera;

    [System.NonSerialized]
    public Canvas? canvas;

    [System.NonSerialized]
    public RectTransform? canvasRectTransform;

    [System.NonSerialized]
    public CanvasScaler? scaler;

    [System.NonSerialized]
    public CanvasGroup? canvasGroup;

    public Vector2 scaleFactor;

    public Vector2 scaleFactorInv;

    private readonly Vector3[] _cornersTmp = new Vector3[4];
    private readonly Vector2[] _screenPointsTmp = new Vector2[4];

    public Canvas? Canvas
    {
        get
        {
            if (canvas == null)
            {
                canvas = GetComponent<Canvas>();
            }
            return canvas;
        }
    }

    public CanvasScaler? Scaler
    {
        get
        {
            if (scaler == null)
            {
                scaler = GetComponent<CanvasScaler>();
            }
            return scaler;
        }
    }

    public CanvasGroup? CanvasGroup
    {
        get
        {
            if (canvasGroup == null)
            {
                canvasGroup = GetComponent<CanvasGroup>();
            }
            return canvasGroup;
        }
    }

    public Vector2 ScaleFactor => scaleFactor;

    public Vector2 ScaleFactorInv => scaleFactorInv;

    protected override void Awake()
    {
        ResolveCameras();
        canvas = GetComponent<Canvas>();
        canvasRectTransform = canvas == null ? null : canvas.Transform as RectTransform;
        scaler = GetComponent<CanvasScaler>();
        canvasGroup = GetComponent<CanvasGroup>();
        UpdateScaleFactor();
    }

    protected override void OnEnable()
    {
        UpdateScaleFactor();
        MainCamera.OnMainCameraEnabled += MainCameraEnabled;
    }

    protected override void OnDisable() => MainCamera.OnMainCameraEnabled -= MainCameraEnabled;

    private void MainCameraEnabled(Camera announced)
    {
        if (alwaysUseMainCamera)
        {
            camera = announced;
        }
    }

    /// <summary>
    /// Fills in missing cameras: the canvas's world camera, else the main camera. A helper made before
    /// any camera existed looks again here whenever a conversion needs one.
    /// </summary>
    private void ResolveCameras()
    {
        if (camera == null)
        {
            var own = Canvas;
            camera = own == null ? null : own.WorldCamera;
            if (camera == null)
            {
                camera = Camera.Main;
            }
        }
        if (baseCamera == null)
        {
            baseCamera = camera;
        }
    }

    /// <summary>f = w/rx + (h/ry − w/rx)·m, a linear blend of the width and height ratios by the clamped match value.</summary>
    public void UpdateScaleFactor()
    {
        var ownCanvas = Canvas;
        var ownScaler = Scaler;
        if (ownCanvas == null || ownScaler == null)
        {
            return;
        }
        var pixels = ownCanvas.PixelRect;
        var reference = ownScaler.ReferenceResolution;
        float m = Mathf.Clamp01(ownScaler.MatchWidthOrHeight);
        float widthRatio = pixels.Width / reference.X;
        float heightRatio = pixels.Height / reference.Y;
        float f = widthRatio + (heightRatio - widthRatio) * m;
        scaleFactor = new Vector2(f, f);
        scaleFactorInv = new Vector2(1f / f, 1f / f);
    }

    /// <summary>A world point in canvas units from the canvas's bottom-left corner, through <see cref="baseCamera"/>.</summary>
    public Vector2 GetCanvasPos(Vector3 worldPos)
    {
        ResolveCameras();
        return GetCanvasPos(worldPos, baseCamera);
    }

    /// <summary>A world point in canvas units through <paramref name="renderCamera"/>; the viewport point times the canvas size.</summary>
    public Vector2 GetCanvasPos(Vector3 worldPos, Camera? renderCamera)
    {
        if (renderCamera == null || canvasRectTransform == null || scaler == null)
        {
            return Vector2.Zero;
        }
        var v = renderCamera.WorldToViewportPoint(worldPos);
        var size = canvasRectTransform.Rect.Size;
        var reference = scaler.ReferenceResolution;
        return new Vector2(size.X / reference.X * (v.X * reference.X), size.Y / reference.Y * (v.Y * reference.Y));
    }

    /// <summary>The pivot of another element in canvas units.</summary>
    public Vector2 GetCanvasPos(RectTransform target) => GetScreenPoint(target) * scaleFactorInv;

    /// <summary>The pivot of a rect transform in screen pixels.</summary>
    public Vector2 GetScreenPoint(RectTransform target)
    {
        var p = target.Position;
        var targetCanvas = target.GetComponentInParent<Canvas>();
        if (targetCanvas != null && targetCanvas.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay)
        {
            var cam = CameraOf(targetCanvas);
            if (cam != null)
            {
                p = cam.WorldToScreenPoint(p);
            }
        }
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenToCanvasPos(Vector2 screenPos) => screenPos * scaleFactorInv;

    /// <summary>The screen rectangle spanned by the target's bottom-left and top-right corners.</summary>
    public Rect GetScreenRect(RectTransform target)
    {
        var targetCanvas = target.GetComponentInParent<Canvas>();
        target.GetWorldCorners(_cornersTmp);
        if (targetCanvas == null || targetCanvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay)
        {
            _screenPointsTmp[0] = new Vector2(_cornersTmp[0].X, _cornersTmp[0].Y);
            _screenPointsTmp[2] = new Vector2(_cornersTmp[2].X, _cornersTmp[2].Y);
        }
        else
        {
            var cam = CameraOf(targetCanvas);
            var a = cam == null ? _cornersTmp[0] : cam.WorldToScreenPoint(_cornersTmp[0]);
            var b = cam == null ? _cornersTmp[2] : cam.WorldToScreenPoint(_cornersTmp[2]);
            _screenPointsTmp[0] = new Vector2(a.X, a.Y);
            _screenPointsTmp[2] = new Vector2(b.X, b.Y);
        }
        var bottomLeft = _screenPointsTmp[0];
        var topRight = _screenPointsTmp[2];
        return new Rect(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
    }

    private static Camera? CameraOf(Canvas targetCanvas)
    {
        var cam = targetCanvas.WorldCamera;
        if (cam == null)
        {
            cam = Camera.Main;
        }
        return cam;
    }
}
