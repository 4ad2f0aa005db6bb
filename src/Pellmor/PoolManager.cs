using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// One pool per template. A take hands out the most recently parked instance (or a new one, made
/// inactive under the parking child "Init"), detached and inactive. Deactivating an instance queues
/// its return; after all updates of each frame in which no return was requested, the manager hands
/// back everything queued since, taking slot 0 of its queue each time, so a queue A, B, C, D parks
/// A, D, C, B. Nothing is handed out again in the frame in which it was deactivated.
/// </summary>
public class PoolManager : Behaviour
{
    private const int QueueCapacity = 1000;
    private const int PoolDefaultCapacity = 20;
    private const int PoolMaxSize = 10000;

    private readonly List<PoolInfo> pools = new();
    private readonly Register<PoolItem> _releaseItems = new(QueueCapacity);
    // Requests beyond the queue's capacity wait here and drain after it, so no deactivated instance is lost to its pool.
    private readonly List<PoolItem> _overflow = new();
    private Transform? initParent;
    private int _releaseRequestFrame;
    private bool _releaseRequested;

    /// <summary>The first pool whose template is <paramref name="template"/>, or none.</summary>
    public PoolInfo? GetPool(GameObject template)
    {
        for (int i = 0; i < pools.Count; i++)
        {
            if (pools[i].Prefab == template)
            {
                return pools[i];
            }
        }
        return null;
    }

    /// <summary>The pool for <paramref name="template"/>, made when missing.</summary>
    public PoolInfo AddPool(GameObject template)
    {
        var existing = GetPool(template);
        if (existing is not null)
        {
            return existing;
        }
        var info = new PoolInfo();
        var pool = new ObjectPool<GameObject>(
            () => Create(template, info),
            TakeStep,
            ReturnStep,
            onDestroy: null,
            collectionCheck: true,
            defaultCapacity: PoolDefaultCapacity,
            maxSize: PoolMaxSize);
        info.Prefab = template;
        info.Id = template.GetInstanceID();
        info.Pool = pool;
        pools.Add(info);
        return info;
    }

    /// <summary>
    /// Plain take: an inactive instance at the top level with the world placement it last had (a new
    /// one: the template's own). None for a missing template.
    /// </summary>
    public GameObject? Get(GameObject template)
    {
        if (template == null)
        {
            return null;
        }
        var info = GetPool(template);
        if (info is null)
        {
            info = AddPool(template);
        }
        return info.Pool.Get();
    }

    /// <summary>
    /// Typed take: the instance under <paramref name="parent"/> (none: top level) at local zero, identity
    /// rotation and unit scale; activated inside the call (its enable handlers run) when
    /// <paramref name="enable"/> is set. Returns the instance's component of type <typeparamref name="T"/>, or none.
    /// </summary>
    public T? Get<T>(GameObject template, bool enable, Transform? parent) where T : class
    {
        var instance = Get(template);
        if (instance == null)
        {
            return null;
        }
        Utils.SetParentReset(instance.Transform, parent);
        if (enable)
        {
            instance.SetActive(true);
        }
        return instance.GetComponent<T>();
    }

    /// <summary>Typed take with the template component's object as the template.</summary>
    public T? Get<T>(T template, bool enable, Transform? parent) where T : Component => Get<T>(template.GameObject, enable, parent);

    /// <summary>Typed take, left inactive.</summary>
    public T? Get<T>(GameObject template, Transform? parent) where T : class => Get<T>(template, false, parent);

    /// <summary>
    /// Immediate return through the item's own pool; its deactivation by the return queues nothing. An
    /// item whose pool is not one of this manager's is destroyed with a log line.
    /// </summary>
    public void Release(PoolItem item)
    {
        for (int i = 0; i < pools.Count; i++)
        {
            if (ReferenceEquals(pools[i], item.poolInfo))
            {
                item.released = true;
                pools[i].Pool.Release(item.GameObject);
                return;
            }
        }
        Log.Info("Pool not found for " + item.GameObject.Name + ", destroying item");
        Destroy(item.GameObject);
    }

    /// <summary>Immediate return of <paramref name="obj"/> through its <see cref="PoolItem"/>; an object without one is destroyed silently.</summary>
    public void Release(GameObject obj)
    {
        var item = obj.GetComponent<PoolItem>();
        if (item == null)
        {
            Destroy(obj);
            return;
        }
        Release(item);
    }

    /// <summary>Queues a deferred return; every request, even a refused one, postpones the drain to the next quiet frame.</summary>
    public void RequestRelease(PoolItem item)
    {
        if (Object.IsAlive(item))
        {
            if (!_releaseItems.Add(item))
            {
                _overflow.Add(item);
            }
            item.returnRequested = true;
        }
        _releaseRequested = true;
        _releaseRequestFrame = Time.FrameCount;
    }

    protected override void OnEnable() => initParent = MakeInit();

    /// <summary>
    /// The parking parent. A take before the manager was ever enabled makes it here, so the new instance is
    /// created under an inactive parent and does not wake before it is parked.
    /// </summary>
    private Transform ParkingParent => initParent == null ? initParent = MakeInit() : initParent;

    private Transform MakeInit()
    {
        var init = new GameObject("Init");
        init.Transform.SetParent(Transform, true);
        init.SetActive(false);
        return init.Transform;
    }

    protected override void LateUpdate()
    {
        if (!_releaseRequested || _releaseRequestFrame >= Time.FrameCount)
        {
            return;
        }
        int overflowRead = 0;
        while (true)
        {
            PoolItem item;
            if (_releaseItems.Count > 0)
            {
                item = _releaseItems.GetAt(0);
                _releaseItems.RemoveAt(0);
            }
            else if (overflowRead < _overflow.Count)
            {
                item = _overflow[overflowRead++];
            }
            else
            {
                break;
            }
            if (item != null && item.returnRequested)
            {
                item.returnRequested = false;
                Release(item);
            }
        }
        _overflow.Clear();
        _releaseRequested = false;
    }

    private GameObject Create(GameObject template, PoolInfo info)
    {
        // The parking child is inactive, so the new instance wakes only when a caller first activates it.
        var instance = Instantiate(template, ParkingParent);
        instance.SetActive(false);
        var item = Utils.RequireComponent<PoolItem>(instance);
        item.manager = this;
        item.poolInfo = info;
        return instance;
    }

    private static void TakeStep(GameObject instance)
    {
        instance.Transform.SetParent(null, true);
        var item = instance.GetComponent<PoolItem>();
        if (item != null)
        {
            item.released = false;
            item.returnRequested = false;
        }
    }

    private void ReturnStep(GameObject instance)
    {
        instance.Transform.SetParent(ParkingParent, true);
        instance.SetActive(false);
        var item = instance.GetComponent<PoolItem>();
        if (item != null)
        {
            item.released = true;
        }
    }
}
