using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>One pool of a <see cref="PoolManager"/>: the template it makes instances of and the engine pool parking them.</summary>
public class PoolInfo
{
    public PoolInfo()
    {
    }

    public PoolInfo(GameObject prefab, int id, ObjectPool<GameObject> pool)
    {
        Prefab = prefab;
        Id = id;
        Pool = pool;
    }

    /// <summary>The template's instance id, recorded when the pool was made.</summary>
    public int Id { get; set; }

    public GameObject Prefab { get; set; } = null!;

    public ObjectPool<GameObject> Pool { get; set; } = null!;
}
