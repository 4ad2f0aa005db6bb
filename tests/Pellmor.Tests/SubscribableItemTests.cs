/*
 * Tests SubscribableItem, a channel whose subscribers are coroutines that Invoke runs one after
 * another. Tests subscribe iterator methods, start the invocation with Routine.Run and step the
 * host's frames, while the iterators write what they did to a shared list. A subscription may be
 * bound to an object, whose deactivation ends that subscriber's routine early. The host's captured
 * log shows refused subscriptions.
 */
using System.Collections;
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Routines;

namespace Kestrow.Pellmor.Tests;

public sealed class SubscribableItemTests : System.IDisposable
{
    private readonly EngineHost _host = new();
    private readonly SubscribableItem _channel = new();
    private readonly List<string> _lines = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Notes the frame numbers so that a test can measure the wait and see what ran after it.
    /// </summary>
    private IEnumerator WaitASecond()
    {
        _lines.Add("A start " + Time.FrameCount);
        yield return Wait.Seconds(1f);
        _lines.Add("A end " + Time.FrameCount);
    }

    private IEnumerator LogAtOnce()
    {
        _lines.Add("B " + Time.FrameCount);
        yield break;
    }

    /// <summary>
    /// Writes one line per step with a frame between steps; the done line comes one frame after the
    /// last step and is missing if the routine is cut short.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _lines.Add(name + " " + i);
            yield return null;
        }
        _lines.Add(name + " done");
    }

    [Fact]
    public void SubscribingAnEqualCallbackAgain_IsRefusedOnceEachTime_AndUnsubscribingTwiceIsSilent()
    {
        var source = new GameObject("source");
        _channel.Subscribe(LogAtOnce, null);
        _channel.Subscribe(LogAtOnce, null);
        // Only the callback decides equality, so a different source object does not make this a
        // new subscription.
        _channel.Subscribe(LogAtOnce, source);
        Assert.Equal(1, _channel.SubscriberCount);
        Assert.Equal(2, _host.Captured.Entries.FindAll(e => e is { Level: LogLevel.Info, Message: "Cannot subscribe more than once with same callback! (callback)" }).Count);

        _channel.Unsubscribe(LogAtOnce);
        _channel.Unsubscribe(LogAtOnce);
        Assert.Equal(0, _channel.SubscriberCount);

        // The event accessors follow the same rule as Subscribe, so the second += is refused and
        // logged.
        _channel.Event += WaitASecond;
        _channel.Event += WaitASecond;
        Assert.Equal(1, _channel.SubscriberCount);
        _channel.Event -= WaitASecond;
        Assert.Equal(0, _channel.SubscriberCount);
        // Two refusals above and one here; the repeated Unsubscribe added no entry.
        Assert.Equal(3, _host.Captured.Entries.Count);
    }

    [Fact]
    public void Invoke_RunsEachSubscriberToItsEndBeforeTheNextStarts()
    {
        _channel.Subscribe(WaitASecond, null);
        _channel.Subscribe(LogAtOnce, null);
        _host.Frame();

        var invocation = Routine.Run(_channel.Invoke());
        // Run carries the routine to its first yield at once, before another frame.
        Assert.Equal(["A start 1"], _lines);
        _host.RunFor(1.5f);

        Assert.False(invocation.IsRunning);
        Assert.Equal(3, _lines.Count);
        Assert.StartsWith("A end ", _lines[1]);
        Assert.StartsWith("B ", _lines[2]);
        // Skips the 6 characters of "A end "; the line below skips the 2 of "B ".
        int aEnd = int.Parse(_lines[1].Substring(6), System.Globalization.CultureInfo.InvariantCulture);
        int b = int.Parse(_lines[2].Substring(2), System.Globalization.CultureInfo.InvariantCulture);
        // A second at 60 frames a second ends around frame 61; B follows at once or in the next frame.
        Assert.InRange(aEnd, 60, 62);
        Assert.InRange(b, aEnd, aEnd + 1);
    }

    [Fact]
    public void ASubscriberBoundToADeactivatedObject_StopsAndTheWalkGoesOn_WhileAnUnboundOneOutlivesItsSubscriber()
    {
        var bound = new GameObject("bound");
        var subscriber = new GameObject("subscriber").AddComponent<Probe>();
        _channel.Subscribe(() => Frames("bound", 10), bound);
        _channel.Subscribe(() => Frames("free", 2), null);
        Routine.Run(_channel.Invoke());
        _host.Frame();
        // By now "bound 0" was written at the start and "bound 1" in the frame. Deactivation cuts
        // off the other eight steps, and the walk moves on to the unbound subscriber.
        bound.SetActive(false);
        Object.Destroy(subscriber);
        _host.Frames(5);

        Assert.Equal(["bound 0", "bound 1", "free 0", "free 1", "free done"], _lines);
    }

    [Fact]
    public void SubscribersChangedDuringAWalk_JoinTheNextFiring_AndOneRemovedBeforeItsTurnIsSkipped()
    {
        IEnumerator Changer()
        {
            _lines.Add("changer");
            _channel.Unsubscribe(LogAtOnce);
            _channel.Subscribe(WaitASecond, null);
            yield return null;
        }
        _channel.Subscribe(Changer, null);
        _channel.Subscribe(LogAtOnce, null);

        var walk = Routine.Run(_channel.Invoke());
        _host.Frames(2);

        Assert.False(walk.IsRunning);
        // LogAtOnce was removed before its turn and is skipped. WaitASecond joined during the walk
        // and is left for the next firing, so its start line is absent.
        Assert.Equal(["changer"], _lines);
        // Changer and WaitASecond remain.
        Assert.Equal(2, _channel.SubscriberCount);
        // With no subscribers the invocation finishes inside Run, without needing a frame.
        Assert.False(Routine.Run(new SubscribableItem().Invoke()).IsRunning);
    }
}
