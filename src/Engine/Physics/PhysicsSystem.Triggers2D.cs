/*
 * Finds overlapping 2D collider pairs with a sort and sweep along x and reports each new overlap
 * once. A collider's _index is its position in _colliders2D, or -1 when unregistered, so
 * registration, removal and sorting must update list and index together. Triggers2D refreshes the
 * bounds, sorts, records overlaps between the tracker's Begin and End, then sends enters from the
 * list End fills. Exits are not collected: Drop and End both get null in that place.
 */
using System.Collections.Generic;

namespace Kestrow.Engine.Physics;

/// <summary>
/// The trigger contacts of the plane colliders: a pair that begins to overlap raises one enter on both
/// objects, through the guarded handler entry like every other handler call.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly List<Collider2D> _colliders2D = new();
    private readonly PairTracker<Collider2D> _pairs2D = new();
    private readonly List<PairTracker<Collider2D>.Pair> _began2D = new();

    internal void Add(Collider2D collider)
    {
        collider._index = _colliders2D.Count;
        _colliders2D.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        if (collider._index < 0)
        {
            return;
        }
        // Closes the gap instead of swapping in the last item, so the list stays sorted for the
        // next step; the loop then renumbers it.
        _colliders2D.Remove(collider);
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            _colliders2D[i]._index = i;
        }
        collider._index = -1;
        _pairs2D.Drop(collider, null);
    }

    /// <summary>Sweep along x over the plane colliders, kept sorted by their left edge between steps.</summary>
    private void Triggers2D()
    {
        var list = _colliders2D;
        if (list.Count == 0 && _pairs2D.Count == 0)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Refresh();
        }
        // Insertion sort, cheap because the order of the last step is nearly right; equal left
        // edges keep their order.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j]._min.X > item._min.X)
            {
                list[j + 1] = list[j];
                list[j + 1]._index = j + 1;
                j--;
            }
            list[j + 1] = item;
            item._index = j + 1;
        }
        _pairs2D.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            // Sorted left edges let the inner loop stop early: if a ends at x = 2 and the next
            // ones start at 1.5, 2 and 3, the first two are tested and the third ends the search.
            for (int j = i + 1; j < list.Count && list[j]._min.X <= a._max.X; j++)
            {
                var b = list[j];
                if ((a.IsTrigger || b.IsTrigger) && !ReferenceEquals(a._gameObject, b._gameObject)
                    && LayersCollide(a._gameObject.Layer, b._gameObject.Layer) && Collider2D.Overlaps(a, b))
                {
                    _pairs2D.Add(a, b);
                }
            }
        }
        _began2D.Clear();
        _pairs2D.End(_began2D, null);
        // A handler may unregister or deactivate either side, so B is checked only after A's
        // handlers have run.
        for (int i = 0; i < _began2D.Count; i++)
        {
            var pair = _began2D[i];
            if (Receives2D(pair.A))
            {
                Send2D(pair.A._gameObject, pair.B);
            }
            if (Receives2D(pair.B))
            {
                Send2D(pair.B._gameObject, pair.A);
            }
        }
        _began2D.Clear();
    }

    private static bool Receives2D(Collider2D collider) => collider._index >= 0 && !collider._destroyed && collider._gameObject._activeInHierarchy;

    private static void Send2D(GameObject go, Collider2D other)
    {
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (go._destroyed || !go._activeInHierarchy)
            {
                return;
            }
            var component = components[i];
            if (component._destroyed)
            {
                continue;
            }
            component.Invoke(Hook.OnTriggerEnter2D, other);
        }
    }
}
