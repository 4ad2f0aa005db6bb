using System;
using System.Collections;
using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// A fixed-capacity list of live objects that never allocates after construction. Adding appends
/// (refusing none, a destroyed object, or anything once full); removing moves the last item into the
/// freed slot, so order is not kept. A pass walks the live storage over as many slots as the register
/// held when it began, yielding whatever each slot holds when reached, so items removed during a pass
/// leave empty slots that the pass yields as none.
/// </summary>
public class Register<T> : IEnumerable<T>
{
    private readonly T[] _items;
    private int _count;

    public Register(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = capacity == 0 ? [] : new T[capacity];
    }

    /// <summary>Number of items held.</summary>
    public int Count => _count;

    /// <summary>The fixed number of slots.</summary>
    public int Capacity => _items.Length;

    /// <summary>Appends the item; false for none, a destroyed engine object, or a full register. Duplicates are allowed.</summary>
    public bool Add(T item)
    {
        if (!Object.IsAlive(item) || _count == _items.Length)
        {
            return false;
        }
        _items[_count++] = item;
        return true;
    }

    /// <summary>
    /// Removes the first stored item that equals <paramref name="item"/> by the stored item's own
    /// equality (so none matches a destroyed engine object), moving the last item into its slot.
    /// </summary>
    public bool Remove(T item)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i]!.Equals(item))
            {
                RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Removes the item at the index by moving the last item into it; an index out of range does nothing.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= _count)
        {
            return;
        }
        int last = _count - 1;
        if (index < last)
        {
            _items[index] = _items[last];
        }
        _items[last] = default!;
        _count = last;
    }

    /// <summary>The item at the index, or the default for an index out of range.</summary>
    public T GetAt(int index) => index < 0 || index >= _count ? default! : _items[index];

    /// <summary>Empties the register, dropping every reference it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>A view of the held slots of the live storage; its length is fixed at the call.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    /// <summary>A copy of the held items in slot order.</summary>
    public List<T> ToList()
    {
        var list = new List<T>(_count);
        for (int i = 0; i < _count; i++)
        {
            list.Add(_items[i]);
        }
        return list;
    }

    /// <summary>A pass over the live storage; <c>foreach</c> over the register itself allocates nothing.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => new Enumerator(this);

    /// <summary>Visits slots 0 to n − 1, n being the count when the pass began, reading each slot as it is reached.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly Register<T> _register;
        private readonly int _length;
        private int _index;

        internal Enumerator(Register<T> register)
        {
            _register = register;
            _length = register._count;
            _index = -1;
            Current = default!;
        }

        public T Current { get; private set; }

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (++_index >= _length)
            {
                Current = default!;
                return false;
            }
            Current = _register._items[_index];
            return true;
        }

        public void Reset()
        {
            _index = -1;
            Current = default!;
        }

        public readonly void Dispose()
        {
        }
    }
}
