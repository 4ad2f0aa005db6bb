using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A troop's body and state machine; its behaviour comes with the troops.</summary>
public class Character : Behaviour
{
}
