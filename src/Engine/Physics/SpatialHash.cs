using System;
using System.Collections.Generic;
using System.Numerics;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Items (collider slots) bucketed by the x-z cells their bounds cover. The world is mostly flat, so
/// height is left to the bounds test. Items covering more than <see cref="LargeSpan"/> cells (the
/// ground) are kept aside and checked against everything. Rebuilt whole; buffers only ever grow.
/// </summary>
internal sealed class SpatialHash
{
    internal const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    private const int LargeSpan = 64;
    private const long Empty = long.MinValue;

    private long[] _slotKeys = new long[256];
    private int[] _slotHeads = new int[256];
    private int[] _slotX = new int[256];
    private int[] _slotZ = new int[256];
    private int _slotMask = 255;
    private readonly List<int> _usedSlots = new(128);

    private int[] _entryItem = new int[256];
    private int[] _entryNext = new int[256];
    private int _entryCount;

    private int[] _minX = new int[64];
    private int[] _minZ = new int[64];
    private bool[] _large = new bool[64];

    internal readonly List<int> Large = new(4);

    internal SpatialHash() => Array.Fill(_slotKeys, Empty);

    internal List<int> UsedSlots => _usedSlots;

    internal HashSlot Slot(int slot) => new(_slotHeads[slot], _slotX[slot], _slotZ[slot]);

    internal int EntryItem(int entry) => _entryItem[entry];

    internal int EntryNext(int entry) => _entryNext[entry];

    internal bool IsLarge(int item) => _large[item];

    internal int MinX(int item) => _minX[item];

    internal int MinZ(int item) => _minZ[item];

    internal readonly record struct HashSlot(int Head, int X, int Z);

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
        Large.Clear();
        if (_minX.Length < itemCount)
        {
            int size = Math.Max(itemCount, _minX.Length * 2);
            _minX = new int[size];
            _minZ = new int[size];
            _large = new bool[size];
        }
    }

    internal void Insert(int item, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        _minX[item] = x0;
        _minZ[item] = z0;
        long span = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (span > LargeSpan)
        {
            _large[item] = true;
            Large.Add(item);
            return;
        }
        _large[item] = false;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int slot = FindOrAddSlot(x, z);
                if (_entryCount == _entryItem.Length)
                {
                    Array.Resize(ref _entryItem, _entryCount * 2);
                    Array.Resize(ref _entryNext, _entryCount * 2);
                }
                _entryItem[_entryCount] = item;
                _entryNext[_entryCount] = _slotHeads[slot];
                _slotHeads[slot] = _entryCount;
                _entryCount++;
            }
        }
    }

    /// <summary>The first entry of a cell, or -1.</summary>
    internal int Head(int x, int z)
    {
        long key = Key(x, z);
        int slot = Hash(key) & _slotMask;
        while (true)
        {
            long found = _slotKeys[slot];
            if (found == key)
            {
                return _slotHeads[slot];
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
        int slot = Hash(key) & _slotMask;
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
                _slotHeads[slot] = -1;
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
        var oldHeads = _slotHeads;
        var oldX = _slotX;
        var oldZ = _slotZ;
        int size = oldKeys.Length * 2;
        _slotKeys = new long[size];
        Array.Fill(_slotKeys, Empty);
        _slotHeads = new int[size];
        _slotX = new int[size];
        _slotZ = new int[size];
        _slotMask = size - 1;
        int count = _usedSlots.Count;
        for (int i = 0; i < count; i++)
        {
            int old = _usedSlots[i];
            int slot = Hash(oldKeys[old]) & _slotMask;
            while (_slotKeys[slot] != Empty)
            {
                slot = (slot + 1) & _slotMask;
            }
            _slotKeys[slot] = oldKeys[old];
            _slotHeads[slot] = oldHeads[old];
            _slotX[slot] = oldX[old];
            _slotZ[slot] = oldZ[old];
            _usedSlots[i] = slot;
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40);
}
