using System;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;

namespace Kestrow.Engine.Async;

/// <summary>
/// Awaitables tied to the frame. Their continuations run on the main thread: next frame and condition waits in
/// the frame's continuation pass (after routines, before tweens), end-of-frame waits after the host draws.
/// </summary>
public static class EngineTasks
{
    /// <summary>Resumes in the continuation pass of the next frame.</summary>
    public static FrameAwaitable NextFrame() => new(endOfFrame: false);

    /// <summary>Resumes after the host has drawn the current frame.</summary>
    public static FrameAwaitable EndOfFrame() => new(endOfFrame: true);

    /// <summary>
    /// Goes on at once when <paramref name="condition"/> already holds, else tests it once per frame; awaited on another
    /// thread, it is tested on the main thread from the next frame on.
    /// </summary>
    public static ConditionAwaitable WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new ConditionAwaitable(condition);
    }

    /// <summary>
    /// Runs file work off the main thread (or inline when the host asks for it) and completes the task with its
    /// result; an await on the task from the main thread resumes on the main thread. Exceptions fault the task.
    /// </summary>
    public static Task<T> RunFileWork<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (World.Current.Platform.RunFileWorkInline)
        {
            try
            {
                return Task.FromResult(work());
            }
            catch (Exception e)
            {
                return Task.FromException<T>(e);
            }
        }
#pragma warning disable RS0030 // The async layer is the one sanctioned way off the main thread.
        return Task.Run(work);
#pragma warning restore RS0030
    }

    /// <summary>As <see cref="RunFileWork{T}(Func{T})"/> for work without a result.</summary>
    public static Task RunFileWork(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (World.Current.Platform.RunFileWorkInline)
        {
            try
            {
                work();
                return Task.CompletedTask;
            }
            catch (Exception e)
            {
                return Task.FromException(e);
            }
        }
#pragma warning disable RS0030 // The async layer is the one sanctioned way off the main thread.
        return Task.Run(work);
#pragma warning restore RS0030
    }

    /// <summary>Lets the task run on; a fault (not a cancellation) is logged on the main thread.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var context = World.Current.Async;
        if (!context.OnMainThread)
        {
            task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(() => context.Post(static state => LogFault((Task)state!), task));
            return;
        }
        if (task.IsCompleted)
        {
            LogFault(task);
            return;
        }
        task.GetAwaiter().OnCompleted(() => LogFault(task));
    }

    private static void LogFault(Task task)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            var inner = aggregate.InnerExceptions;
            for (int i = 0; i < inner.Count; i++)
            {
                Log.Exception(inner[i]);
            }
        }
    }

    /// <summary>Makes a scene load or unload awaitable; it resumes in the frame after the operation is done.</summary>
    public static SceneOperationAwaiter GetAwaiter(this SceneOperation operation) => new(operation);
}

/// <summary>Awaits the next frame or the end of the current one.</summary>
public readonly struct FrameAwaitable : ICriticalNotifyCompletion
{
    private readonly bool _endOfFrame;

    internal FrameAwaitable(bool endOfFrame)
    {
        _endOfFrame = endOfFrame;
    }

    public FrameAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        var context = World.Current.Async;
        if (_endOfFrame)
        {
            context.AddEndOfFrame(continuation);
        }
        else
        {
            context.AddNextFrame(continuation);
        }
    }
}

/// <summary>Awaits a condition: complete at once when it holds, else tested once per frame.</summary>
public readonly struct ConditionAwaitable : ICriticalNotifyCompletion
{
    private readonly Func<bool> _condition;

    internal ConditionAwaitable(Func<bool> condition)
    {
        _condition = condition;
    }

    public ConditionAwaitable GetAwaiter() => this;

    public bool IsCompleted => World.Current.Async.OnMainThread && _condition();

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation) => World.Current.Async.AddCondition(_condition, continuation);
}

/// <summary>Awaits a <see cref="SceneOperation"/>; complete at once when it is already done and awaited on the main thread.</summary>
public readonly struct SceneOperationAwaiter : ICriticalNotifyCompletion
{
    private readonly SceneOperation _operation;

    internal SceneOperationAwaiter(SceneOperation operation)
    {
        _operation = operation;
    }

    public bool IsCompleted => _operation.IsDone && World.Current.Async.OnMainThread;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        var operation = _operation;
        World.Current.Async.AddCondition(() => operation.IsDone, continuation);
    }
}
