using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>
/// A pool of reusable instances with caller-supplied steps. A take hands out the most recently parked
/// instance, or runs the create step when none is parked; a return of an instance that is already
/// parked is refused quietly; a return beyond <c>maxSize</c> parked instances is not kept and goes to
/// the destroy step. Nothing is allocated once the parked list has grown to its working size.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onReturn;
    private readonly Action<T>? _onDestroy;
    private readonly int _maxSize;
    private readonly List<T> _parked;
    // The duplicate check must not cost a scan of up to maxSize parked instances per return.
    private readonly HashSet<T>? _parkedSet;

    public ObjectPool(
        Func<T> create,
        Action<T>? onTake = null,
        Action<T>? onReturn = null,
        Action<T>? onDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        _create = create;
        _onTake = onTake;
        _onReturn = onReturn;
        _onDestroy = onDestroy;
        _maxSize = maxSize;
        _parked = new List<T>(defaultCapacity);
        _parkedSet = collectionCheck ? new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    /// <summary>Instances made by the create step and not yet handed to the destroy step.</summary>
    public int CountAll { get; private set; }

    /// <summary>Instances parked and ready to be taken.</summary>
    public int CountInactive => _parked.Count;

    /// <summary>Instances out of the pool: <see cref="CountAll"/> minus <see cref="CountInactive"/>.</summary>
    public int CountActive => CountAll - _parked.Count;

    /// <summary>The most recently parked instance, or a new one; the take step runs on it either way.</summary>
    public T Get()
    {
        T item;
        int last = _parked.Count - 1;
        if (last >= 0)
        {
            item = _parked[last];
            _parked.RemoveAt(last);
            _parkedSet?.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }
        _onTake?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Runs the return step and parks the instance; true when it was parked. An instance already parked
    /// is refused before any step runs (only when the duplicate check is on); with the pool full the
    /// instance goes to the destroy step instead of being parked.
    /// </summary>
    public bool Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_parkedSet is not null && _parkedSet.Contains(item))
        {
            return false;
        }
        _onReturn?.Invoke(item);
        if (_parked.Count < _maxSize)
        {
            _parked.Add(item);
            _parkedSet?.Add(item);
            return true;
        }
        CountAll--;
        _onDestroy?.Invoke(item);
        return false;
    }

    /// <summary>Hands every parked instance to the destroy step and forgets it.</summary>
    public void Clear()
    {
        for (int i = 0; i < _parked.Count; i++)
        {
            _onDestroy?.Invoke(_parked[i]);
        }
        CountAll -= _parked.Count;
        _parked.Clear();
        _parkedSet?.Clear();
    }
}
