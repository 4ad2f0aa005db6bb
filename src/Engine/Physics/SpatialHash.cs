using System;
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Items (collider slots) bucketed by the x-z cells their bounds cover. The world is mostly flat, so
/// height is left to the bounds test. Items covering more than <see cref="LargeSpan"/> cells (the
/// ground) are kept aside and checked against everything. Rebuilt whole each time: <see cref="Insert"/>
/// every item, then <see cref="Seal"/> lays each cell's entries out contiguously, in item order, so
/// the pair pass walks memory in order. Buffers only ever grow.
/// </summary>
internal sealed class SpatialHash
{
    internal const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    private const int LargeSpan = 64;
    private const long Empty = long.MinValue;

    private long[] _slotKeys = new long[256];
    private int[] _slotStart = new int[256];
    private int[] _slotCount = new int[256];
    private int[] _slotX = new int[256];
    private int[] _slotZ = new int[256];
    private int _slotMask = 255;
    private int _slotShift = 64 - 8;
    private readonly List<int> _usedSlots = new(128);

    private int[] _entryItem = new int[256];
    private int _entryCount;
    private int _itemCount;

    private int[] _minX = new int[64];
    private int[] _minZ = new int[64];
    private int[] _maxX = new int[64];
    private int[] _maxZ = new int[64];
    private bool[] _large = new bool[64];

    internal readonly List<int> Large = new(4);

    internal SpatialHash() => Array.Fill(_slotKeys, Empty);

    internal List<int> UsedSlots => _usedSlots;

    internal int EntryCount => _entryCount;

    internal int SlotStart(int slot) => _slotStart[slot];

    internal int SlotCount(int slot) => _slotCount[slot];

    internal int SlotX(int slot) => _slotX[slot];

    internal int SlotZ(int slot) => _slotZ[slot];

    internal int EntryItem(int entry) => _entryItem[entry];

    internal bool IsLarge(int item) => _large[item];

    internal int MinX(int item) => _minX[item];

    internal int MinZ(int item) => _minZ[item];

    internal static int Cell(float coordinate)
    {
        float c = MathF.Floor(coordinate * InverseCell);
        // Far-away and non-finite coordinates share the outermost cells instead of overflowing.
        return c >= 1e6f ? 1_000_000 : c <= -1e6f ? -1_000_000 : float.IsNaN(c) ? 0 : (int)c;
    }

    internal void Clear(int itemCount)
    {
        for (int i = 0; i < _usedSlots.Count; i++)
        {
            _slotKeys[_usedSlots[i]] = Empty;
        }
        _usedSlots.Clear();
        _entryCount = 0;
        _itemCount = itemCount;
        Large.Clear();
        if (_minX.Length < itemCount)
        {
            int size = Math.Max(itemCount, _minX.Length * 2);
            _minX = new int[size];
            _minZ = new int[size];
            _maxX = new int[size];
            _maxZ = new int[size];
            _large = new bool[size];
        }
    }

    /// <summary>Counts the item into its cells; items must come in slot order 0, 1, 2 ...</summary>
    internal void Insert(int item, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        _minX[item] = x0;
        _minZ[item] = z0;
        _maxX[item] = x1;
        _maxZ[item] = z1;
        long span = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        _large[item] = span > LargeSpan;
        if (_large[item])
        {
            Large.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                // The slot first: adding it may grow the arrays.
                int slot = FindOrAddSlot(x, z);
                _slotCount[slot]++;
                _entryCount++;
            }
        }
    }

    /// <summary>Places every entry after all items are in.</summary>
    internal void Seal()
    {
        if (_entryItem.Length < _entryCount)
        {
            _entryItem = new int[Math.Max(_entryCount, _entryItem.Length * 2)];
        }
        int start = 0;
        for (int i = 0; i < _usedSlots.Count; i++)
        {
            int slot = _usedSlots[i];
            _slotStart[slot] = start;
            start += _slotCount[slot];
            _slotCount[slot] = 0;
        }
        for (int item = 0; item < _itemCount; item++)
        {
            if (_large[item])
            {
                continue;
            }
            for (int x = _minX[item]; x <= _maxX[item]; x++)
            {
                for (int z = _minZ[item]; z <= _maxZ[item]; z++)
                {
                    int slot = FindSlot(Key(x, z));
                    _entryItem[_slotStart[slot] + _slotCount[slot]++] = item;
                }
            }
        }
    }

    /// <summary>The entries of a cell as a start and a count (0 for an empty cell).</summary>
    internal int Range(int x, int z, out int start)
    {
        int slot = FindSlot(Key(x, z));
        if (slot < 0)
        {
            start = 0;
            return 0;
        }
        start = _slotStart[slot];
        return _slotCount[slot];
    }

    private int FindSlot(long key)
    {
        int slot = Hash(key, _slotShift);
        while (true)
        {
            long found = _slotKeys[slot];
            if (found == key)
            {
                return slot;
            }
            if (found == Empty)
            {
                return -1;
            }
            slot = (slot + 1) & _slotMask;
        }
    }

    private int FindOrAddSlot(int x, int z)
    {
        if ((_usedSlots.Count + 1) * 2 > _slotKeys.Length)
        {
            Grow();
        }
        long key = Key(x, z);
        int slot = Hash(key, _slotShift);
        while (true)
        {
            long found = _slotKeys[slot];
            if (found == key)
            {
                return slot;
            }
            if (found == Empty)
            {
                _slotKeys[slot] = key;
                _slotCount[slot] = 0;
                _slotX[slot] = x;
                _slotZ[slot] = z;
                _usedSlots.Add(slot);
                return slot;
            }
            slot = (slot + 1) & _slotMask;
        }
    }

    private void Grow()
    {
        var oldKeys = _slotKeys;
        var oldCount = _slotCount;
        var oldX = _slotX;
        var oldZ = _slotZ;
        int size = oldKeys.Length * 2;
        _slotKeys = new long[size];
        Array.Fill(_slotKeys, Empty);
        _slotStart = new int[size];
        _slotCount = new int[size];
        _slotX = new int[size];
        _slotZ = new int[size];
        _slotMask = size - 1;
        _slotShift = 64 - BitOperations.Log2((uint)size);
        for (int i = 0; i < _usedSlots.Count; i++)
        {
            int old = _usedSlots[i];
            int slot = Hash(oldKeys[old], _slotShift);
            while (_slotKeys[slot] != Empty)
            {
                slot = (slot + 1) & _slotMask;
            }
            _slotKeys[slot] = oldKeys[old];
            _slotCount[slot] = oldCount[old];
            _slotX[slot] = oldX[old];
            _slotZ[slot] = oldZ[old];
            _usedSlots[i] = slot;
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Fibonacci hashing: the product's top bits mix every bit of both cell coordinates.</summary>
    private static int Hash(long key, int shift) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);
}
