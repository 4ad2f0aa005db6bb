using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A board piece of a node type; its charging and links come with the node network.</summary>
public class Node : Behaviour
{
    /// <summary>Appends a charge carrying a copy of the record.</summary>
    public void AddCharge(ResourceInfo resourceInfo)
    {
    }

    /// <summary>Drops every queued charge.</summary>
    public void ClearCharges()
    {
    }
}
