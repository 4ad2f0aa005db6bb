using System;
using System.Collections;
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Routines;

namespace Kestrow.Pellmor;

/// <summary>
/// An event channel kept as an authored asset. Each subscriber hands in a function that makes a routine;
/// firing the channel runs those routines one after another, each to its end before the next starts. A
/// subscriber that names a source object has its routine bound to it, so it stops once that object is
/// destroyed or inactive.
/// </summary>
[CreateAssetMenu(MenuName = "Kestrow/SubscribableItem", FileName = "Subscribable")]
public class SubscribableItem : Asset
{
    /// <summary>One subscription: the routine maker and the optional source object.</summary>
    public class Subscriber
    {
        public Func<IEnumerator> callback = null!;
        public GameObject? gameObject;
    }

    [NonSerialized]
    private readonly List<Subscriber> _subscribers = new();

    public int SubscriberCount => _subscribers.Count;

    /// <summary>An event-style face on the list: adding subscribes without a source object, removing unsubscribes.</summary>
    public event Func<IEnumerator> Event
    {
        add => Subscribe(value, null);
        remove => Unsubscribe(value);
    }

    /// <summary>Appends a subscriber; a callback equal to one already subscribed is refused with a message.</summary>
    public void Subscribe(Func<IEnumerator> callback, GameObject? source)
    {
        if (IndexOf(callback, 0) >= 0)
        {
            Log.Info("Cannot subscribe more than once with same callback! (callback)");
            return;
        }
        _subscribers.Add(new Subscriber { callback = callback, gameObject = source });
    }

    /// <summary>Removes every subscriber whose callback equals <paramref name="callback"/>; the others keep their order.</summary>
    public void Unsubscribe(Func<IEnumerator> callback)
    {
        for (int i = _subscribers.Count - 1; i >= 0; i--)
        {
            if (Equals(_subscribers[i].callback, callback))
            {
                _subscribers.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A routine that runs the subscribers' routines in list order, each bound to its live source object
    /// and waited for until it ends or stops. The walk goes over the list as it stood when the routine
    /// started: subscribers added meanwhile wait for the next firing, and one removed before its turn is
    /// skipped. Killing the returned routine stops the walk; a subscriber routine already started runs on.
    /// </summary>
    public IEnumerator Invoke()
    {
        if (_subscribers.Count == 0)
        {
            yield break;
        }
        var walk = _subscribers.ToArray();
        for (int i = 0; i < walk.Length; i++)
        {
            var subscriber = walk[i];
            if (!_subscribers.Contains(subscriber))
            {
                continue;
            }
            var routine = subscriber.callback();
            if (routine is null)
            {
                continue;
            }
            var owner = subscriber.gameObject;
            yield return owner != null ? Routine.Run(routine, owner) : Routine.Run(routine);
        }
    }

    private int IndexOf(Func<IEnumerator> callback, int start)
    {
        for (int i = start; i < _subscribers.Count; i++)
        {
            if (Equals(_subscribers[i].callback, callback))
            {
                return i;
            }
        }
        return -1;
    }
}
