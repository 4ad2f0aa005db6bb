using System.Collections.Generic;
using Kestrow.Engine.Services;

namespace Kestrow.Engine.Tests.Services;

public sealed class PublisherSdkTests : EngineTest
{
    [Fact]
    public void Initialization_RaisesForEarlyAndLateSubscribers_Once_AndLogsEveryCall()
    {
        var seen = new List<string>();
        PublisherSdk.InitializationFinished += (ads, analytics) => seen.Add("early " + ads + " " + analytics);
        PublisherSdk.Initialize();
        PublisherSdk.Initialize();
        PublisherSdk.InitializationFinished += (ads, analytics) => seen.Add("late " + ads + " " + analytics);
        AnalyticsSdk.Initialize();
        PublisherSdk.GameStarted(3);
        PublisherSdk.GameFinished(true, 0, 3);

        Assert.Equal(["early True True", "late True True"], seen);
        Assert.Equal(
            [
                "PublisherSdk: initialized (advertising consent: true, analytics consent: true)",
                "AnalyticsSdk: initialized",
                "PublisherSdk: game started (level 3)",
                "PublisherSdk: game finished (success: true, score: 0, level 3)",
            ],
            Host.Captured.Entries.ConvertAll(e => e.Message));
    }

    [Fact]
    public void EachRun_StartsUninitialised()
    {
        Assert.False(PublisherSdk.IsInitialized);
        PublisherSdk.Initialize();
        Assert.True(PublisherSdk.IsInitialized);
    }
}
