/*
 * Pins down what one Host.Frame call does: the order of Start, FixedUpdate, Update and LateUpdate,
 * how many fixed steps a delta buys, and how the clocks move. PhaseProbe logs its callbacks as
 * text, and FixedCounter counts fixed steps, so the tests can compare whole frames with expected
 * values.
 */
using System.Collections.Generic;

namespace Kestrow.Engine.Tests.Core;

public sealed class FrameTests : EngineTest
{
    private sealed class PhaseProbe : Behaviour
    {
        public readonly List<string> Seen = new();
        public GameObject? Victim;

        protected override void Start() => Seen.Add("Start");

        protected override void FixedUpdate() => Seen.Add("FixedUpdate dt=" + Time.DeltaTime);

        protected override void Update()
        {
            Seen.Add("Update frame=" + Time.FrameCount);
            if (Victim is not null)
            {
                Destroy(Victim);
            }
        }

        /// <summary>
        /// The comparison with null treats a destroyed object as null, so this line tells whether
        /// the victim destroyed in Update is still alive later in the same frame.
        /// </summary>
        protected override void LateUpdate() => Seen.Add("LateUpdate victimAlive=" + (Victim != null));
    }

    [Fact]
    public void OneFrame_RunsPhasesInOrder_WithFrameCountOneAndFixedDeltaInsideFixedSteps()
    {
        var probe = new GameObject("Probe").AddComponent<PhaseProbe>();
        var victim = new GameObject("Victim");
        probe.Victim = victim;

        // 0.04 s pays for two fixed steps of 0.02. DeltaTime reads 0.02 inside them and must be
        // back at 0.04 afterwards. The victim goes only at the end of the frame.
        Host.Frame(0.04f);

        Assert.Equal(["Start", "FixedUpdate dt=0.02", "FixedUpdate dt=0.02", "Update frame=1", "LateUpdate victimAlive=True"], probe.Seen);
        Assert.True(victim == null);
        Assert.Equal(0.04f, Time.DeltaTime);
    }

    /// <summary>
    /// Unspent time carries over: 0.03 gives one step and leaves 0.01, so the next 0.03 gives two.
    /// A delta of 1 s gives 16 steps and not 50 because it is capped. Three such frames give 16 +
    /// 17 + 17 = 50 steps, about a third of a second each with the remainder kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, new[] { 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0.06f }, new[] { 3 })]
    [InlineData(new[] { 0.03f, 0.03f }, new[] { 1, 2 })]
    [InlineData(new[] { 1f }, new[] { 16 })]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 16, 17, 17 })]
    public void FixedStepsPerFrame_FollowTheAccumulator_AndTheMaximumDelta(float[] deltas, int[] expectedSteps)
    {
        var counter = new GameObject("Counter").AddComponent<FixedCounter>();
        for (int i = 0; i < deltas.Length; i++)
        {
            counter.Count = 0;
            Host.Frame(deltas[i]);
            Assert.Equal(expectedSteps[i], counter.Count);
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count;

        protected override void FixedUpdate() => Count++;
    }

    [Fact]
    public void Clocks_AdvanceAtFrameStart_ScaledAndUnscaled()
    {
        Host.Frame(0.1f);
        Assert.Equal(1, Time.FrameCount);
        // Elapsed covers the frames before the current one, so it is 0 in the first frame. The
        // second reads 0.1, the first frame's delta at full scale, and the third adds 0.1 * 0.5 to
        // reach 0.15.
        Assert.Equal(0f, Time.Elapsed);
        Time.TimeScale = 0.5f;
        Host.Frame(0.1f);
        Assert.Equal(0.1f, Time.Elapsed, 5);
        Host.Frame(0.1f);
        Assert.Equal(0.15f, Time.Elapsed, 5);
        Assert.Equal(0.2f, Time.UnscaledElapsed, 5);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void FirstFrameDelta_IsNeverZero()
    {
        // A zero delta is replaced by a positive one, so scripts can divide by DeltaTime in the
        // first frame.
        Host.Frame(0f);
        Assert.True(Time.DeltaTime > 0f);
    }
}
