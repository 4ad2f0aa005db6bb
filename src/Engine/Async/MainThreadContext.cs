using System;
using System.Collections.Generic;
using System.Threading;

namespace Kestrow.Engine.Async;

/// <summary>
/// The main-thread synchronization context. Work posted from any thread runs in the next <see cref="Pump"/>
/// (once per frame, after routines); work posted during a pump waits for the next frame's pump, so an await loop
/// advances one step per frame. Exceptions from posted work are logged.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private List<(SendOrPostCallback Callback, object? State)> _posted = new();
    private List<(SendOrPostCallback Callback, object? State)> _running = new();
    private readonly List<(Action Continuation, int Frame)> _nextFrame = new();
    private readonly List<Action> _endOfFrame = new();
    private readonly List<Action> _endOfFrameRunning = new();
    private readonly List<(Func<bool> Condition, Action Continuation)> _conditions = new();
    private readonly World _world;
    private SynchronizationContext? _previous;
    private int _mainThreadId = -1;
    private bool _installed;

    internal MainThreadContext(World world)
    {
        _world = world;
    }

    internal bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal void Install()
    {
        if (_installed)
        {
            return;
        }
        _installed = true;
        _mainThreadId = Environment.CurrentManagedThreadId;
        _previous = Current;
        SetSynchronizationContext(this);
    }

    internal void Uninstall()
    {
        if (!_installed)
        {
            return;
        }
        _installed = false;
        if (ReferenceEquals(Current, this))
        {
            SetSynchronizationContext(_previous);
        }
        _previous = null;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
        {
            _posted.Add((d, state));
        }
    }

    /// <summary>Runs inline on the main thread; other threads cannot block on the frame, so they post.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        throw new InvalidOperationException("Send from a worker thread would block on the frame; use Post.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>True where a frame wait may complete or be queued directly: on the main thread, or before any run.</summary>
    internal bool OnMainThread => !_installed || IsMainThread;

    // Waits made on another thread are queued by the main thread in its next pump; the frame's lists are its own.

    internal void AddNextFrame(Action continuation)
    {
        if (!OnMainThread)
        {
            Post(static state => ((Action)state!)(), continuation);
            return;
        }
        _nextFrame.Add((continuation, _world.Time.FrameCount));
    }

    internal void AddEndOfFrame(Action continuation)
    {
        if (!OnMainThread)
        {
            Post(_ => _endOfFrame.Add(continuation), null);
            return;
        }
        _endOfFrame.Add(continuation);
    }

    internal void AddCondition(Func<bool> condition, Action continuation)
    {
        if (!OnMainThread)
        {
            Post(_ => _conditions.Add((condition, continuation)), null);
            return;
        }
        _conditions.Add((condition, continuation));
    }

    internal void Pump()
    {
        int frame = _world.Time.FrameCount;
        int ready = 0;
        while (ready < _nextFrame.Count && _nextFrame[ready].Frame < frame)
        {
            ready++;
        }
        for (int i = 0; i < ready; i++)
        {
            // Continuations added while these run belong to this frame and so wait for the next.
            var continuation = _nextFrame[i].Continuation;
            Invoke(continuation);
        }
        _nextFrame.RemoveRange(0, ready);

        int conditions = _conditions.Count;
        int write = 0;
        for (int i = 0; i < conditions; i++)
        {
            var (condition, continuation) = _conditions[i];
            bool done;
            try
            {
                done = condition();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                done = true;
            }
            if (done)
            {
                Invoke(continuation);
            }
            else
            {
                _conditions[write++] = _conditions[i];
            }
        }
        // Conditions added by the continuations above were appended after the ones tested.
        _conditions.RemoveRange(write, conditions - write);

        lock (_gate)
        {
            (_posted, _running) = (_running, _posted);
        }
        for (int i = 0; i < _running.Count; i++)
        {
            var (callback, state) = _running[i];
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _running.Clear();
    }

    internal void EndOfFrame()
    {
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        for (int i = 0; i < _endOfFrameRunning.Count; i++)
        {
            Invoke(_endOfFrameRunning[i]);
        }
        _endOfFrameRunning.Clear();
    }

    private static void Invoke(Action continuation)
    {
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
