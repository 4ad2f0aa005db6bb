using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>
/// Scales a root canvas with the screen: f = w/rx + (h/ry − w/rx)·m, a linear blend between the width
/// ratio (match 0) and the height ratio (match 1), with the match clamped to [0, 1]. A degenerate
/// reference or screen gives 1, so layout stays finite.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField]
    private Vector2 _referenceResolution = new(800f, 600f);

    [SerializeField]
    private float _matchWidthOrHeight;

    /// <summary>The screen size the layout was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>0 follows the width ratio, 1 the height ratio; values outside are clamped when used.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The scale factor for a canvas of <paramref name="pixelSize"/> pixels.</summary>
    public float ScaleFor(Vector2 pixelSize) => Compute(pixelSize, _referenceResolution, _matchWidthOrHeight);

    /// <summary>The linear blend itself, for a pixel size, a reference resolution and a match value.</summary>
    public static float Compute(Vector2 pixelSize, Vector2 reference, float match)
    {
        float m = Mathf.Clamp01(match);
        float widthRatio = pixelSize.X / reference.X;
        float heightRatio = pixelSize.Y / reference.Y;
        float f = widthRatio + (heightRatio - widthRatio) * m;
        return f > 0f && float.IsFinite(f) ? f : 1f;
    }

    internal override void EngineEnable() => UiSystem.InvalidateLayout();

    internal override void EngineDisable() => UiSystem.InvalidateLayout();
}
