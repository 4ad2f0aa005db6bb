using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A board piece of a node type; its charging and links come with the node network.</summary>
public class Node : Behaviour
{
}
