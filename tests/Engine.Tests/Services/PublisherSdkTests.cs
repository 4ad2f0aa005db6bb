/*
 * Checks when PublisherSdk reports that it is initialized, with the host either making it ready at
 * start or holding it until released, and that each subscriber is called once. The tests build
 * their own EngineHost through Start because they must choose that option.
 */
using System;
using System.Collections.Generic;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Services;

namespace Kestrow.Engine.Tests.Services;

public sealed class PublisherSdkTests : IDisposable
{
    private EngineHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Disposes the earlier host first, so a second call within one test acts as a new run.
    /// </summary>
    private EngineHost Start(bool hold)
    {
        _host?.Dispose();
        _host = new EngineHost(new EngineHostOptions { HoldPublisherSdk = hold });
        return _host;
    }

    [Fact]
    public void TheHost_HasItReadyBeforeTheFirstFrame_SoABootThatWaitsForItGoesOn()
    {
        var host = Start(hold: false);
        var seen = new List<string>();

        Assert.True(PublisherSdk.IsInitialized);
        // The SDK is already ready, so the handler is called during the subscription; the frame
        // after must not call it again.
        PublisherSdk.InitializationFinished += (ads, analytics) => seen.Add("boot " + ads + " " + analytics);
        Assert.Equal(["boot True True"], seen);
        host.Frame();
        Assert.Equal(["boot True True"], seen);
    }

    [Fact]
    public void AHeldSdk_KeepsTheBootWaiting_UntilReleased_ThenRaisesForEarlyAndLateSubscribersOnce()
    {
        Start(hold: false);
        var host = Start(hold: true);
        var seen = new List<string>();

        // The previous run was ready; this one starts over.
        Assert.False(PublisherSdk.IsInitialized);
        PublisherSdk.InitializationFinished += (ads, analytics) => seen.Add("early " + ads + " " + analytics);
        host.Frames(3);
        Assert.Empty(seen);

        host.ReleasePublisherSdk();
        // A repeated release must do nothing: the early handler stays at one call and the log at
        // one initialized entry.
        host.ReleasePublisherSdk();
        PublisherSdk.InitializationFinished += (ads, analytics) => seen.Add("late " + ads + " " + analytics);
        AnalyticsSdk.Initialize();
        PublisherSdk.GameStarted(3);
        PublisherSdk.GameFinished(true, 0, 3);

        Assert.Equal(["early True True", "late True True"], seen);
        // Compares the whole log in order, so an extra or repeated message fails too.
        Assert.Equal(
            [
                "PublisherSdk: initialized (advertising consent: true, analytics consent: true)",
                "AnalyticsSdk: initialized",
                "PublisherSdk: game started (level 3)",
                "PublisherSdk: game finished (success: true, score: 0, level 3)",
            ],
            host.Captured.Entries.ConvertAll(e => e.Message));
    }
}
