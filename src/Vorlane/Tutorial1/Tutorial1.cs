using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>The scripted first level; the level controller switches it on when no level has been completed.</summary>
public class Tutorial1 : Behaviour
{
}
