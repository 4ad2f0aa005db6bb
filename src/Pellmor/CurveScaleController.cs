using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor;

/// <summary>Drives its object's local scale along a curve; every enabling restarts the curve.</summary>
public class CurveScaleController : Behaviour
{
    /// <summary>Curve time per second.</summary>
    public float speed = 1f;

    public Vector3 scaleMultiplier = Vector3.One;

    /// <summary>Maps curve time to a scale factor; past its keys its own wrap modes apply.</summary>
    public AnimationCurve curve = new();

    private Transform _transform = null!;
    private float _t;

    protected override void OnEnable()
    {
        _transform = Transform;
        _t = 0f;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime * speed;
        float f = curve.Evaluate(_t);
        _transform.LocalScale = new Vector3(f * scaleMultiplier.X, f * scaleMultiplier.Y, f * scaleMultiplier.Z);
    }

    /// <summary>The current curve time.</summary>
    public float CurveTime => _t;
}
