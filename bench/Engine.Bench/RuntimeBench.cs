/*
 * Measures a frame in which many tweens and routines are alive at once. Everything is started
 * before the measurement and loops for ever, so the load stays level through warm-up and timing.
 * The 400 objects carry four tweens each (1600), and the first 200 also start a sequence holding
 * two more (400).
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Tweening;

namespace Kestrow.Engine.Bench;

/// <summary>2000 live tweens of mixed kinds (200 of them inside looping sequences) and 500 routines, stepped headless.</summary>
public sealed class RuntimeBench : IBenchmark
{
    public string Name => "runtime";

    public IEnumerable<string> Run()
    {
        using var host = new EngineHost();
        Tween.Init(2500);
        var holder = new ValueHolder();
        for (int i = 0; i < 400; i++)
        {
            var t = new GameObject("Tweened " + i).Transform;
            // Durations spread from 1.0 to 1.6 seconds by i % 7, so these moves don't all turn in
            // the same frame.
            t.DoMove(new Vector3(i, 1f, 0f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            t.DoScale(1.5f, 0.7f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
            t.DoPunchPosition(Vector3.UnitY, 0.3f, 10, 1f).SetLoops(-1);
            t.DoLocalRotate(new Vector3(0f, 90f, 0f), 2f).SetLoops(-1, LoopType.Restart);
            if (i >= 200)
            {
                continue;
            }
            // The sequences share one holder, and the static lambdas get it as an argument, so
            // they capture nothing.
            Tween.Sequence()
                .Append(Tween.To(holder, static h => ((ValueHolder)h).Value, static (h, v) => ((ValueHolder)h).Value = v, 1f, 0.3f))
                .AppendInterval(0.2f)
                .Append(Tween.To(holder, static h => ((ValueHolder)h).Tint, static (h, v) => ((ValueHolder)h).Tint = v, Color.Red, 0.4f))
                .SetLoops(-1, LoopType.Restart);
        }
        for (int i = 0; i < 500; i++)
        {
            Routine.Run(Loop(i));
        }
        var result = Measure.Run(() => host.Frame(1f / 60f), warmup: 300, iterations: 1200);
        // 1600 transform tweens (move, scale, punch, rotate) and 200 looping sequences of two value tweens each.
        yield return Measure.Format("2000 tweens (" + Tween.ActiveCount + " top-level) and " + Routine.RunningCount + " routines", result);
    }

    private static IEnumerator Loop(int seed)
    {
        int n = seed;
        while (true)
        {
            // The odd multiplier and odd increment flip the lowest bit each time, so null and the
            // wait take turns: seed 0 gives 12345, odd, and waits first, while seed 1 yields null
            // first.
            n = n * 1103515245 + 12345;
            yield return (n & 1) == 0 ? null : Wait.Seconds(0.05f);
        }
    }

    private sealed class ValueHolder : Object
    {
        public float Value;
        public Color Tint;
    }
}
