/*
 * Enabling the object, or calling the public method directly, sends one impulse through the
 * source, if one is set.
 */
using Kestrow.Engine;
using Kestrow.Engine.Cameras;

namespace Kestrow.Vorlane;

/// <summary>Shakes the camera once each time its object is enabled.</summary>
public class ImpulseController : Behaviour
{
    public float force = 1f;
    public bool randomDirection;

    [SerializeField]
    private CameraImpulseSource? _source = null;

    public void GenerateImpulse()
    {
        if (_source == null)
        {
            return;
        }
        if (randomDirection)
        {
            // The unit vector sets only the direction, so force 2 gives a velocity of length 2.
            _source.GenerateImpulseWithVelocity(force * Random.OnUnitSphere);
        }
        else
        {
            _source.GenerateImpulse(force);
        }
    }

    protected override void OnEnable() => GenerateImpulse();
}
