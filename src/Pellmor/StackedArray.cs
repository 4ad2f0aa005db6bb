using System;
using System.Collections;
using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// An array of fixed capacity filled from the front. A removal moves the last item into the gap, so the
/// items stay packed in slots 0 … <see cref="Length"/> − 1 but their order is not kept, and each removed
/// item is reported to the removal callback.
/// </summary>
[Serializable]
public class StackedArray<T> : IEnumerable<T>, IEnumerable
{
    [SerializeField]
    private int length;

    [NonSerialized]
    private readonly T[] items;

    [NonSerialized]
    private readonly Action<T>? onRemove;

    public StackedArray(int size, Action<T>? onRemove)
    {
        MaxLength = size;
        items = new T[size];
        this.onRemove = onRemove;
        length = 0;
    }

    /// <summary>The number of items in use.</summary>
    public int Length => length;

    /// <summary>The capacity.</summary>
    public int MaxLength { get; }

    public bool IsFull => Length >= MaxLength;

    /// <summary>
    /// The free share, 1 − <see cref="Length"/> ÷ <see cref="MaxLength"/>: 1 when empty, 0 when full. A
    /// size-0 array gives not-a-number (0 ÷ 0 in floats), never an exception.
    /// </summary>
    public float FilledPercentage => 1f - Length / (float)MaxLength;

    /// <summary>The slot itself, tested against the capacity, not <see cref="Length"/>; writing does not count an item.</summary>
    public T this[int index]
    {
        get
        {
            if (index < 0 || index >= MaxLength)
            {
                Log.Error("Index is out of range.");
                return default!;
            }
            return items[index];
        }
        set
        {
            if (index < 0 || index >= MaxLength)
            {
                Log.Error("Index is out of range.");
                return;
            }
            items[index] = value;
        }
    }

    /// <summary>Stores the item in the next free slot; a full array ignores it.</summary>
    public void Add(T item)
    {
        if (length < MaxLength)
        {
            items[length] = item;
            length++;
        }
    }

    /// <summary>Removes the first item in use that equals <paramref name="item"/> by its own equality; an empty slot never matches.</summary>
    public void Remove(T item)
    {
        for (int i = 0; i < length; i++)
        {
            var stored = items[i];
            if (stored is not null && stored.Equals(item))
            {
                Remove(i);
                return;
            }
        }
    }

    /// <summary>
    /// Takes out the item at <paramref name="atIndex"/> (ignored outside 0 … <see cref="Length"/> − 1), moves the
    /// last item in use into its slot and reports the removed item, unless it was none, to the callback.
    /// </summary>
    public void Remove(int atIndex)
    {
        if (atIndex < 0 || atIndex >= length)
        {
            return;
        }
        var removed = items[atIndex];
        items[atIndex] = default!;
        int old = length;
        length = Math.Max(old - 1, 0);
        if (old > 1)
        {
            // Removing the last index copies the value just cleared, so the slot stays empty.
            items[atIndex] = items[old - 1];
        }
        if (removed is not null && onRemove is not null)
        {
            onRemove(removed);
        }
    }

    /// <summary>Walks the items in use, re-reading <see cref="Length"/> before each step: additions are reached, removals shorten the walk.</summary>
    public virtual IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < length; i++)
        {
            yield return items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
