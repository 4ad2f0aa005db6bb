using System;
using System.Collections.Generic;

namespace Kestrow.Engine.Physics;

/// <summary>
/// The overlapping pairs of the last step, sorted by (lower instance id, higher instance id), which is
/// the pair order messages follow. Each step's pairs are merged against the last step's to find the
/// ones that began and the ones that ended.
/// </summary>
internal sealed class PairTracker<T> where T : Component
{
    internal readonly record struct Pair(T A, T B);

    private long[] _keys = new long[64];
    private Pair[] _pairs = new Pair[64];
    private int _count;
    private long[] _nextKeys = new long[64];
    private Pair[] _nextPairs = new Pair[64];
    private int _nextCount;

    internal int Count => _count;

    internal void Begin() => _nextCount = 0;

    internal void Add(T a, T b)
    {
        long ia = a.GetInstanceID(), ib = b.GetInstanceID();
        if (ia > ib)
        {
            (a, b) = (b, a);
            (ia, ib) = (ib, ia);
        }
        if (_nextCount == _nextKeys.Length)
        {
            Array.Resize(ref _nextKeys, _nextCount * 2);
            Array.Resize(ref _nextPairs, _nextCount * 2);
        }
        _nextKeys[_nextCount] = (ia << 32) | ib;
        _nextPairs[_nextCount] = new Pair(a, b);
        _nextCount++;
    }

    /// <summary>Makes this step's pairs current, appending those that began and those that ended, in pair order.</summary>
    internal void End(List<Pair> began, List<Pair>? ended)
    {
        _nextKeys.AsSpan(0, _nextCount).Sort(_nextPairs.AsSpan(0, _nextCount));
        int i = 0, j = 0;
        while (i < _count || j < _nextCount)
        {
            if (j == _nextCount || (i < _count && _keys[i] < _nextKeys[j]))
            {
                ended?.Add(_pairs[i]);
                i++;
            }
            else if (i == _count || _nextKeys[j] < _keys[i])
            {
                began.Add(_nextPairs[j]);
                j++;
            }
            else
            {
                i++;
                j++;
            }
        }
        Array.Clear(_pairs, 0, _count);
        (_keys, _nextKeys) = (_nextKeys, _keys);
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _count = _nextCount;
        _nextCount = 0;
    }

    /// <summary>Forgets every pair of <paramref name="item"/>, appending them to <paramref name="dropped"/> when given.</summary>
    internal void Drop(T item, List<Pair>? dropped)
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var pair = _pairs[read];
            if (ReferenceEquals(pair.A, item) || ReferenceEquals(pair.B, item))
            {
                dropped?.Add(pair);
                continue;
            }
            _keys[write] = _keys[read];
            _pairs[write] = pair;
            write++;
        }
        Array.Clear(_pairs, write, _count - write);
        _count = write;
    }
}
