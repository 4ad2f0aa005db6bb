using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A resource item flying along a link; its flight comes with the node network.</summary>
public class ResourceItem : Behaviour
{
}
