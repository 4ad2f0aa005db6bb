/*
 * Checks how engine objects behave around destruction and how lookups find components. Destroyed
 * objects remain as managed instances but compare equal to null, so several tests hold on to
 * references and inspect them afterwards. The private behaviours record what they see inside their
 * handlers, and those with static state have it reset at the start of the test that uses them.
 */
using System;
using System.Collections.Generic;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Core;

public interface IMarker
{
}

public sealed class Marker : Behaviour, IMarker
{
}

public sealed class ObjectTests : EngineTest
{
    /// <summary>
    /// With T constrained only to class, == compiles to a reference comparison, so the overloaded
    /// operator is not used even when T is Marker.
    /// </summary>
    private static bool GenericIsNull<T>(T item) where T : class => item == null;

    [Fact]
    public void DestroyedObject_EqualsNoneInDirectCode_ButOnlyIsAliveSeesItInGenericAndInterfaceCode()
    {
        Marker marker = new GameObject("M").AddComponent<Marker>();
        IMarker asInterface = marker;
        Object.DestroyImmediate(marker.GameObject);

        Assert.True(marker == null);
        Assert.False(marker != null);
        Assert.True(marker!.Equals(null));
        Assert.False(marker);
        // Generic and interface-typed comparisons bypass the operator; IsAlive is the test there.
        Assert.False(GenericIsNull<Marker>(marker!));
        Assert.False(asInterface == null);
        Assert.False(Object.IsAlive(asInterface));
        Assert.False(Object.IsAlive(marker));
        // An ordinary object has no destroyed state, so any non-null reference to one counts as
        // alive.
        Assert.True(Object.IsAlive(new object()));
        Assert.False(Object.IsAlive(null));
        // Fields stay readable after destruction.
        Assert.Equal("M", marker!.GameObject.Name);
    }

    [Fact]
    public void InstanceIds_AreUniqueAndNonZero()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        Assert.NotEqual(0, a.GetInstanceID());
        Assert.NotEqual(a.GetInstanceID(), b.GetInstanceID());
        // The transform is an engine object in its own right and does not share its GameObject's
        // id.
        Assert.NotEqual(a.GetInstanceID(), a.Transform.GetInstanceID());
    }

    private sealed class RemovesItselfOnDestroy : Behaviour
    {
        public static readonly List<RemovesItselfOnDestroy> Live = new();
        public bool WasAliveInHandlers;

        protected override void OnEnable() => Live.Add(this);

        protected override void OnDisable() => WasAliveInHandlers = this != null;

        protected override void OnDestroy()
        {
            // Using &= keeps a false recorded by OnDisable, so the final value is true only if the
            // component was alive in both handlers.
            WasAliveInHandlers &= this != null;
            Live.Remove(this);
        }
    }

    [Fact]
    public void DeferredDestroy_RunsHandlersBeforeTheMark()
    {
        RemovesItselfOnDestroy.Live.Clear();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform).AddComponent<RemovesItselfOnDestroy>();
        Assert.Single(RemovesItselfOnDestroy.Live);

        // Destroying the parent takes the child with it. The child's handlers must run while it
        // still compares as alive, otherwise the flag would end up false.
        Object.Destroy(parent);
        Host.Frame();
        Assert.Empty(RemovesItselfOnDestroy.Live);
        Assert.True(child.WasAliveInHandlers);
        Assert.True(child == null);
        Assert.True(child!.GameObject == null);
    }

    [Fact]
    public void ChangesToADestroyedObject_DoNothing()
    {
        var go = new GameObject("Gone");
        Object.DestroyImmediate(go);
        go.SetActive(false);
        // The object was active when destroyed, so ActiveSelf staying true shows that
        // SetActive(false) was ignored. AddComponent likewise returns null instead of throwing.
        Assert.True(go.ActiveSelf);
        Assert.Null(go.AddComponent<Marker>());
    }

    private sealed class DestroysSelfInAwake : Behaviour
    {
        public static int Starts;

        /// <summary>
        /// Destroy is deferred, so the object still exists when Awake returns; the test makes sure
        /// it gets no Start before removal.
        /// </summary>
        protected override void Awake() => Destroy(GameObject);

        protected override void Start() => Starts++;
    }

    private sealed class SpawnsSingletonCopyOnLateUpdate : Behaviour
    {
        protected override void LateUpdate()
        {
            // Spawning in LateUpdate falls after the frame's Start calls, so a Start that wrongly
            // survived would show up in the next frame.
            if (Time.FrameCount == 1)
            {
                new GameObject("Second").AddComponent<DestroysSelfInAwake>();
            }
        }
    }

    [Fact]
    public void ObjectDestroyedDuringActivation_NeverReachesStart()
    {
        DestroysSelfInAwake.Starts = 0;
        new GameObject("First").AddComponent<DestroysSelfInAwake>();
        new GameObject("Spawner").AddComponent<SpawnsSingletonCopyOnLateUpdate>();
        // Several frames cover both the copy made before the loop and the one spawned in a
        // LateUpdate.
        Host.Frames(3);
        Assert.Equal(0, DestroysSelfInAwake.Starts);
    }

    [Fact]
    public void FindObjectsOfType_SkipsDisabledAndInactive_InSceneThenHierarchyOrder()
    {
        var a = new GameObject("A").AddComponent<Marker>();
        var parent = new GameObject("P");
        var b = new GameObject("B", parent.Transform).AddComponent<Marker>();
        var disabled = new GameObject("D").AddComponent<Marker>();
        disabled.Enabled = false;
        var inactive = new GameObject("I");
        inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        var c = new GameObject("C").AddComponent<Marker>();

        Assert.Equal([a, b, c], Object.FindObjectsOfType<Marker>());
        Assert.Same(a, Object.FindObjectOfType<IMarker>());
    }

    [Fact]
    public void GetComponentLookups_FollowTheHierarchy()
    {
        var root = new GameObject("Root");
        var rootMarker = root.AddComponent<Marker>();
        var middle = new GameObject("Middle", root.Transform);
        var leaf = new GameObject("Leaf", middle.Transform);
        var leafMarker = leaf.AddComponent<Marker>();

        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        // The upward search includes the starting object. Middle has no marker, so the search goes
        // on to Root, and it accepts an interface type.
        Assert.Same(rootMarker, middle.GetComponentInParent<IMarker>());
        Assert.Same(leafMarker, middle.GetComponentInChildren<Marker>());
        Assert.Equal([rootMarker, leafMarker], root.GetComponentsInChildren<Marker>());

        leaf.SetActive(false);
        // Child searches skip inactive objects unless asked to include them, while GetComponent on
        // the inactive leaf itself still finds its marker.
        Assert.Null(middle.GetComponentInChildren<Marker>());
        Assert.Same(leafMarker, middle.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(leafMarker, leaf.GetComponent<Marker>());
    }
}
