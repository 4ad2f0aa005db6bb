using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A resource item flying along a link; its flight comes with the node network.</summary>
public class ResourceItem : Behaviour
{
    public ResourceInfo resourceInfo;

    /// <summary>A copy of the record carried.</summary>
    public ResourceInfo ResourceInfo
    {
        get => resourceInfo;
        set => resourceInfo = value;
    }

    /// <summary>Shows a record without flying.</summary>
    public void Set(ResourceInfo info) => resourceInfo = info;
}
