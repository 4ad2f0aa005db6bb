using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane;

/// <summary>Names an effect's particle systems; it has no behaviour.</summary>
public class FxController : Behaviour
{
    public ParticleSystem[] particleSystems = [];
}
