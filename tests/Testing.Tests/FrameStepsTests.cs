/*
 * Tests FramesUntil by counting real updates: a Counter component gains one per frame, so its
 * total shows how many frames the host ran. The cases cover a condition met on the way, one
 * already true, one met on the last allowed frame and one never met. A second class checks that
 * host options given to the base constructor take effect.
 */
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Xunit.Sdk;

namespace Kestrow.Testing.Tests;

public sealed class FrameStepsTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void FramesUntil_RunsFramesUntilTheConditionHolds_AndNoneWhenItAlreadyDoes()
    {
        var counter = new GameObject("Counter").AddComponent<Counter>();

        Assert.Equal(3, Host.FramesUntil(() => counter.Updates >= 3));
        Assert.Equal(3, counter.Updates);
        Assert.Equal(0, Host.FramesUntil(() => counter.Updates >= 3));
        Assert.Equal(3, counter.Updates);
    }

    [Fact]
    public void FramesUntil_AtTheFrameLimit_FailsNamingTheConditionAndTheTimeRun()
    {
        var counter = new GameObject("Counter").AddComponent<Counter>();

        // The message quotes the source text of the lambda, so rewording the condition here means
        // changing the expected text below. Thirty frames at 60 a second make the 0.5 s.
        var failure = Assert.Throws<FailException>(() => Host.FramesUntil(() => counter.Updates > 99, maxFrames: 30));

        Assert.Equal(30, counter.Updates);
        Assert.Contains("() => counter.Updates > 99", failure.Message);
        Assert.Contains("after 30 frames (0.5 s", failure.Message);
    }

    [Fact]
    public void FramesUntil_ConditionMetOnTheLastAllowedFrame_Passes()
    {
        var counter = new GameObject("Counter").AddComponent<Counter>();

        // The condition becomes true only after frame 30, so this passes because it is tested once
        // more after the loop.
        Assert.Equal(30, Host.FramesUntil(() => counter.Updates == 30, maxFrames: 30));
    }
}

public sealed class EngineTestOptionsTests() : EngineTest(new EngineHostOptions { ScreenWidth = 540, ScreenHeight = 960 })
{
    [Fact]
    public void Options_ReachTheHost()
    {
        Assert.Equal(540, Screen.Width);
        Assert.Equal(960, Screen.Height);
    }
}
