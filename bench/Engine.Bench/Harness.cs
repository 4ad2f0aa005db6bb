using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;

namespace Kestrow.Engine.Bench;

/// <summary>One benchmark: sets up a headless scene, then measures frames of it.</summary>
public interface IBenchmark
{
    /// <summary>Name used on the command line to pick this benchmark.</summary>
    string Name { get; }

    /// <summary>Runs and returns the lines to print (one figure per line).</summary>
    IEnumerable<string> Run();
}

/// <summary>Times a frame action after a warm-up and reports milliseconds and bytes per frame.</summary>
public static class Measure
{
    public readonly record struct Result(double MicrosecondsPerIteration, double BytesPerIteration);

    public static Result Run(Action iteration, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++)
        {
            iteration();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++)
        {
            iteration();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Result(watch.Elapsed.TotalMilliseconds * 1000.0 / iterations, (double)bytes / iterations);
    }

    public static string Format(string label, Result result, string unit = "frame") =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1:F1} µs per {2}, {3:F0} bytes per {2}", label, result.MicrosecondsPerIteration, unit, result.BytesPerIteration);
}
