using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A burning area left by a molotov; its behaviour comes with the area effects.</summary>
public class FireArea : Behaviour
{
}
