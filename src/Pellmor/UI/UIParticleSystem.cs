using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor;

/// <summary>
/// An interface graphic that keeps the particles of the particle system on its own object in the plane of
/// the interface: each frame every particle takes the world z of this object. It draws nothing itself.
/// </summary>
public class UIParticleSystem : MaskableGraphic
{
    private const int Capacity = 1000;

    [System.NonSerialized]
    public ParticleSystem? particleSystem;

    [System.NonSerialized]
    public int numParticles;

    [System.NonSerialized]
    public Particle[]? p;

    /// <summary>The particle system on this object, fetched when the cache is none or destroyed.</summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            if (particleSystem == null)
            {
                particleSystem = GetComponent<ParticleSystem>();
            }
            return particleSystem;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var system = ParticleSystem;
        if (system != null)
        {
            system.Shape = ParticleShape.Circle;
        }
        p = new Particle[Capacity];
    }

    protected override void Update()
    {
        var system = ParticleSystem;
        if (system == null || p is null)
        {
            return;
        }
        numParticles = system.GetParticles(p);
        float z = Transform.Position.Z;
        for (int i = 0; i < numParticles; i++)
        {
            var position = p[i].Position;
            p[i].Position = new System.Numerics.Vector3(position.X, position.Y, z);
        }
        system.SetParticles(new System.ReadOnlySpan<Particle>(p, 0, numParticles));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        p = null;
    }
}
