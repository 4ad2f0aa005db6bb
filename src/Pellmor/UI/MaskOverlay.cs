using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// A spotlight for guided steps: shows an overlay whose mask element frames an interface element and
/// follows it smoothly, or frames a fixed screen rectangle. The mask's position is set in screen pixels as
/// a world position, so it lives on a screen-space overlay canvas whose helper is <see cref="canvasHelper"/>.
/// </summary>
public class MaskOverlay : Behaviour
{
    public CanvasHelper? canvasHelper;

    /// <summary>The overlay shown while the mask is on.</summary>
    public GameObject? maskOverlay;

    /// <summary>The element moved and sized over the target.</summary>
    public RectTransform? mask;

    /// <summary>The mask is following <see cref="maskTarget"/>.</summary>
    public bool showMask;

    public RectTransform? maskTarget;

    public Canvas? maskTargetCanvas;

    /// <summary>Margin in screen pixels added to the followed element's width and height; it stays for later calls.</summary>
    public Vector2 maskPadding;

    public Vector3[] corners = new Vector3[4];

    /// <summary>The target's corners in screen pixels, as last computed.</summary>
    public Vector3[] screenCorners = new Vector3[4];

    /// <summary>Made with the component; nothing fills it.</summary>
    public Vector3[] viewPortCorners = new Vector3[4];

    /// <summary>Frames a fixed screen rectangle; a follow that is running moves the mask again at the next frame.</summary>
    public void ShowMask(Vector2 pos, Vector2 size)
    {
        SetOverlayActive(true);
        if (mask != null)
        {
            mask.Position = new Vector3(pos.X, pos.Y, 0f);
            mask.SizeDelta = size;
        }
    }

    /// <summary>Frames <paramref name="target"/> and follows it every frame; <paramref name="maxDuration"/> has no effect.</summary>
    public void ShowMask(RectTransform target, float maxDuration)
    {
        if (canvasHelper != null)
        {
            canvasHelper.UpdateScaleFactor();
        }
        maskTarget = target;
        showMask = true;
        maskTargetCanvas = target == null ? null : target.GetComponentInParent<Canvas>();
        SetOverlayActive(true);
        UpdateMaskPosition();
    }

    /// <summary>Stores <paramref name="margin"/> as the padding, then frames and follows <paramref name="target"/>.</summary>
    public void ShowMask(RectTransform target, Vector2 margin, float maxDuration)
    {
        maskPadding = margin;
        ShowMask(target, maxDuration);
    }

    public void HideMask()
    {
        showMask = false;
        SetOverlayActive(false);
    }

    protected override void OnEnable() => HideMask();

    protected override void Update()
    {
        if (showMask)
        {
            UpdateMaskPosition();
        }
    }

    /// <summary>
    /// Closes the share k = 10 × delta (clamped to 1) of the gap to the target's screen centre and to its
    /// padded size in canvas units. A target on an overlay canvas (or with no camera to see it through)
    /// has its world corners taken as screen pixels, which on such a canvas they are.
    /// </summary>
    private void UpdateMaskPosition()
    {
        if (maskTarget == null || mask == null)
        {
            return;
        }
        maskTarget.GetWorldCorners(corners);
        Camera? cam = null;
        if (maskTargetCanvas != null && maskTargetCanvas.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay)
        {
            cam = maskTargetCanvas.WorldCamera;
            if (cam == null)
            {
                cam = Camera.Main;
            }
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = cam == null ? corners[i] : cam.WorldToScreenPoint(corners[i]);
            screenCorners[i] = p;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float w = maxX - minX;
        float h = maxY - minY;
        float k = Mathf.Clamp01(10f * Kestrow.Engine.Time.DeltaTime);
        var position = mask.Position;
        mask.Position = new Vector3(position.X + (minX + w / 2f - position.X) * k, position.Y + (minY + h / 2f - position.Y) * k, 0f);
        var s = canvasHelper == null ? Vector2.One : canvasHelper.scaleFactorInv;
        var goal = new Vector2((w + maskPadding.X) * s.X, (h + maskPadding.Y) * s.Y);
        var d = mask.SizeDelta;
        mask.SizeDelta = d + (goal - d) * k;
    }

    private void SetOverlayActive(bool value)
    {
        if (maskOverlay != null)
        {
            maskOverlay.SetActive(value);
        }
    }
}
