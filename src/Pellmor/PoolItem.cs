using System;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// Marks a pooled instance. Deactivating the instance (itself, an ancestor or its scene) asks its
/// manager for a deferred return when <see cref="releaseOnDisable"/> is set and it is not parked;
/// re-activating it withdraws nothing.
/// </summary>
public class PoolItem : Behaviour
{
    /// <summary>Whether deactivating the instance queues its return; a template may author its own value.</summary>
    public bool releaseOnDisable = true;

    /// <summary>The pool that made the instance; a clone of the instance belongs to no pool.</summary>
    [NonSerialized]
    public PoolInfo? poolInfo;

    public PoolManager? manager;

    /// <summary>True while the instance is parked: handed back and not taken since.</summary>
    public bool released;

    /// <summary>
    /// Set by a return request and cleared by a take, so the drain skips an entry whose instance was
    /// handed back at once and taken again before the drain reached it.
    /// </summary>
    [NonSerialized]
    internal bool returnRequested;

    /// <summary>Hands the instance straight back to its manager's pool; an instance no manager made is destroyed.</summary>
    public void Release()
    {
        if (manager == null)
        {
            Destroy(GameObject);
            return;
        }
        manager.Release(GameObject);
    }

    protected override void OnDisable()
    {
        if (releaseOnDisable && !released && manager != null)
        {
            manager.RequestRelease(this);
        }
    }
}
