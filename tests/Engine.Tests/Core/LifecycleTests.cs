/*
 * Checks the order in which component handlers run on activation, in frames, on disabling, on
 * destruction and across scene changes. Most tests build objects with recording components,
 * trigger a change through SetActive, Destroy, Scenes or Host.Frame, then compare the shared Lines
 * log with an exact sequence of "tag.Handler" entries. Lines grows until it is cleared, so a test
 * clears it to isolate what the next call adds. Private behaviours cover what a plain recorder
 * does not, such as looking things up inside a handler, spawning during Update and throwing.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Kestrow.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void ActivationThenFirstFrame_RunsHandlersInLifecycleOrder()
    {
        // Recorded hands back an object that has not woken, as the empty log shows. Awake and
        // OnEnable then run inside the SetActive call, with no frame needed.
        var go = Recorded<Recorder>("A");
        Assert.Empty(Lines);

        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], Lines);

        Lines.Clear();
        // A step of 0.02 is long enough for one FixedUpdate, while tests that pass 0.001 expect
        // none. Start waits for this first frame and comes before every update phase.
        Host.Frame(0.02f);
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Lines);
    }

    [Fact]
    public void ParentDeactivation_DisablesChildWithHierarchyAlreadyInactive_AndReactivationOnlyEnables()
    {
        var parent = new GameObject("Parent");
        var child = Recorded<Recorder>("C", parent.Transform);
        child.SetActive(true);
        Lines.Clear();

        parent.SetActive(false);
        var recorder = child.GetComponent<Recorder>()!;
        Assert.Equal(["C.OnDisable"], Lines);
        // The recorder samples the flag inside OnDisable, so false here means the hierarchy state
        // had already changed when the handler ran. The child's own ActiveSelf is untouched, which
        // is why the parent alone can bring it back.
        Assert.False(recorder.ActiveInHierarchyAtDisable);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        Lines.Clear();
        parent.SetActive(true);
        // Awake ran at the first activation and is not repeated, so only OnEnable is logged.
        Assert.Equal(["C.OnEnable"], Lines);
    }

    [Fact]
    public void DisablingComponent_RunsOnDisableWhileObjectStaysActive()
    {
        var go = Recorded<Recorder>("A");
        go.SetActive(true);
        var recorder = go.GetComponent<Recorder>()!;
        Lines.Clear();

        recorder.Enabled = false;
        Assert.Equal(["A.OnDisable"], Lines);
        // Disabling just the component leaves its object active, so the same flag reads true here,
        // unlike when a parent is deactivated.
        Assert.True(recorder.ActiveInHierarchyAtDisable);

        Lines.Clear();
        // No frame has run since activation, so Start is still pending; the empty log shows that a
        // disabled component gets neither Start nor updates.
        Host.Frame();
        Assert.Empty(Lines);
        recorder.Enabled = true;
        Assert.Equal(["A.OnEnable"], Lines);
    }

    [Fact]
    public void Destroy_IsDeferredToFrameEnd_AndStopsFurtherUpdates()
    {
        var go = Recorded<Recorder>("A");
        go.SetActive(true);
        Host.Frame();
        Lines.Clear();

        // Destroy only queues the object. Until the frame ends no handler runs and the overloaded
        // == still treats it as existing.
        Object.Destroy(go);
        Assert.Empty(Lines);
        Assert.False(go == null);

        Host.Frame();
        // The frame logs no Update before OnDisable, so a queued object is already left out of
        // that frame's updates.
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Lines);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyBeforeFirstFrame_NeverStarts()
    {
        var go = Recorded<Recorder>("A");
        go.SetActive(true);
        // Start is due in the first frame, but the object is queued for destruction before it.
        // OnDisable and OnDestroy still run because the object had woken.
        Object.Destroy(go);
        Host.Frame();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnDestroy"], Lines);
    }

    [Fact]
    public void ExecutionOrder_SortsWithinOneActivationBatch()
    {
        var go = new GameObject("Both");
        // Deactivating first puts all components into one batch. On an active object each
        // AddComponent would wake its component at once, in the order added.
        go.SetActive(false);
        Add<LateRecorder>(go, "Late");
        Add<Recorder>(go, "Normal");
        var other = new GameObject("Other", go.Transform);
        // The early component sits on a child and is added last, yet wakes first, so sorting spans
        // the whole hierarchy and not one object at a time.
        Add<EarlyRecorder>(other, "Early");

        go.SetActive(true);
        // On activation each component gets Awake and OnEnable as a pair before the next one
        // wakes. In a frame, by contrast, each phase finishes for all components before the next
        // phase begins.
        Assert.Equal(["Early.Awake", "Early.OnEnable", "Normal.Awake", "Normal.OnEnable", "Late.Awake", "Late.OnEnable"], Lines);

        Lines.Clear();
        Host.Frame(0.001f);
        Assert.Equal(["Early.Start", "Normal.Start", "Late.Start", "Early.Update", "Normal.Update", "Late.Update", "Early.LateUpdate", "Normal.LateUpdate", "Late.LateUpdate"], Lines);
    }

    /// <summary>
    /// A pooled object's batch: a hierarchy with equal orders spread over several objects and interleaved with
    /// others. Ties keep hierarchy pre-order then component order, on enabling and disabling alike, each time.
    /// </summary>
    [Fact]
    public void ExecutionOrder_TiesKeepHierarchyThenComponentOrder_OnEveryActivationAndDeactivation()
    {
        var root = new GameObject("Root");
        root.SetActive(false);
        Add<Recorder>(root, "R0");
        Add<LateRecorder>(root, "RL");
        Add<Recorder>(root, "R1");
        var a = new GameObject("A", root.Transform);
        Add<LateRecorder>(a, "AL");
        Add<EarlyRecorder>(a, "AE");
        Add<Recorder>(a, "A0");
        var b = new GameObject("B", a.Transform);
        Add<Recorder>(b, "B0");
        Add<EarlyRecorder>(b, "BE");
        var c = new GameObject("C", root.Transform);
        Add<LateRecorder>(c, "CL");
        Add<Recorder>(c, "C0");
        // Hierarchy pre-order gives R0, RL, R1, AL, AE, A0, B0, BE, CL, C0. A stable sort takes
        // the early ones (AE, BE), then the normal ones (R0, R1, A0, B0, C0), then the late ones
        // (RL, AL, CL).
        string[] order = ["AE", "BE", "R0", "R1", "A0", "B0", "C0", "RL", "AL", "CL"];
        for (int round = 0; round < 2; round++)
        {
            Lines.Clear();
            root.SetActive(true);
            var expected = new List<string>();
            foreach (string tag in order)
            {
                // Awake is expected in the first round alone; the second round proves that the
                // order also holds when components are merely enabled again.
                if (round == 0)
                {
                    expected.Add(tag + ".Awake");
                }
                expected.Add(tag + ".OnEnable");
            }
            Assert.Equal(expected, Lines);
            Lines.Clear();
            root.SetActive(false);
            // Disabling follows the same order as enabling, not the reverse.
            Assert.Equal(Array.ConvertAll(order, tag => tag + ".OnDisable"), Lines);
        }
        // A batch already in order (one order throughout) keeps its plain pre-order.
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        Add<Recorder>(plain, "P0");
        Add<Recorder>(new GameObject("Child", plain.Transform), "P1");
        // P2 is added after the child exists but still precedes P1, because an object's own
        // components come before those of its children.
        Add<Recorder>(plain, "P2");
        Lines.Clear();
        plain.SetActive(true);
        Assert.Equal(["P0.Awake", "P0.OnEnable", "P2.Awake", "P2.OnEnable", "P1.Awake", "P1.OnEnable"], Lines);
    }

    [Fact]
    public void SceneLoadAndUnload_WakeInOrder_DisableAllBeforeDestroyingAny()
    {
        // The builder runs during LoadScene, and its objects wake only after it returns. That is
        // why Second can wake before First although it is created later.
        Scenes.Register("Level", _ =>
        {
            Add<Recorder>(new GameObject("First"), "First");
            Add<EarlyRecorder>(new GameObject("Second"), "Second");
        });
        Scenes.LoadScene("Level");
        Assert.Equal(["Second.Awake", "Second.OnEnable", "First.Awake", "First.OnEnable"], Lines);

        Lines.Clear();
        // The unload is only requested here; the next frame still runs Start and the updates
        // before tearing the scene down. Both objects are disabled before either is destroyed.
        Scenes.UnloadSceneAsync(Scenes.GetSceneByName("Level"));
        Host.Frame(0.001f);
        Assert.Equal(["Second.Start", "First.Start", "Second.Update", "First.Update", "Second.LateUpdate", "First.LateUpdate",
            "Second.OnDisable", "First.OnDisable", "Second.OnDestroy", "First.OnDestroy"], Lines);
        Assert.False(Scenes.GetSceneByName("Level").IsValid);
    }

    private sealed class DeactivatesSelfOnEnable : Recorder
    {
        protected override void OnEnable()
        {
            base.OnEnable();
            // The base call comes first so that OnEnable is in the log before the OnDisable that
            // this deactivation causes.
            GameObject.SetActive(false);
        }
    }

    [Fact]
    public void HandlerDeactivatingItsOwnObjectMidBatch_StopsTheRestOfTheBatch()
    {
        var go = new GameObject("Self");
        go.SetActive(false);
        Add<DeactivatesSelfOnEnable>(go, "First");
        Add<LateRecorder>(go, "Later");

        go.SetActive(true);
        // The object is inactive by the time Later's turn comes, so Later neither wakes nor gets
        // an OnDisable.
        Assert.Equal(["First.Awake", "First.OnEnable", "First.OnDisable"], Lines);
        Assert.False(go.ActiveSelf);

        Lines.Clear();
        go.SetActive(true);
        Assert.Equal(["First.OnEnable", "First.OnDisable"], Lines);
    }

    [Fact]
    public void Awake_NeverRunsOnTemplatesOrUnderInactiveParents()
    {
        var template = Templates.Create("Template");
        Add<Recorder>(template, "T");
        var inactiveParent = new GameObject("Parent");
        inactiveParent.SetActive(false);
        var child = new GameObject("Child", inactiveParent.Transform);
        Add<Recorder>(child, "C");
        // The clone carries the template's tag, so a "T" entry could come from either; the
        // template staying inactive tells them apart.
        var clone = Object.Instantiate(template, inactiveParent.Transform);

        Host.Frame();
        Assert.Empty(Lines);
        Assert.False(template.ActiveInHierarchy);
        Assert.False(clone.ActiveInHierarchy);

        inactiveParent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable", "T.Awake", "T.OnEnable"], Lines);
    }

    private sealed class FindsItselfInAwake : Behaviour
    {
        public bool FoundByGetComponent;
        public bool FoundByFind;

        protected override void Awake()
        {
            // Both lookups must happen inside Awake, since after AddComponent returns they would
            // no longer prove that the component was registered early enough.
            FoundByGetComponent = ReferenceEquals(GetComponent<FindsItselfInAwake>(), this);
            FoundByFind = ReferenceEquals(FindObjectOfType<FindsItselfInAwake>(), this);
        }
    }

    [Fact]
    public void Component_IsFindableInItsOwnAwake()
    {
        var finder = new GameObject("Finder").AddComponent<FindsItselfInAwake>();
        Assert.True(finder.FoundByGetComponent);
        Assert.True(finder.FoundByFind);
    }

    private sealed class ReadsMainCameraOnEnable : Behaviour
    {
        public Camera? Seen;

        protected override void OnEnable() => Seen = Camera.Main;
    }

    [ExecutionOrder(-100)]
    private sealed class EarlyCameraReader : Behaviour
    {
        public Camera? Seen;

        protected override void OnEnable() => Seen = Camera.Main;
    }

    [Fact]
    public void EngineParts_AreLiveBeforeAnyScriptHandlerOfTheSameActivation()
    {
        EarlyCameraReader? reader = null;
        Scenes.Register("WithCamera", _ =>
        {
            // The reader is created before the camera and has a negative order, so neither
            // creation order nor script order can explain it seeing Camera.Main. IsMain is set in
            // the builder, before anything wakes.
            reader = new GameObject("Reader").AddComponent<EarlyCameraReader>();
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
        });
        Scenes.LoadScene("WithCamera");
        Assert.NotNull(reader!.Seen);
        Assert.Same(Camera.Main, reader.Seen);
    }

    [Fact]
    public void EnableDuringAPass_JoinsTheNextPass()
    {
        var spawner = new GameObject("Spawner").AddComponent<SpawnsOnUpdate>();
        Host.Frame();
        // Take(2) checks just the first two entries, leaving open whether LateUpdate already runs
        // in the spawning frame. Start and Update must wait for the next one.
        Assert.Equal(["Spawned.Awake", "Spawned.OnEnable"], Lines.Where(l => l.StartsWith("Spawned")).Take(2));
        Assert.DoesNotContain("Spawned.Update", Lines);
        Lines.Clear();
        Host.Frame();
        Assert.Contains("Spawned.Start", Lines);
        Assert.Contains("Spawned.Update", Lines);
        Assert.NotNull(spawner);
    }

    private sealed class SpawnsOnUpdate : Behaviour
    {
        private bool _done;

        protected override void Update()
        {
            // Without this guard the second frame would spawn another object and add its entries
            // to the log.
            if (_done)
            {
                return;
            }
            _done = true;
            var go = new GameObject("Spawned");
            // The object is inactive while Tag is set, so Awake already logs under the right name.
            go.SetActive(false);
            go.AddComponent<LateRecorder>().Tag = "Spawned";
            go.SetActive(true);
        }
    }

    private sealed class Throws : Behaviour
    {
        protected override void Awake() => throw new System.InvalidOperationException("awake failed");

        protected override void Update() => throw new System.InvalidOperationException("update failed");
    }

    [Fact]
    public void AThrowingHandler_IsLogged_AndTheOthersStillRun()
    {
        new GameObject("Faulty").AddComponent<Throws>();
        var after = Recorded<LateRecorder>("After");
        after.SetActive(true);
        Host.Frame();

        Assert.Contains("After.Update", Lines);
        // One error comes from Awake, raised inside AddComponent without escaping it, and one from
        // Update in the single frame. A failed Awake therefore does not keep the component from
        // updating.
        Assert.Equal(2, Host.Captured.CountOf(LogLevel.Error));
        Assert.Contains(Host.Captured.Entries, e => e.Message.Contains("update failed"));
    }
}
