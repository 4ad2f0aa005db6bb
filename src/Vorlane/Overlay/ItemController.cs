using Kestrow.Engine;
using Kestrow.Engine.Physics;

namespace Kestrow.Vorlane;

/// <summary>Names an item's body; it has no behaviour.</summary>
public class ItemController : Behaviour
{
    public Rigidbody? rb;
}
