using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>Spins its object at a constant rate about its own axes.</summary>
public class Rotation : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rotation;

    private Transform _transform = null!;

    protected override void OnEnable() => _transform = Transform;

    protected override void Update() => _transform.Rotate(rotation * Time.DeltaTime, Space.Self);
}
