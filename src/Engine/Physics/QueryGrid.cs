using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kestrow.Engine.Physics;

/// <summary>
/// The broad phase of the queries, kept up to date one collider at a time. Each collider lives in
/// exactly one x-z cell, the one holding the low corner of its bounds, as an entry that carries a copy
/// of its world shape; a query widens its box downwards by the largest collider extent seen, so it
/// still meets every collider reaching into it. A collider that moves within its cell rewrites its
/// entry in place; one that crosses a border moves its entry to the new cell. Colliders wider than a
/// cell (the ground, big scenery) are kept aside and are candidates of every query. A query thus reads
/// flat arrays only, and never touches a collider it does not report. Buffers only ever grow.
/// </summary>
internal sealed class QueryGrid
{
    internal const float CellSize = 4f;
    private const long Empty = long.MinValue;

    /// <summary>
    /// What a query reads of a collider, on one cache line: the bounds as two vectors, and for a ball
    /// or capsule (most colliders) the whole shape, so only boxes send a query to the full shape kept
    /// apart. The spare lane of <see cref="Min"/> holds the <see cref="EntryKind"/> and the filter a
    /// query's mask and trigger choice read (the collider's layer and trigger flag), that of
    /// <see cref="Max"/> the radius; a box test sets its own spare lanes so they never refuse.
    /// </summary>
    internal struct Entry
    {
        public Vector128<float> Min;
        public Vector128<float> Max;

        /// <summary>The collider's instance id in the high half and the item in the low half: sorting keys gives creation order.</summary>
        public long Key;

        public Vector3 A;
        public Vector3 B;

        public readonly EntryKind Kind => (EntryKind)(Min.AsInt32().GetElement(3) & KindBits);

        /// <summary>
        /// Whether a query with this mask and trigger choice reports the entry's collider; read from the
        /// entry itself, so a query never visits the collider or its object to decide it.
        /// </summary>
        public readonly bool Passes(int layerMask, bool hitTriggers)
        {
            int bits = Min.AsInt32().GetElement(3);
            return ((layerMask >> ((bits >> LayerShift) & 31)) & 1) != 0 & (hitTriggers | (bits & TriggerBit) == 0);
        }

        public readonly float Radius => Max.GetElement(3);

        /// <summary>The shape of a ball or capsule entry, as the collider gave it.</summary>
        public readonly WorldShape CapsuleShape() => new()
        {
            Kind = ShapeKind.Capsule,
            A = A,
            B = B,
            Radius = Radius,
            Rotation = Quaternion.Identity,
            Min = Min.AsVector3(),
            Max = Max.AsVector3(),
        };
    }

    private const int KindBits = 3;
    private const int LayerShift = 2;
    private const int TriggerBit = 1 << 7;

    internal enum EntryKind
    {
        Box,
        Ball,
        Capsule,
    }

    /// <summary>One cell of the open-addressing table, all a lookup reads on one line.</summary>
    private struct Cell
    {
        public long Key;
        public int Count;

        /// <summary>Whether the slot is on the list of emptied cells (at most once, so the list never outgrows the table).</summary>
        public bool Listed;
        public Entry[]? Entries;
    }

    /// <summary>Where an item's entry is: a cell slot and an index in it, or slot -1 and an index among the large.</summary>
    private struct Place
    {
        public int Slot;
        public int Index;
    }

    private Place[] _places = new Place[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private Collider?[] _owners = new Collider?[64];
    // Per item: the filter bits its entry carries (layer and trigger flag), kept beside the shape so a move can refill the entry.
    private int[] _filters = new int[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _highWater;
    private int _live;

    private Entry[] _large = new Entry[4];
    private int _largeCount;

    // How far the widest small collider reaches beyond its low corner; only ever grows.
    private float _reachX;
    private float _reachZ;

    // Slots of cells that emptied: their entry buffers go to new cells, so colliders that wander into fresh
    // ground reuse the buffers of the ground they left instead of allocating. Cleared on every rebuild. A slot
    // is listed once at most, so the list is as long as the table and never grows on its own.
    private int[] _emptied = new int[1024];
    private int _emptiedCount;

    // Buffers of empty cells a rebuild dropped, for new cells to take; at most as many as the table has slots.
    private Entry[]?[] _loose = new Entry[1024][];
    private int _looseCount;

    // The largest cell buffer made so far: grown buffers are made that large at once (and new ones up to
    // FreshCellCapacity), so a buffer handed to a cell more crowded than its last allocates once instead of
    // doubling its way up; a full cell first trades its buffer for the larger one of an emptied cell.
    private int _cellCapacity = 16;
    private const int FreshCellCapacity = 64;

    // A cell that empties keeps its slot until the table is next rebuilt. The spare is the table a rebuild
    // of the same size writes into: made at once, so a grid whose crowds wander over fresh ground, and so
    // keeps dropping the cells it left, never allocates a table.
    private Cell[] _cells = NewTable(1024);
    private Cell[]? _spareCells = NewTable(1024);
    private int _cellMask = 1023;
    private int _cellShift = 64 - 10;
    private int _cellsUsed;

    internal Collider Owner(long key) => _owners[(int)(uint)key]!;

    /// <summary>Whether a query with this mask and trigger choice reports the collider, from the filter its entry carries.</summary>
    internal bool Accepts(long key, int layerMask, bool hitTriggers)
    {
        int bits = _filters[(int)(uint)key];
        return ((layerMask >> ((bits >> LayerShift) & 31)) & 1) != 0 && (hitTriggers || (bits & TriggerBit) == 0);
    }

    private static int FilterOf(Collider owner) => ((owner._gameObject.Layer & 31) << LayerShift) | (owner.IsTrigger ? TriggerBit : 0);

    /// <summary>Takes the collider's current layer and trigger flag into its entry; the next query sees them.</summary>
    internal void Refilter(int item)
    {
        var owner = _owners[item];
        if (owner is null)
        {
            return;
        }
        _filters[item] = FilterOf(owner);
        var place = _places[item];
        ref var entry = ref place.Slot < 0 ? ref _large[place.Index] : ref _cells[place.Slot].Entries![place.Index];
        Fill(ref entry, _shapes[item], _filters[item]);
    }

    /// <summary>The shape of the entry a key names.</summary>
    internal ref readonly WorldShape ShapeOf(long key) => ref _shapes[(int)(uint)key];

    private static int CellOf(float coordinate) => SpatialHash.Cell(coordinate);

    internal int Add(Collider owner, in WorldShape shape)
    {
        int item;
        if (_freeCount > 0)
        {
            item = _free[--_freeCount];
        }
        else
        {
            if (_highWater == _places.Length)
            {
                Array.Resize(ref _places, _highWater * 2);
                Array.Resize(ref _shapes, _highWater * 2);
                Array.Resize(ref _owners, _highWater * 2);
                Array.Resize(ref _filters, _highWater * 2);
                Array.Resize(ref _free, _highWater * 2);
            }
            item = _highWater++;
        }
        _owners[item] = owner;
        _filters[item] = FilterOf(owner);
        _live++;
        _shapes[item] = shape;
        Insert(item, ((long)owner.GetInstanceID() << 32) | (uint)item, shape);
        return item;
    }

    internal void Remove(int item)
    {
        Take(item);
        _owners[item] = null;
        _filters[item] = 0;
        _shapes[item] = default;
        _free[_freeCount++] = item;
        _live--;
    }

    /// <summary>Gives the item its new shape, moving its entry only when it changed cells or size class.</summary>
    internal void Move(int item, in WorldShape shape)
    {
        _shapes[item] = shape;
        var place = _places[item];
        if (place.Slot >= 0 && !IsLarge(shape))
        {
            long cellKey = Key(CellOf(shape.Min.X), CellOf(shape.Min.Z));
            ref var cell = ref _cells[place.Slot];
            if (cell.Key == cellKey)
            {
                Fill(ref cell.Entries![place.Index], shape, _filters[item]);
                Widen(shape);
                return;
            }
        }
        long key = place.Slot < 0 ? _large[place.Index].Key : _cells[place.Slot].Entries![place.Index].Key;
        Take(item);
        Insert(item, key, shape);
    }

    private static bool IsLarge(in WorldShape shape) => shape.Max.X - shape.Min.X > CellSize || shape.Max.Z - shape.Min.Z > CellSize;

    private static void Fill(ref Entry entry, in WorldShape shape, int filter)
    {
        var kind = shape.Kind == ShapeKind.Box ? EntryKind.Box : Geometry.IsBall(shape.A, shape.B) ? EntryKind.Ball : EntryKind.Capsule;
        // The kind and filter as the bits of the spare lane: a tiny number, below the infinity it is compared with.
        entry.Min = Vector128.Create(shape.Min.X, shape.Min.Y, shape.Min.Z, BitConverter.Int32BitsToSingle((int)kind | filter));
        entry.Max = Vector128.Create(shape.Max.X, shape.Max.Y, shape.Max.Z, shape.Radius);
        entry.A = shape.A;
        entry.B = shape.B;
    }

    private void Widen(in WorldShape shape)
    {
        // A little more than the extent, so rounding never hides a collider just touching a box; a NaN
        // extent never widens (nor poisons) the reach.
        float x = (shape.Max.X - shape.Min.X) * 1.001f + 1e-3f, z = (shape.Max.Z - shape.Min.Z) * 1.001f + 1e-3f;
        if (x > _reachX)
        {
            _reachX = x;
        }
        if (z > _reachZ)
        {
            _reachZ = z;
        }
    }

    private void Insert(int item, long key, in WorldShape shape)
    {
        ref var place = ref _places[item];
        if (IsLarge(shape))
        {
            if (_largeCount == _large.Length)
            {
                Array.Resize(ref _large, _largeCount * 2);
            }
            place.Slot = -1;
            _owners[item]!._gridLarge = true;
            place.Index = _largeCount;
            Fill(ref _large[_largeCount], shape, _filters[item]);
            _large[_largeCount].Key = key;
            _largeCount++;
            return;
        }
        Widen(shape);
        int slot = FindOrAddCell(Key(CellOf(shape.Min.X), CellOf(shape.Min.Z)));
        ref var cell = ref _cells[slot];
        int count = cell.Count;
        if (cell.Entries is null)
        {
            cell.Entries = SpareEntries() ?? new Entry[Math.Min(_cellCapacity, FreshCellCapacity)];
        }
        else if (count == cell.Entries.Length && !TradeUp(ref cell))
        {
            // Four times, not twice: the crowd that filled it is likely to grow, and each step here allocates.
            _cellCapacity = Math.Max(_cellCapacity, count * 4);
            Array.Resize(ref cell.Entries, _cellCapacity);
        }
        var entries = cell.Entries!;
        Fill(ref entries[count], shape, _filters[item]);
        entries[count].Key = key;
        cell.Count = count + 1;
        place.Slot = slot;
        _owners[item]!._gridLarge = false;
        place.Index = count;
    }

    /// <summary>Takes the item's entry out, moving the last entry of its cell into the gap.</summary>
    private void Take(int item)
    {
        var place = _places[item];
        Entry[] entries;
        int last;
        if (place.Slot < 0)
        {
            entries = _large;
            last = --_largeCount;
        }
        else
        {
            ref var cell = ref _cells[place.Slot];
            entries = cell.Entries!;
            last = --cell.Count;
            if (last == 0 && !cell.Listed)
            {
                cell.Listed = true;
                _emptied[_emptiedCount++] = place.Slot;
            }
        }
        if (place.Index != last)
        {
            entries[place.Index] = entries[last];
            _places[(int)(uint)entries[place.Index].Key].Index = place.Index;
        }
        entries[last] = default;
    }

    /// <summary>
    /// Writes the keys of the entries whose bounds meet the box and that the test accepts, each once, in
    /// no particular order; returns how many.
    /// </summary>
    internal int Collect<TTest>(Vector3 min, Vector3 max, ref TTest test, ref long[] keys, ref Entry[] copies) where TTest : struct, IEntryTest
    {
        int count = Scan(_large, _largeCount, min, max, ref test, this, ref keys, ref copies, 0);
        int x0 = CellOf(min.X - _reachX), x1 = CellOf(max.X), z0 = CellOf(min.Z - _reachZ), z1 = CellOf(max.Z);
        var cells = _cells;
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > 4L * _live + 16)
        {
            // A box wider than the populated world: visiting every cell is cheaper than looking up empty ones.
            for (int slot = 0; slot < cells.Length; slot++)
            {
                if (cells[slot].Count > 0)
                {
                    count = Scan(cells[slot].Entries!, cells[slot].Count, min, max, ref test, this, ref keys, ref copies, count);
                }
            }
            return count;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                // The entries of a cell have their low corner in it and reach at most the widest extent beyond.
                if (!test.MayMeet(x * CellSize, z * CellSize, (x + 1) * CellSize + _reachX, (z + 1) * CellSize + _reachZ))
                {
                    continue;
                }
                long key = Key(x, z);
                int slot = Hash(key, _cellShift);
                while (true)
                {
                    ref var cell = ref cells[slot];
                    if (cell.Key == key)
                    {
                        if (cell.Count > 0)
                        {
                            count = TTest.CopiesEntries
                                ? ScanApart(cell.Entries!, cell.Count, min, max, ref test, this, ref keys, ref copies, count)
                                : Scan(cell.Entries!, cell.Count, min, max, ref test, this, ref keys, ref copies, count);
                        }
                        break;
                    }
                    if (cell.Key == Empty)
                    {
                        break;
                    }
                    slot = (slot + 1) & _cellMask;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// <see cref="Scan"/> out of line, for the tests that copy entries: inlined into the cast that
    /// calls it, it shares that method's registers and spills in its loop.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ScanApart<TTest>(Entry[] entries, int n, Vector3 min, Vector3 max, ref TTest test, QueryGrid grid, ref long[] keys, ref Entry[] copies, int count)
        where TTest : struct, IEntryTest => Scan(entries, n, min, max, ref test, grid, ref keys, ref copies, count);

    private static int Scan<TTest>(Entry[] entries, int n, Vector3 min, Vector3 max, ref TTest test, QueryGrid grid, ref long[] keys, ref Entry[] copies, int count)
        where TTest : struct, IEntryTest
    {
        if (keys.Length < count + n)
        {
            Array.Resize(ref keys, Math.Max(count + n, keys.Length * 2));
        }
        if (TTest.CopiesEntries && copies.Length < count + n)
        {
            Array.Resize(ref copies, Math.Max(count + n, copies.Length * 2));
        }
        var output = keys;
        var copied = copies;
        // The spare lanes compare against infinities, so they never refuse.
        var boxMin = Vector128.Create(min.X, min.Y, min.Z, float.NegativeInfinity);
        var boxMax = Vector128.Create(max.X, max.Y, max.Z, float.PositiveInfinity);
        // Free of branches where the test allows (every key is written, only those accepted are kept):
        // which entries pass is unpredictable, so branches would mostly mispredict. A NaN bound is not
        // refused by the box (no comparison with it holds); the exact test refuses it.
        for (int e = 0; e < n; e++)
        {
            ref var entry = ref entries[e];
            bool inside = (Vector128.GreaterThan(entry.Min, boxMax) | Vector128.LessThan(entry.Max, boxMin)) == Vector128<float>.Zero;
            output[count] = entry.Key;
            if (TTest.CopiesEntries)
            {
                copied[count] = entry;
            }
            count += test.Accepts(entry, inside, grid) ? 1 : 0;
        }
        return count;
    }

    /// <summary>
    /// Gives a full cell a larger buffer another cell holds: that of an emptied one, which takes the smaller
    /// (cleared) in exchange, or else that of a cell whose entries fit in the smaller, the two swapping
    /// contents (entries keep their indices, so no place changes). A crowd moving across the ground thus
    /// carries the large buffers along instead of every cell it fills allocating its own; false when no
    /// cell holds a larger one it can give.
    /// </summary>
    private bool TradeUp(ref Cell cell)
    {
        var small = cell.Entries!;
        int count = cell.Count;
        for (int i = 0; i < _emptiedCount; i++)
        {
            ref var spare = ref _cells[_emptied[i]];
            if (spare.Count == 0 && spare.Entries is { } large && large.Length > count)
            {
                Array.Copy(small, large, count);
                Array.Clear(small, 0, count);
                spare.Entries = small;
                cell.Entries = large;
                return true;
            }
        }
        for (int i = 0; i < _looseCount; i++)
        {
            if (_loose[i] is { } large && large.Length > count)
            {
                Array.Copy(small, large, count);
                Array.Clear(small, 0, count);
                _loose[i] = small;
                cell.Entries = large;
                return true;
            }
        }
        var cells = _cells;
        for (int slot = 0; slot < cells.Length; slot++)
        {
            ref var other = ref cells[slot];
            if (other.Entries is { } large && large.Length > count && other.Count <= small.Length && !ReferenceEquals(large, small))
            {
                // Both prefixes swapped whole: the smaller buffer is full, so nothing of it is left behind.
                for (int e = 0; e < small.Length; e++)
                {
                    (small[e], large[e]) = (large[e], small[e]);
                }
                other.Entries = small;
                cell.Entries = large;
                return true;
            }
        }
        return false;
    }

    /// <summary>The buffer of a cell that emptied and is still empty (it gets a new one if it fills again), or none.</summary>
    private Entry[]? SpareEntries()
    {
        while (_emptiedCount > 0)
        {
            ref var cell = ref _cells[_emptied[--_emptiedCount]];
            cell.Listed = false;
            if (cell.Count == 0 && cell.Entries is not null)
            {
                var entries = cell.Entries;
                cell.Entries = null;
                return entries;
            }
        }
        if (_looseCount > 0)
        {
            var entries = _loose[--_looseCount];
            _loose[_looseCount] = null;
            return entries;
        }
        return null;
    }

    private int FindCell(long key)
    {
        int slot = Hash(key, _cellShift);
        while (true)
        {
            long found = _cells[slot].Key;
            if (found == key)
            {
                return slot;
            }
            if (found == Empty)
            {
                return -1;
            }
            slot = (slot + 1) & _cellMask;
        }
    }

    private int FindOrAddCell(long key)
    {
        int slot = FindCell(key);
        if (slot >= 0)
        {
            return slot;
        }
        if ((_cellsUsed + 1) * 2 > _cells.Length)
        {
            Rebuild();
        }
        slot = Hash(key, _cellShift);
        while (_cells[slot].Key != Empty)
        {
            slot = (slot + 1) & _cellMask;
        }
        _cells[slot].Key = key;
        _cells[slot].Count = 0;
        _cellsUsed++;
        return slot;
    }

    private static Cell[] NewTable(int size)
    {
        var cells = new Cell[size];
        for (int i = 0; i < size; i++)
        {
            cells[i].Key = Empty;
        }
        return cells;
    }

    /// <summary>
    /// Makes room in a table half full. When the occupied cells would fill no more than a quarter of it,
    /// the empty ones are dropped and the table keeps its size (their buffers kept for new cells);
    /// otherwise it doubles, and empty cells keep their slot and buffer, so colliders moving about an
    /// area never allocate again, unless they far outnumber the occupied ones (colliders that went far
    /// away).
    /// </summary>
    private void Rebuild()
    {
        var old = _cells;
        int occupied = 0, empty = 0;
        for (int i = 0; i < old.Length; i++)
        {
            // An empty cell whose buffer went to another holds nothing worth keeping.
            if (old[i].Key != Empty && (old[i].Count > 0 || old[i].Entries is not null))
            {
                if (old[i].Count > 0)
                {
                    occupied++;
                }
                else
                {
                    empty++;
                }
            }
        }
        // Empty cells go when they far outnumber the occupied ones, or when dropping them spares the table
        // from growing: colliders wandering over fresh ground then keep a table of steady size, and the
        // dropped cells' buffers stay at hand for new cells.
        bool dropEmpty = empty > 4 * occupied + 1024 || (occupied + 1) * 4 <= old.Length;
        int kept = dropEmpty ? occupied : occupied + empty;
        int size = old.Length;
        while ((kept + 1) * 4 > size)
        {
            size *= 2;
        }
        // The table of the last rebuild of this size is reused, so a grid of steady size stops allocating.
        Cell[] cells;
        if (_spareCells is not null && _spareCells.Length == size)
        {
            cells = _spareCells;
            for (int i = 0; i < size; i++)
            {
                cells[i] = new Cell { Key = Empty };
            }
        }
        else
        {
            cells = NewTable(size);
        }
        _cells = cells;
        // A grown table gets its spare of the new size at once, so the next rebuild of that size allocates nothing.
        _spareCells = old.Length == size ? old : NewTable(size);
        _emptiedCount = 0;
        if (_emptied.Length < size)
        {
            _emptied = new int[size];
            Array.Resize(ref _loose, size);
        }
        _cellMask = size - 1;
        _cellShift = 64 - BitOperations.Log2((uint)size);
        _cellsUsed = 0;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Key == Empty || (old[i].Count == 0 && (dropEmpty || old[i].Entries is null)))
            {
                if (old[i].Key != Empty && old[i].Count == 0 && old[i].Entries is { } dropped && _looseCount < _loose.Length)
                {
                    _loose[_looseCount++] = dropped;
                }
                continue;
            }
            int slot = Hash(old[i].Key, _cellShift);
            while (cells[slot].Key != Empty)
            {
                slot = (slot + 1) & _cellMask;
            }
            cells[slot] = old[i];
            cells[slot].Listed = old[i].Count == 0;
            _cellsUsed++;
            var entries = old[i].Entries;
            if (old[i].Count == 0)
            {
                _emptied[_emptiedCount++] = slot;
            }
            for (int e = 0; e < old[i].Count; e++)
            {
                _places[(int)(uint)entries![e].Key].Slot = slot;
            }
        }
        // The old table is kept only as a spare, if of the size; its buffers now belong to the new one.
        Array.Clear(old);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(long key, int shift) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);
}

/// <summary>The exact part of a query, run on the entries whose bounds meet its box.</summary>
internal interface IEntryTest
{
    /// <summary>
    /// Whether the entry is a hit, given whether its bounds meet the box. Called for every entry of the
    /// cells the box covers, so it should decide without a branch where it can.
    /// </summary>
    bool Accepts(in QueryGrid.Entry entry, bool inside, QueryGrid grid);

    /// <summary>Whether <see cref="QueryGrid.Collect"/> also copies out each accepted entry, beside its key.</summary>
    static abstract bool CopiesEntries { get; }

    /// <summary>False when nothing within the x-z rectangle can be a hit, so the cell is skipped.</summary>
    bool MayMeet(float minX, float minZ, float maxX, float maxZ);
}

/// <summary>Ordering of the few hits a query finds.</summary>
internal static class KeySort
{
    private const int RankLimit = 128;

    /// <summary>
    /// Writes into <paramref name="ranks"/> the place of each of the <paramref name="n"/> distinct
    /// <paramref name="ids"/> in ascending order. For the small counts queries see, each place is the
    /// number of ids below, counted for eight ids at a time without a branch (a comparison sort would
    /// mispredict on about every other step). The id and rank buffers must hold <see cref="Padded"/>
    /// values, the scratch <paramref name="n"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void Ranks(int[] ids, int n, int[] ranks, long[] scratch)
    {
        if (n > RankLimit || !Vector256.IsHardwareAccelerated)
        {
            RanksBySorting(ids, n, ranks, scratch);
            return;
        }
        int padded = Padded(n);
        // Padding lanes rank above everything and are never read back.
        Array.Fill(ids, int.MaxValue, n, padded - n);
        ref int first = ref MemoryMarshal.GetArrayDataReference(ids);
        ref int rankFirst = ref MemoryMarshal.GetArrayDataReference(ranks);
        for (int block = 0; block < padded; block += 8)
        {
            var probe = Vector256.LoadUnsafe(ref first, (nuint)block);
            var below = Vector256<int>.Zero;
            for (int j = 0; j < n; j++)
            {
                // A lane whose id is above ids[j] takes -1.
                below += Vector256.LessThan(Vector256.Create(ids[j]), probe);
            }
            (-below).StoreUnsafe(ref rankFirst, (nuint)block);
        }
    }

    /// <summary>The buffer length <see cref="Ranks"/> needs for <paramref name="n"/> ids.</summary>
    internal static int Padded(int n) => (n + 7) & ~7;

    private static void RanksBySorting(int[] ids, int n, int[] ranks, long[] scratch)
    {
        var pairs = n <= 256 ? stackalloc long[n] : scratch.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            pairs[i] = ((long)ids[i] << 32) | (uint)i;
        }
        pairs.Sort();
        for (int place = 0; place < n; place++)
        {
            ranks[(int)(uint)pairs[place]] = place;
        }
    }
}
