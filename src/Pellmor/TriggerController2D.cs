using System;
using Kestrow.Engine;
using Kestrow.Engine.Physics;

namespace Kestrow.Pellmor;

/// <summary>
/// Relays every 2D trigger contact that begins on this object to <see cref="onTriggerEnter"/>, with the
/// entering collider only; it filters nothing and relays even while disabled.
/// </summary>
public class TriggerController2D : Behaviour
{
    public event Action<Collider2D>? onTriggerEnter;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var handlers = onTriggerEnter;
        if (handlers is not null)
        {
            handlers(other);
        }
    }
}
