using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>The plasma beam; its behaviour comes with the weapons.</summary>
public class PlasmaAttack : Behaviour
{
}
