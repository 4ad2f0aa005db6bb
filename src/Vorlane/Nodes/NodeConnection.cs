using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A directed link between two nodes; its behaviour comes with the node network.</summary>
public class NodeConnection : Behaviour
{
}
