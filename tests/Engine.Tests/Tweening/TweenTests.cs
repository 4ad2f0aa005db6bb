/*
 * Runs tweens through simulated frames and checks the values they write, their callbacks and the
 * life of their handles. A test creates tweens, advances time with Host.Frame or Host.Frames, then
 * reads the driven property, so the expected numbers are elapsed time put through the ease. Simple
 * cases share the _value field through the Value helper, while others drive locals or the
 * transforms of new game objects. The constructor must raise the frame limit first, or the long
 * frames would not advance time by the stated amount.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Tweening;

namespace Kestrow.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// Tweens made by Value both read their start from this field and write to it, so a test may
    /// set it by hand to move the start. xUnit creates a new instance for each case, so it begins
    /// at 0.
    /// </summary>
    private float _value;

    public TweenTests()
    {
        // Long single frames make the timelines easy to read; the default maximum would clamp them.
        Time.MaximumDeltaTime = 1f;
    }

    /// <summary>
    /// Sets no ease, so the default applies unless the caller chains SetEase.
    /// </summary>
    private TweenHandle Value(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void Tweens_ReachTheirEndValuesExactly_AtTheirDuration_OnScaledTime()
    {
        var go = new GameObject("Mover");
        var color = Color.Black;
        var move = go.Transform.DoMove(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutBack);
        var scale = go.Transform.DoScale(2f, 0.5f);
        var tint = Tween.To(() => color, c => color = c, new Color(1f, 0.5f, 0.25f, 1f), 0.5f);
        // At half speed a 0.1 s frame advances 0.05 s, so the 0.5 s tweens need ten frames. After
        // nine they stand at 0.9 of their duration, where OutBack is already slightly past its end
        // value.
        Time.TimeScale = 0.5f;

        Host.Frames(9, 0.1f);
        Assert.True(move.IsActive);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Host.Frame(0.1f);

        // Compared without tolerance: the last write must be the end value itself, not an
        // interpolation that comes close.
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), color);
        Assert.False(move.IsActive || scale.IsActive || tint.IsActive);
    }

    /// <summary>
    /// With start 0, end 1 and one second, the value equals the eased time. OutQuad gives 1 - 0.75²
    /// = 0.4375 and InOutCubic gives 4 * 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.InCubic, 0.015625f)]
    [InlineData(Ease.InOutCubic, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.578125f)]
    public void Eases_ShapeTheValue_AtAQuarter(Ease ease, float expected)
    {
        Value(1f, 1f).SetEase(ease);
        Host.Frame(0.25f);
        Assert.Equal(expected, _value, 5);
    }

    [Fact]
    public void DefaultEase_IsTheNamedDefault_AndACurveCanReplaceIt()
    {
        Value(1f, 1f);
        Host.Frame(0.25f);
        Assert.Equal(EaseFunctions.Evaluate(EaseFunctions.Default, 0.25f), _value, 5);

        float other = 0f;
        // A flat curve shows that its output is used directly as the blend factor: 0 to 1 at 0.7
        // gives 0.7, whatever the time.
        Tween.To(() => other, v => other = v, 1f, 1f).SetEase(AnimationCurve.Constant(0f, 1f, 0.7f));
        Host.Frame(0.25f);
        Assert.Equal(0.7f, other, 5);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0.5f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 0.5f, 0.5f, 1f })]
    public void FiniteLoops_RepeatAndEndOnTheLastLoop(LoopType loopType, float[] expected)
    {
        // Samples fall at 0.5, 1.5, 2.5 and 3 seconds, each pair of frames adding one second.
        // Three loops is an odd number, so the last yoyo loop runs forward and ends at 1, as
        // restart does.
        Value(1f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType);
        var seen = new List<float>();
        Host.Frame(0.5f);
        seen.Add(_value);
        Host.Frame(1f / 3f);
        Host.Frame(2f / 3f);
        seen.Add(_value);
        Host.Frame(1f / 3f);
        Host.Frame(2f / 3f);
        seen.Add(_value);
        Host.Frame(0.5f);
        seen.Add(_value);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void EndlessYoyo_GoesBackAndForth_AndNeverCompletes()
    {
        bool completed = false;
        var handle = Value(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Host.Frame(0.25f);
        Assert.Equal(0.25f, _value, 5);
        // The time is now 1.25 s, a quarter into the backward loop, so the value is 1 - 0.25.
        Host.Frame(1f / 3f);
        Host.Frame(2f / 3f);
        Assert.Equal(0.75f, _value, 5);
        Host.Frames(20, 0.3f);
        Assert.True(handle.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Sequence_PlaysIntervalAppendAndJoin_OnOneTimeline_AndCompletesOnce()
    {
        float a = 0f, b = 0f;
        int completions = 0;
        var order = new List<string>();
        // The timeline is: wait from 0 to 1 s, a from 1 to 2 s, b joined at a's start and finished
        // at 1.5 s, callback at 2 s.
        Tween.Sequence()
            .AppendInterval(1f)
            .Append(Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tween.To(() => b, v => b = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("b done")))
            .AppendCallback(() => order.Add("callback"))
            .OnComplete(() => completions++);

        Host.Frame(0.5f);
        Assert.Equal((0f, 0f), (a, b));
        // At 1.25 s, a is a quarter through its second, while b is halfway through its 0.5 s and
        // so at 5.
        Host.Frame(0.75f);
        Assert.Equal(0.25f, a, 5);
        Assert.Equal(5f, b, 5);
        Host.Frame(0.25f);
        Assert.Equal(10f, b);
        Assert.Equal(["b done"], order);
        Host.Frame(0.25f);
        Host.Frame(0.25f);
        Assert.Equal(1f, a);
        Assert.Equal(["b done", "callback"], order);
        // Frames beyond the end must not fire the completion again.
        Host.Frames(3, 0.25f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RestartingSequence_RewindsEveryChildToItsCapturedStart_OnEachLoop()
    {
        // The tutorial hand: wait, fade in, move, fade out, again and again.
        float alpha = 0.3f;
        var hand = new GameObject("Hand").Transform;
        hand.Position = new Vector3(5f, 0f, 0f);
        var sequence = Tween.Sequence()
            .AppendInterval(1f)
            .Append(Tween.To(() => alpha, v => alpha = v, 1f, 0.3f))
            .Append(hand.DoMove(new Vector3(9f, 0f, 0f), 1.5f))
            .Append(Tween.To(() => alpha, v => alpha = v, 0f, 0.3f))
            .SetLoops(-1, LoopType.Restart);

        // One loop lasts 1 + 0.3 + 1.5 + 0.3 = 3.1 s, so 31 frames stop at its end.
        Host.Frames(31, 0.1f);
        Assert.Equal(0f, alpha, 5);
        Assert.Equal(new Vector3(9f, 0f, 0f), hand.Position);

        // This is 0.2 s into the next loop, still in the opening wait. The children have not
        // started again, yet their values must already be rewound. Two of them drive alpha, and
        // the value from before the first, 0.3, must be the one left standing.
        Host.Frames(2, 0.1f);
        Assert.Equal(0.3f, alpha, 5);
        Assert.Equal(new Vector3(5f, 0f, 0f), hand.Position);

        // Another whole loop later the phase is the same, so the second rewind must give the same
        // start as the first.
        Host.Frames(31, 0.1f);
        Assert.Equal(0.3f, alpha, 5);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutCompleting_AndKillWithCompleteJumpsToTheEnd()
    {
        var calls = new List<string>();
        var handle = Value(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        Host.Frame(0.5f);
        handle.Kill();
        Host.Frame(0.5f);
        Assert.Equal(0.5f, _value, 5);
        Assert.Equal(["kill"], calls);
        Assert.False(handle.IsActive);

        calls.Clear();
        var second = Value(2f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        Host.Frame(0.1f);
        // Completing writes the end value and reports completion before the kill callback runs.
        second.Kill(complete: true);
        Assert.Equal(2f, _value);
        Assert.Equal(["complete", "kill"], calls);
    }

    [Fact]
    public void StaleHandle_NeverActsOnTheRecycledTween()
    {
        var first = Value(1f, 1f);
        first.Kill();
        // The frame lets the killed tween go back to the pool, so the next one may reuse it. The
        // old handle must stay dead and unequal to the new one even then.
        Host.Frame();
        float other = 0f;
        var second = Tween.To(() => other, v => other = v, 1f, 1f);

        first.Kill();
        first.Complete();
        first.SetLoops(5);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        Host.Frame(0.5f);
        // A value strictly between the ends shows that the old handle's Kill and Complete did not
        // reach the second tween, which still advances.
        Assert.True(other > 0f && other < 1f);
    }

    [Fact]
    public void DestroyedTarget_KillsItsTween_WhileDeactivationDoesNot()
    {
        var go = new GameObject("Target");
        var handle = go.Transform.DoMove(Vector3.One, 1f);
        var other = new GameObject("Other");
        var keeps = other.Transform.DoScale(3f, 1f);
        Host.Frame(0.2f);
        other.SetActive(false);
        Object.Destroy(go);
        Host.Frames(2, 0.2f);
        Assert.False(handle.IsActive);
        Assert.True(keeps.IsActive);
        Assert.Equal(0, Host.Captured.CountOf(LogLevel.Error));
        // Starting a tween on a destroyed transform hands back an inactive handle instead of
        // throwing.
        Assert.False(go.Transform.DoMove(Vector3.Zero, 1f).IsActive);
    }

    [Fact]
    public void KillByTarget_AndKillAll()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var moveA = a.DoMove(Vector3.One, 1f);
        var punchA = a.DoPunchScale(Vector3.One, 1f);
        var moveB = b.DoMove(Vector3.One, 1f);
        // Both kill calls return how many tweens they ended: two on A, then only B's move is left
        // for KillAll.
        Assert.Equal(2, Tween.Kill(a));
        Assert.False(moveA.IsActive || punchA.IsActive);
        Assert.True(moveB.IsActive);
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void DelayedTween_ReadsItsStartAfterTheDelay_AndFromJumpsToTheGivenValue()
    {
        Value(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Host.Frame(0.25f);
        // Changed during the delay. The tween then runs from 0.5 to 1, so halfway is 0.75; a start
        // read at creation would have given 0.5.
        _value = 0.5f;
        Host.Frame(0.25f);
        Host.Frame(0.5f);
        Assert.Equal(0.75f, _value, 5);

        var go = new GameObject("Pop").Transform;
        // From swaps the direction: the scale starts at the given 0 and grows back to its own 1,
        // so a quarter of the way is 0.25.
        go.DoScale(0f, 1f).From().SetEase(Ease.Linear);
        Host.Frame(0.25f);
        Assert.Equal(new Vector3(0.25f), go.LocalScale);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(10, 0f)]
    public void Punch_OscillatesDecays_AndEndsExactlyAtItsStart(int vibrato, float elasticity)
    {
        var t = new GameObject("Hit").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.DoPunchPosition(new Vector3(0f, 1f, 0f), 0.2f, vibrato, elasticity);
        float max = 0f, min = 0f, lateMax = 0f;
        int crossings = 0;
        float previous = 0f;
        // Takes 199 of the 200 one-millisecond steps; the last runs after the loop, so that the
        // exact return to the start is checked apart from the swings.
        for (int i = 0; i < 199; i++)
        {
            Host.Frame(0.001f);
            float offset = t.LocalPosition.Y - 2f;
            max = MathF.Max(max, offset);
            min = MathF.Min(min, offset);
            if (i > 150)
            {
                lateMax = MathF.Max(lateMax, MathF.Abs(offset));
            }
            // Previous begins at 0, so the first move away from rest is not counted as a crossing.
            if (MathF.Sign(offset) != MathF.Sign(previous) && offset != 0f && previous != 0f)
            {
                crossings++;
            }
            previous = offset;
        }
        Host.Frame(0.001f);

        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
        Assert.InRange(max, 0.5f, 1f);
        // Samples from roughly the last quarter of the punch must stay below a quarter of the
        // peak, which shows the decay.
        Assert.True(lateMax < 0.25f * max);
        if (elasticity == 0f)
        {
            // With zero elasticity the offset never swings to the far side of the start.
            Assert.True(min >= 0f);
        }
        else
        {
            // Ten swings to alternating sides change sign nine times.
            Assert.Equal(vibrato - 1, crossings);
            Assert.InRange(-min, 0.05f * elasticity, max);
        }
    }

    [Fact]
    public void OverlappingTweens_OnOneProperty_TheNewestWritesLast()
    {
        Value(1f, 1f).SetEase(Ease.Linear);
        Value(-1f, 1f).SetEase(Ease.Linear);
        Host.Frame(0.5f);
        // Halfway, the first tween writes 0.5 and the second -0.5. The later one must be updated
        // last for its value to remain.
        Assert.Equal(-0.5f, _value, 5);
    }

    [Fact]
    public void Punches_AndSequencesOfShortcuts_AllocateNothing_OnceThePoolIsWarm()
    {
        Tween.Init(64);
        var t = new GameObject("Troop").Transform;
        var c = new GameObject("Coin").Transform;
        void Burst()
        {
            t.DoPunchPosition(Vector3.UnitX, 0.2f);
            t.DoPunchScale(Vector3.One * 0.2f, 0.2f, 10, 1f);
            Tween.Sequence().Append(c.DoLocalMove(Vector3.One, 0.1f).SetEase(Ease.OutCubic)).Append(c.DoMove(Vector3.Zero, 0.1f).SetDelay(0.05f));
            // Twenty frames cover 0.4 s, longer than the 0.2 s punches and the 0.25 s sequence, so
            // the tweens of one burst end before the next begins.
            for (int i = 0; i < 20; i++)
            {
                Host.Frame(0.02f);
            }
        }

        // Warm-up rounds let pools and lists grow to the needed size, so the measured rounds can
        // run on reused objects.
        for (int i = 0; i < 4; i++)
        {
            Burst();
        }
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
