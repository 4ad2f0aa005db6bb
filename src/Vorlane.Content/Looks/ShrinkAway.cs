using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>A flash that starts at its authored scale each time it is shown and shrinks to nothing.</summary>
public sealed class ShrinkAway : Behaviour
{
    public float seconds = 0.25f;

    private Vector3 _scale;
    private float _t;

    protected override void Awake() => _scale = Transform.LocalScale;

    protected override void OnEnable()
    {
        _t = 0f;
        Transform.LocalScale = _scale;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float k = seconds > 0f ? 1f - _t / seconds : 0f;
        Transform.LocalScale = k > 0f ? _scale * k : Vector3.Zero;
    }
}
