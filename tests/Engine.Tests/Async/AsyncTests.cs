/*
 * Checks in which frame and on which thread code goes on after awaiting the engine's tasks, and
 * how file work, scene loads and forgotten tasks finish or report a fault. An async body runs
 * inside its call up to the first await that is still pending; after that a test steps the host by
 * hand and compares what the body recorded. With the inherited host the tests can name exact
 * frames. Where awaited work runs on a worker thread the number of frames is not fixed, so those
 * tests step until the task ends or ten seconds pass.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Kestrow.Engine.Async;
using Kestrow.Engine.Hosting;

namespace Kestrow.Engine.Tests.Async;

public sealed class AsyncTests : EngineTest
{
    /// <summary>
    /// The test framework builds a new instance for each test, so the list starts empty and holds
    /// one test's steps in the order they ran.
    /// </summary>
    private readonly List<string> _seen = new();

    private async Task Frames()
    {
        _seen.Add("start " + Time.FrameCount);
        await EngineTasks.NextFrame();
        _seen.Add("next " + Time.FrameCount);
        await EngineTasks.EndOfFrame();
        _seen.Add("end of frame " + Time.FrameCount);
        await EngineTasks.NextFrame();
        _seen.Add("next " + Time.FrameCount);
    }

    /// <summary>
    /// One frame runs before the call, so the body starts at count 1. The end-of-frame await
    /// resumes in the same frame 2 as the await before it, and the following one needs frame 3.
    /// </summary>
    [Fact]
    public void FrameAwaitables_ResumeOnePhasePerFrame_OnTheMainThread()
    {
        int thread = Environment.CurrentManagedThreadId;
        Host.Frame();
        var task = Frames();
        Assert.Equal(["start 1"], _seen);
        Host.Frames(3);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["start 1", "next 2", "end of frame 2", "next 3"], _seen);
        Assert.Equal(thread, Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// The second condition is tested four times: once in the call at frame 0, then in frames 1, 2
    /// and 3. It opens after frame 2, so only the test in frame 3 lets the body go on.
    /// </summary>
    [Fact]
    public void WaitUntil_GoesOnAtOnceWhenTrue_ElseTestsOncePerFrame()
    {
        int tests = 0;
        bool open = false;
        async Task Body()
        {
            await EngineTasks.WaitUntil(() => true);
            _seen.Add("first " + Time.FrameCount);
            await EngineTasks.WaitUntil(() => { tests++; return open; });
            _seen.Add("second " + Time.FrameCount);
        }

        var task = Body();
        Assert.Equal(["first 0"], _seen);
        Host.Frames(2);
        open = true;
        Host.Frame();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["first 0", "second 3"], _seen);
        Assert.Equal(4, tests);
    }

    /// <summary>
    /// The body fails when it resumes in the first frame, after Forget has already taken the task,
    /// and the single-match assertion rejects both a lost and a repeated report.
    /// </summary>
    [Fact]
    public void Forget_LogsAFaultOnce_AndIgnoresSuccess()
    {
        async Task Fails()
        {
            await EngineTasks.NextFrame();
            throw new InvalidOperationException("lost save");
        }

        Fails().Forget();
        Task.CompletedTask.Forget();
        Host.Frames(2);
        Assert.Single(Host.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("lost save"));
    }

    [Fact]
    public void AwaitedSceneLoad_ResumesInTheFrameAfterItIsDone()
    {
        Scenes.Register("Extra", _ => { });
        var operation = Scenes.LoadSceneAsync("Extra", additive: true)!;
        bool doneWhenResumed = false;
        async Task Body()
        {
            // IsDone is read right after the await, because a check after the loop could not tell
            // whether the load was done at the moment of resuming.
            await operation;
            doneWhenResumed = operation.IsDone;
        }

        var task = Body();
        // The limit of ten frames turns a load that never ends into a failed assertion instead of
        // a hang.
        for (int i = 0; i < 10 && !task.IsCompleted; i++)
        {
            Host.Frame();
        }
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(doneWhenResumed);
    }

    /// <summary>
    /// No frame is stepped here, so both tasks must already be complete when the calls return.
    /// </summary>
    [Fact]
    public void InlineFileWork_CompletesInsideTheCall()
    {
        string path = Path.Combine(Application.PersistentDataPath, "save.json");
        var write = EngineFiles.WriteAllTextAsync(path, "{}\n");
        Assert.True(write.IsCompletedSuccessfully);
        var read = EngineFiles.ReadAllTextAsync(path);
        Assert.True(read.IsCompletedSuccessfully);
        Assert.Equal("{}\n", File.ReadAllText(path));

        // The parent folder does not exist, and the failure must arrive in the returned task, not
        // as an exception from the call.
        var missing = EngineFiles.WriteAllTextAsync(Path.Combine(Application.PersistentDataPath, "no", "such.json"), "x");
        Assert.True(missing.IsFaulted);
    }
}

/// <summary>Runs and awaits that start off the main thread or over another run; each test makes its own hosts.</summary>
public sealed class ThreadAndRunTests
{
    [Fact]
    public void EngineAwaitsMadeOnAWorker_ResumeOnTheMainThread()
    {
        using var host = new EngineHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<int>();
        var task = Task.Run(async () =>
        {
            // Even a condition that is already true must bring the worker over to the main thread
            // here.
            await EngineTasks.WaitUntil(() => true);
            resumedOn.Add(Environment.CurrentManagedThreadId);
            await EngineTasks.NextFrame();
            resumedOn.Add(Environment.CurrentManagedThreadId);
            // ConfigureAwait(false) drops the main thread's context, so the next engine await can
            // begin on a pool thread again.
            await Task.Run(() => { }).ConfigureAwait(false);
            await EngineTasks.EndOfFrame();
            resumedOn.Add(Environment.CurrentManagedThreadId);
        });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            host.Frame();
            Thread.Yield();
        }

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([mainThread, mainThread, mainThread], resumedOn);
    }

    [Fact]
    public void ForgetOnAWorker_LogsTheFaultOnTheMainThread()
    {
        using var host = new EngineHost();
        var sink = new ThreadSink();
        Log.AddSink(sink);
        var failing = new TaskCompletionSource();
        var worker = new Thread(() =>
        {
            failing.Task.Forget();
            failing.SetException(new InvalidOperationException("lost save"));
        });
        worker.Start();
        // Joining first ensures the fault exists before the only frame that is stepped.
        worker.Join();
        host.Frame();
        // The sink adds one id per message, so equality demands exactly one message as well as the
        // right thread.
        Assert.Equal([Environment.CurrentManagedThreadId], sink.Threads);
    }

    private sealed class ThreadSink : ILogSink
    {
        public List<int> Threads { get; } = new();

        public void Write(LogLevel level, string message) => Threads.Add(Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void ARunStartedOverAnother_LeavesTheThreadsContextAsItFoundIt()
    {
        var outer = SynchronizationContext.Current;
        try
        {
            var first = new EngineHost();
            var second = new EngineHost();
            second.Dispose();
            first.Dispose();
            Assert.Same(outer, SynchronizationContext.Current);
        }
        finally
        {
            // Restores the context even when an assertion fails, so later tests on this thread are
            // not affected.
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }
}

/// <summary>File work on the thread pool, with a host of its own that does not run it inline.</summary>
public sealed class OffThreadFileTests : IDisposable
{
    /// <summary>
    /// With inline work the write would run on the calling thread, and the check that the two
    /// thread ids differ would fail.
    /// </summary>
    private readonly EngineHost _host = new(new EngineHostOptions { RunFileWorkInline = false });

    [Fact]
    public void AwaitedFileWrite_ResumesOnTheMainThread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        string path = Path.Combine(Application.PersistentDataPath, "save.json");
        int workerThread = 0, resumedThread = 0;
        async Task Save()
        {
            await EngineTasks.RunFileWork(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                File.WriteAllText(path, "data");
            });
            resumedThread = Environment.CurrentManagedThreadId;
        }

        var task = Save();
        // Keep stepping until the worker has finished. A write that ends before the await resumes inline,
        // still on the main thread; any other resumes inside a frame.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            _host.Frame();
            Thread.Yield();
        }

        // Checked first because both ids stay 0 until the body has run.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedThread);
        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal("data", File.ReadAllText(path));
    }

    public void Dispose() => _host.Dispose();
}
