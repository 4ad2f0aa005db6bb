using System;
using Kestrow.Engine;
using Kestrow.Engine.Physics;

namespace Kestrow.Pellmor;

/// <summary>
/// Relays every 3D trigger contact that begins on this object to <see cref="onTriggerEnter"/>, with
/// itself and the entering collider; it filters nothing and relays even while disabled. A raise calls
/// the handlers subscribed when it began, in subscription order.
/// </summary>
public class TriggerController : Behaviour
{
    public event Action<TriggerController, Collider>? onTriggerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        var handlers = onTriggerEnter;
        if (handlers is not null)
        {
            handlers(this, other);
        }
    }
}
