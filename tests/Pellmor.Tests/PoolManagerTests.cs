/*
 * Drives a PoolManager frame by frame through an EngineHost and checks how instances are taken,
 * parked under the Init child and handed out again. The constructor builds the manager, a template
 * and a driver, runs one frame and empties the static Probe.Calls, so a test begins with a clean
 * call log. Tests deactivate instances inside a frame's Update through InFrame, then run a further
 * frame without requests, which is when queued instances get parked. IsParked reads both signs of
 * a finished return: the PoolItem flag and the parent.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Pellmor.Tests;

public sealed class PoolManagerTests : System.IDisposable
{
    private readonly EngineHost _host = new();
    private readonly PoolManager _manager;
    private readonly GameObject _template;
    private readonly Probe _driver;

    public PoolManagerTests()
    {
        // The list is static and outlives the test instance, so entries left by an earlier test
        // would otherwise leak in.
        Probe.Calls.Clear();
        _manager = new GameObject("pools").AddComponent<PoolManager>();
        _template = Templates.Create("troop");
        // A position other than zero lets tests tell a reset instance (0, 0, 0) from one that kept
        // the template's (1, 2, 3).
        _template.Transform.LocalPosition = new Vector3(1, 2, 3);
        _template.AddComponent<Probe>();
        // A driver lets a test act inside a given frame's Update.
        _driver = new GameObject("driver").AddComponent<Probe>();
        _host.Frame();
        // Drops what was recorded during setup, such as the driver's own Awake and OnEnable, so
        // later assertions see only the calls of pooled instances.
        Probe.Calls.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks for Transform because a game object has one, which makes the typed overload usable for
    /// any template. The instance comes back active and without a parent.
    /// </summary>
    private GameObject TakeActive()
    {
        var instance = _manager.Get<Transform>(_template, true, null)!.GameObject;
        return instance;
    }

    /// <summary>
    /// Runs the action inside the driver's Update, in the middle of a frame. The action is cleared
    /// afterwards, or the next frame would make the same requests again and put off the drain.
    /// </summary>
    private void InFrame(System.Action action)
    {
        _driver.onUpdate = action;
        _host.Frame();
        _driver.onUpdate = null;
    }

    /// <summary>
    /// The flag is tested first, so an instance that is still out and has no parent gives false
    /// before Parent is read.
    /// </summary>
    private static bool IsParked(GameObject instance) =>
        instance.GetComponent<PoolItem>()!.released && instance.Transform.Parent!.GameObject.Name == "Init";

    [Fact]
    public void FirstTake_MakesTheInstanceUnderInit_WithoutWaking_AndReturnsItInactiveAndReset()
    {
        var parent = new GameObject("slot");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var probe = _manager.Get<Probe>(_template, false, parent.Transform)!;

        // No Awake was recorded: the clone was made beneath the inactive Init object and switched
        // off before it left.
        Assert.Empty(Probe.Calls);
        Assert.False(probe.GameObject.ActiveSelf);
        Assert.Same(parent.Transform, probe.Transform.Parent);
        Assert.Equal(Vector3.Zero, probe.Transform.LocalPosition);
        Assert.Equal(Vector3.One, probe.Transform.LocalScale);
        Assert.Same(_manager, probe.GetComponent<PoolItem>()!.manager);
        var init = _manager.Transform.GetChild(0).GameObject;
        Assert.Equal("Init", init.Name);
        Assert.False(init.ActiveSelf);

        // The untyped overload does not reset the transform. The first instance is still out, so
        // this one must be a new clone, placed where the template stands.
        var plain = _manager.Get(_template)!;
        Assert.NotSame(probe.GameObject, plain);
        Assert.Null(plain.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), plain.Transform.Position);

        var enabled = _manager.Get<Probe>(_template, true, null)!;
        // Only the third instance was asked for as enabled, so it alone wakes, and Awake comes
        // before OnEnable.
        Assert.Equal(["Awake troop(Clone)", "OnEnable troop(Clone)"], Probe.Calls);
        Assert.True(enabled.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The holder is inactive, so the manager's OnEnable has not run when Get is called. Get has to
    /// make Init itself, and the later Release must reuse that one.
    /// </summary>
    [Fact]
    public void TakeBeforeTheManagersFirstEnable_MakesInitThen_AndTheInstanceNeverWakes()
    {
        var holder = new GameObject("late pools");
        holder.SetActive(false);
        var late = holder.AddComponent<PoolManager>();

        var probe = late.Get<Probe>(_template, false, null)!;
        Assert.Empty(Probe.Calls);
        Assert.False(probe.GameObject.ActiveSelf);
        Assert.Null(probe.Transform.Parent);
        Assert.Equal(1, holder.Transform.ChildCount);
        var init = holder.Transform.GetChild(0);
        Assert.Equal("Init", init.GameObject.Name);

        late.Release(probe.GameObject);
        Assert.Same(init, probe.Transform.Parent);
        Assert.Empty(Probe.Calls);
    }

    /// <summary>
    /// A frame that brings a new request postpones the whole queue. Here x is queued in the first
    /// frame and y in the second, so neither is parked until the third, which has none.
    /// </summary>
    [Fact]
    public void DeferredReturn_WaitsForTheFirstFrameWithoutRequests()
    {
        var x = TakeActive();
        var y = TakeActive();

        InFrame(() => x.SetActive(false));
        Assert.False(IsParked(x));
        // A queued instance is not yet in the pool, so a take at this point has to make another
        // one.
        var other = TakeActive();
        Assert.NotSame(x, other);

        InFrame(() => y.SetActive(false));
        Assert.False(IsParked(x));

        _host.Frame();
        Assert.True(IsParked(x));
        Assert.True(IsParked(y));
        Assert.False(x.ActiveSelf);
    }

    /// <summary>
    /// Draining slot zero moves the last entry into the gap: [a, b, c, d] parks a and leaves [d, b,
    /// c], then parks d and leaves [c, b], then c, then b.
    /// </summary>
    [Fact]
    public void Drain_TakesSlotZeroEachTime_SoABCDParksAsADCB_AndTheNextTakeIsB()
    {
        var a = TakeActive();
        var b = TakeActive();
        var c = TakeActive();
        var d = TakeActive();
        InFrame(() =>
        {
            a.SetActive(false);
            b.SetActive(false);
            c.SetActive(false);
            d.SetActive(false);
        });
        _host.Frame();

        // Parked A, D, C, B: takes come back last in, first out.
        Assert.Equal([b, c, d, a], new[] { _manager.Get(_template), _manager.Get(_template), _manager.Get(_template), _manager.Get(_template) });
    }

    /// <summary>
    /// Deactivating x queues it, the direct Release parks it, and the take brings it out again, all
    /// in one Update. The drain that follows must leave x with its new user, still active and
    /// unparented.
    /// </summary>
    [Fact]
    public void Drain_DoesNotYankAnInstanceReleasedAtOnceAndTakenAgainWhileQueued()
    {
        var x = TakeActive();
        InFrame(() =>
        {
            x.SetActive(false);
            x.GetComponent<PoolItem>()!.Release();
            Assert.Same(x, TakeActive());
        });

        _host.Frames(2);

        Assert.True(x.ActiveInHierarchy);
        Assert.Null(x.Transform.Parent);
        Assert.False(x.GetComponent<PoolItem>()!.released);
    }

    [Fact]
    public void Release_ParksAtOnce_AndReactivatingAQueuedInstanceWithdrawsNothing()
    {
        var x = TakeActive();
        _manager.Release(x);
        Assert.True(IsParked(x));
        Assert.Same(x, TakeActive());

        // Deactivated, activated and deactivated again: queued twice, parked once.
        InFrame(() =>
        {
            x.SetActive(false);
            x.SetActive(true);
            x.SetActive(false);
            // x ends the frame active and is parked all the same, since activating it does not
            // cancel the earlier request.
            x.SetActive(true);
        });
        _host.Frame();
        Assert.True(IsParked(x));
        Assert.Same(x, _manager.Get(_template));
        // Had x been pooled twice, this second take would return it again and two users would
        // share one object.
        Assert.NotSame(x, _manager.Get(_template));
    }

    /// <summary>
    /// A PoolItem already on the template keeps its setting in the clone. With releaseOnDisable
    /// false, deactivation queues nothing, so only an explicit Release returns the instance.
    /// </summary>
    [Fact]
    public void AuthoredReleaseOnDisableOff_StaysOutsideUntilReleased()
    {
        var keeper = Templates.Create("keeper");
        keeper.AddComponent<PoolItem>().releaseOnDisable = false;
        var x = _manager.Get<PoolItem>(keeper, true, null)!;
        Assert.False(x.releaseOnDisable);

        x.GameObject.SetActive(false);
        _host.Frames(3);
        Assert.False(x.released);
        Assert.Null(x.Transform.Parent);

        x.Release();
        Assert.True(IsParked(x.GameObject));
    }

    [Fact]
    public void Release_WithoutPoolItemOrThroughAForeignManager_Destroys()
    {
        var plain = new GameObject("plain");
        _manager.Release(plain);
        var x = TakeActive();
        var foreign = new GameObject("other pools").AddComponent<PoolManager>();
        foreign.Release(x);
        // Destruction has taken effect once this frame has run. The checks below use the ==
        // operator because the references themselves are still set.
        _host.Frame();

        Assert.True(plain == null);
        Assert.True(x == null);
        // Only the foreign manager's release logs; the object without a PoolItem goes silently.
        Assert.Equal([new LogEntry(LogLevel.Info, "Pool not found for troop(Clone), destroying item")], _host.Captured.Entries);
    }

    /// <summary>
    /// The pool's contents survive disabling and enabling. x still sits under the first Init, while
    /// the manager gains a second one as child 1.
    /// </summary>
    [Fact]
    public void EnablingAgain_MakesASecondInit_AndEarlierParkedInstancesAreStillHandedOut()
    {
        var x = TakeActive();
        _manager.Release(x);
        var firstInit = x.Transform.Parent;

        _manager.Enabled = false;
        _manager.Enabled = true;

        Assert.Equal(2, _manager.Transform.ChildCount);
        Assert.NotSame(firstInit, _manager.Transform.GetChild(1));
        Assert.Same(x, _manager.Get(_template));
    }

    /// <summary>
    /// Nothing is returned while the list fills, so the 1005 takes give 1005 separate instances,
    /// all queued in one Update. CountInactive then shows that each entered the pool, not merely
    /// that it was moved under Init.
    /// </summary>
    [Fact]
    public void RequestsBeyondTheQueueCapacity_AreStillParked()
    {
        var taken = new List<GameObject>();
        for (int i = 0; i < 1005; i++)
        {
            taken.Add(TakeActive());
        }
        InFrame(() =>
        {
            foreach (var instance in taken)
            {
                instance.SetActive(false);
            }
        });
        _host.Frame();

        Assert.All(taken, instance => Assert.True(IsParked(instance)));
        Assert.Equal(1005, _manager.GetPool(_template)!.Pool.CountInactive);
    }
}
