using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Kestrow.Engine.Physics;

/// <summary>
/// The trigger contacts of the 3D colliders, found by pairs in the step's hash.
/// <para>Trigger messages of a step go out after integration and contact resolution: first the exits
/// of pairs dropped since the last step (a collider disabled, deactivated or destroyed: only the side
/// still live hears it), then enters, then exits, each in pair order (lower instance id first; within
/// a pair the lower side's object hears first). A side receives a message only while its collider is
/// live and its object active, checked before every component's call. Each call goes through the
/// guarded handler entry, so a throwing handler is logged and the others still hear the message.</para>
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly PairTracker<Collider> _pairs = new();
    private readonly List<PairTracker<Collider>.Pair> _began = new();
    private readonly List<PairTracker<Collider>.Pair> _ended = new();
    private readonly List<TriggerMessage> _pendingExits = new();
    private readonly List<TriggerMessage> _messages = new();
    private PairInfo[] _entryInfo = new PairInfo[256];

    /// <summary>
    /// What the pair pass needs of a collider, packed contiguously by slot so that pass never chases
    /// object references for pairs that cannot touch.
    /// </summary>
    private struct PairInfo
    {
        // Min and Max are read as vectors of four: each is followed by a field of the entry, so the reads stay in it.
        public Vector3 Min;
        public Vector3 Max;
        public int Layer;
        public int ObjectId;
        public int BodyId;
        public int CellX;
        public int CellZ;
        public bool IsTrigger;
    }

    private readonly record struct TriggerMessage(Collider A, Collider B, bool ToA, bool ToB, bool Enter);

    private void DropPairs(Collider collider)
    {
        _began.Clear();
        _pairs.Drop(collider, _began);
        for (int i = 0; i < _began.Count; i++)
        {
            var pair = _began[i];
            bool gone = ReferenceEquals(pair.A, collider);
            _pendingExits.Add(new TriggerMessage(pair.A, pair.B, !gone, gone, Enter: false));
        }
        _began.Clear();
    }

    private void Triggers()
    {
        // Flags may change without touching geometry, so they are copied every step, in slot order.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            ref var info = ref _info[i];
            info.IsTrigger = collider.IsTrigger;
            info.Layer = collider._layer;
            info.ObjectId = collider._objectId;
            info.BodyId = collider._bodyId;
        }
        int entries = _hash.EntryCount;
        if (_entryInfo.Length < entries)
        {
            _entryInfo = new PairInfo[Math.Max(entries, _entryInfo.Length * 2)];
        }
        for (int e = 0; e < entries; e++)
        {
            _entryInfo[e] = _info[_hash.EntryItem(e)];
        }
        _pairs.Begin();
        var used = _hash.UsedSlots;
        for (int s = 0; s < used.Count; s++)
        {
            int slot = used[s];
            int start = _hash.SlotStart(slot), end = start + _hash.SlotCount(slot);
            int cellX = _hash.SlotX(slot), cellZ = _hash.SlotZ(slot);
            for (int e1 = start; e1 < end; e1++)
            {
                ref var a = ref _entryInfo[e1];
                var aMin = Bound(ref a.Min);
                var aMax = Bound(ref a.Max);
                for (int e2 = e1 + 1; e2 < end; e2++)
                {
                    ref var b = ref _entryInfo[e2];
                    // Nearly every pair of a cell fails the trigger or bounds test, unpredictably, so those
                    // are decided first without branches, all three axes in one comparison each way; these
                    // are the pair test's own comparisons, so not-a-number bounds refuse nothing here either.
                    // A pair sharing several cells is tested only in the first of them.
                    uint apart = (Vector128.GreaterThan(aMin, Bound(ref b.Max)) | Vector128.LessThan(aMax, Bound(ref b.Min))).ExtractMostSignificantBits() & 0b111;
                    bool near = (a.IsTrigger | b.IsTrigger) & apart == 0;
                    if (near && Math.Max(a.CellX, b.CellX) == cellX && Math.Max(a.CellZ, b.CellZ) == cellZ)
                    {
                        TestPair(ref a, ref b, _hash.EntryItem(e1), _hash.EntryItem(e2));
                    }
                }
            }
        }
        var large = _hash.Large;
        for (int l = 0; l < large.Count; l++)
        {
            int i = large[l];
            for (int j = 0; j < _colliders.Count; j++)
            {
                if (j != i && (!_hash.IsLarge(j) || j > i))
                {
                    TestPair(ref _info[i], ref _info[j], i, j);
                }
            }
        }
        _began.Clear();
        _ended.Clear();
        _pairs.End(_began, _ended);

        _messages.Clear();
        _messages.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (int i = 0; i < _began.Count; i++)
        {
            _messages.Add(new TriggerMessage(_began[i].A, _began[i].B, true, true, Enter: true));
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            _messages.Add(new TriggerMessage(_ended[i].A, _ended[i].B, true, true, Enter: false));
        }
        _began.Clear();
        _ended.Clear();
        for (int i = 0; i < _messages.Count; i++)
        {
            var message = _messages[i];
            if (message.ToA && Receives(message.A))
            {
                Send(message.A._gameObject, message.B, message.Enter);
            }
            if (message.ToB && Receives(message.B))
            {
                Send(message.B._gameObject, message.A, message.Enter);
            }
        }
        _messages.Clear();
    }

    /// <summary>
    /// A bound of a pair entry as a vector: its three values and, in the fourth lane, whatever follows it in
    /// the entry (never compared).
    /// </summary>
    private static Vector128<float> Bound(ref Vector3 bound) => Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref bound));

    private void TestPair(ref PairInfo a, ref PairInfo b, int i, int j)
    {
        if ((!a.IsTrigger && !b.IsTrigger) || a.ObjectId == b.ObjectId || (a.BodyId != 0 && a.BodyId == b.BodyId)
            || a.Min.X > b.Max.X || a.Max.X < b.Min.X || a.Min.Y > b.Max.Y || a.Max.Y < b.Min.Y || a.Min.Z > b.Max.Z || a.Max.Z < b.Min.Z
            || !LayersCollide(a.Layer, b.Layer))
        {
            return;
        }
        var first = _colliders[i];
        var second = _colliders[j];
        if (Geometry.Overlaps(first._shape, second._shape))
        {
            _pairs.Add(first, second);
        }
    }

    private static bool Receives(Collider collider) => collider._index >= 0 && !collider._destroyed && collider._gameObject._activeInHierarchy;

    private static void Send(GameObject go, Collider other, bool enter)
    {
        var hook = enter ? Hook.OnTriggerEnter : Hook.OnTriggerExit;
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (go._destroyed || !go._activeInHierarchy)
            {
                return;
            }
            var component = components[i];
            // A component whose type keeps the empty base handler has nothing to hear.
            var info = component.TypeInfo;
            if (component._destroyed || !(enter ? info.OverridesTriggerEnter : info.OverridesTriggerExit))
            {
                continue;
            }
            component.Invoke(hook, other);
        }
    }
}
