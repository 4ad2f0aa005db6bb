/*
 * Checks the routine runner: when steps are taken, what each kind of yielded wait does, and how a
 * routine ends by finishing, being killed, losing its owner or throwing. Routine.Run takes the
 * first step inside the call, and later steps come as Host.Frame advances the engine. Steps and
 * Timed are the scripted bodies; they record Time.FrameCount, so a test can compare the frame of
 * each resume with the number of frames it stepped.
 */
using System.Collections;
using System.Collections.Generic;
using System.Threading.Tasks;
using Kestrow.Engine.Routines;

namespace Kestrow.Engine.Tests.Routines;

public sealed class RoutineTests : EngineTest
{
    private readonly List<string> _seen = new();

    /// <summary>
    /// Yields the same wait object count times, noting the frame before each yield and once at the
    /// end. With a count of 0 it ends without yielding, so it is over before Run returns.
    /// </summary>
    private IEnumerator Steps(object? wait, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            _seen.Add("step " + i + " frame " + Time.FrameCount);
            yield return wait;
        }
        _seen.Add("end frame " + Time.FrameCount);
    }

    private sealed class Starter : Behaviour
    {
        public List<string> Seen = new();
        public RoutineHandle Handle;

        protected override void Update()
        {
            // A default handle reads as not running, so the first Update starts the body. Once the
            // body has ended the handle reads the same again, and only the filled list prevents a
            // second start.
            if (!Handle.IsRunning && Seen.Count == 0)
            {
                Handle = Routine.Run(Body(), this);
            }
        }

        private IEnumerator Body()
        {
            Seen.Add("first in update frame " + Time.FrameCount);
            yield return null;
            Seen.Add("second frame " + Time.FrameCount);
        }
    }

    [Fact]
    public void Run_TakesTheFirstStepInsideTheCall_ThenOneStepPerFrameAfterUpdate()
    {
        var handle = Routine.Run(Steps(null, 2));
        Assert.Equal(["step 0 frame 0"], _seen);
        Assert.True(handle.IsRunning);

        Host.Frame();
        Host.Frame();
        Assert.Equal(["step 0 frame 0", "step 1 frame 1", "end frame 2"], _seen);
        Assert.False(handle.IsRunning);

        var starter = new GameObject("Starter").AddComponent<Starter>();
        // The routine starts during Update of frame 3. Routines step after Update, yet its null
        // wait must last until frame 4 and not end later in frame 3.
        Host.Frames(2);
        Assert.Equal(["first in update frame 3", "second frame 4"], starter.Seen);
    }

    /// <summary>
    /// Frames needed are seconds / (delta * timeScale), rounded up: 0.5 / 0.05 = 10, and 0.6 / 0.25
    /// = 2.4 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.5f, 5)]
    [InlineData(0.5f, 0.1f, 0.5f, 10)]
    [InlineData(2f, 0.1f, 0.4f, 2)]
    [InlineData(1f, 0.25f, 0.6f, 3)]
    public void Seconds_CountScaledTime_InWholeFrames(float timeScale, float delta, float seconds, int framesUntilResumed)
    {
        Host.Frame(delta);
        Time.TimeScale = timeScale;
        var handle = Routine.Run(Steps(Wait.Seconds(seconds)));

        // Stops one frame short, so that a wait ending too early fails as well as one ending too
        // late.
        Host.Frames(framesUntilResumed - 1, delta);
        Assert.True(handle.IsRunning);
        Host.Frame(delta);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Until_AlreadyTrue_GoesOnInTheSameStep_ElseTestsOncePerFrame()
    {
        int tests = 0;
        bool open = false;
        // The condition holds at each yield, so both steps and the end run inside this call, all
        // in frame 0.
        Routine.Run(Steps(Wait.Until(() => true), 2));
        Assert.Equal(["step 0 frame 0", "step 1 frame 0", "end frame 0"], _seen);

        _seen.Clear();
        var handle = Routine.Run(Steps(Wait.Until(() => { tests++; return open; })));
        // The first test is made inside Run, at the yield itself; the three frames then add one
        // each, which makes 4.
        Assert.Equal(1, tests);
        Host.Frames(3);
        Assert.Equal(4, tests);
        open = true;
        Host.Frame();
        Assert.False(handle.IsRunning);
        Assert.Equal(["step 0 frame 0", "end frame 4"], _seen);
    }

    [Fact]
    public void WaitingOnARoutine_ResumesWhenItEnds_OrIsKilled_AndAtOnceWhenItIsAlreadyOver()
    {
        // Far longer than the test lasts, so the inner routine can end only by being killed.
        var inner = Routine.Run(Steps(Wait.Seconds(100f)));
        var outer = Routine.Run(Steps(inner));
        Host.Frames(3);
        Assert.True(outer.IsRunning);

        Routine.Kill(inner);
        Assert.False(inner.IsRunning);
        // The kill ends the inner routine at once, but the outer one notices only when it is next
        // stepped.
        Host.Frame();
        Assert.False(outer.IsRunning);

        _seen.Clear();
        // Already over when Run returns, so waiting on its handle costs no frame: all three
        // entries carry frame 4.
        var done = Routine.Run(Steps(null, 0));
        Routine.Run(Steps(done));
        Assert.Equal(["end frame 4", "step 0 frame 4", "end frame 4"], _seen);
    }

    [Fact]
    public void BoundRoutine_StopsAtItsNextStep_OnceTheOwnerIsInactiveOrDestroyed()
    {
        var go = new GameObject("Owner");
        // The component also starts a routine of its own, but that writes to its own list and
        // leaves _seen alone.
        var component = go.AddComponent<Starter>();
        var byObject = Routine.Run(Steps(null, 10), go);
        var byComponent = Routine.Run(Steps(null, 10), component);
        Host.Frame();
        _seen.Clear();

        go.SetActive(false);
        Host.Frame();
        Assert.Empty(_seen);
        Assert.False(byObject.IsRunning);
        Assert.False(byComponent.IsRunning);

        go.SetActive(true);
        var again = Routine.Run(Steps(null, 10), component);
        Object.Destroy(go);
        Host.Frame();
        Assert.False(again.IsRunning);
        // This body would still be waiting on its yield after the first step, so a handle that is
        // not running shows that a destroyed owner prevents the routine from going on.
        Assert.False(Routine.Run(Steps(null), go).IsRunning);
    }

    [Fact]
    public void KillAll_StopsOnlyTheOwnersRoutines_AndAStaleHandleNeverReachesARecycledRecord()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var first = Routine.Run(Steps(null, 10), a);
        var second = Routine.Run(Steps(null, 10), b);
        // Takes effect at once; the handles are read with no frame between.
        Routine.KillAll(a);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);

        // The killed record is reused by the next routine; the old handle must not kill it.
        var reused = Routine.Run(Steps(null, 10));
        first.Kill();
        Assert.True(reused.IsRunning);
    }

    [Fact]
    public void AnException_EndsTheRoutine_AndIsLogged()
    {
        static IEnumerator Throws()
        {
            // Yields first, so the exception is thrown while the host steps a frame and not inside
            // Run.
            yield return null;
            throw new System.InvalidOperationException("boom");
        }

        var handle = Routine.Run(Throws());
        // Has steps left after one frame, so it shows that the exception ended only the routine
        // that threw it.
        var other = Routine.Run(Steps(null, 3));
        Host.Frame();
        Assert.False(handle.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Contains(Host.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void EndOfFrame_SceneOperation_AndTask_Waits()
    {
        var endOfFrame = Routine.Run(Steps(Wait.EndOfFrame));
        Assert.True(endOfFrame.IsRunning);
        // The wait ends within the frame being stepped, not in the one after it.
        Host.Frame();
        Assert.False(endOfFrame.IsRunning);

        Scenes.Register("Extra", _ => { });
        var operation = Scenes.LoadSceneAsync("Extra", additive: true)!;
        var sceneWait = Routine.Run(Steps(operation));
        // Lets the test choose when the task completes. Three frames pass with it pending, and the
        // routine resumes in the first frame after SetResult.
        var source = new TaskCompletionSource();
        var taskWait = Routine.Run(Steps(source.Task));
        Host.Frames(3);
        Assert.True(operation.IsDone);
        Assert.False(sceneWait.IsRunning);
        Assert.True(taskWait.IsRunning);
        source.SetResult();
        Host.Frame();
        Assert.False(taskWait.IsRunning);
    }

    /// <summary>
    /// A bare number is not read as seconds or frames; it is an error like any other unknown
    /// object.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "System.Single")]
    [InlineData(3, "System.Int32")]
    [InlineData("soon", "System.String")]
    public void UnknownYield_LogsOneErrorNamingTheRoutineAndType_ThenResumesNextFrame(object yielded, string typeName)
    {
        var handle = Routine.Run(Steps(yielded, 2));
        Host.Frame();
        Assert.Equal(["step 0 frame 0", "step 1 frame 1"], _seen);
        Host.Frame();
        Assert.False(handle.IsRunning);

        // The body yields the bad value twice, yet only one error may be logged for it.
        var error = Assert.Single(Host.Captured.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("Routine RoutineTests.Steps yielded " + typeName + ", which is not a wait; it resumes next frame", error.Message);
    }

    /// <summary>
    /// Notes the frame before, between and after two waits, so the differences give the length of
    /// each. Without a second wait the same object is yielded again.
    /// </summary>
    private static IEnumerator Timed(List<int> frames, object first, object? second = null)
    {
        frames.Add(Time.FrameCount);
        yield return first;
        frames.Add(Time.FrameCount);
        yield return second ?? first;
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void AWaitYieldedTwice_NeverChangesAnotherRoutinesWait()
    {
        // At 0.1 s per frame, 0.5 s is 5 frames and 2 s is 20.
        Host.DefaultDelta = 0.1f;
        Host.Frame();
        bool go = false;
        var kept = new List<int>();
        var held = new List<int>();
        var other = new List<int>();
        // The first yields one wait twice; the second takes its wait early and yields it only later.
        Routine.Run(Timed(kept, Wait.Seconds(0.5f)));
        // The 2 s wait is made here but yielded only after the condition opens, so its time must
        // count from the yield.
        Routine.Run(Timed(held, Wait.Until(() => go), Wait.Seconds(2f)));
        Host.Frames(5);
        // Starts as the first 0.5 s wait has run out and is being yielded again, when shared state
        // between waits would show.
        Routine.Run(Timed(other, Wait.Seconds(10f)));
        go = true;
        Host.Frames(40);

        Assert.Equal([5, 5], [kept[1] - kept[0], kept[2] - kept[1]]);
        Assert.Equal(20, held[2] - held[1]);
        // 40 frames are 4 s, short of its 10 s wait, so only the starting frame is recorded.
        Assert.Single(other);
    }
}
