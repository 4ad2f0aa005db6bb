using System;
using System.Runtime.CompilerServices;
using Kestrow.Engine.Hosting;

namespace Kestrow.Testing;

/// <summary>Frame stepping that waits for an outcome instead of counting frames by hand.</summary>
public static class FrameSteps
{
    /// <summary>The frame limit of <see cref="FramesUntil"/> when none is given: ten seconds at 60 frames a second.</summary>
    public const int DefaultFrameLimit = 600;

    /// <summary>
    /// Runs frames of the host's default delta until <paramref name="condition"/> holds and returns how many ran. The
    /// condition is tested before each frame, so one that already holds runs none. When it still fails after
    /// <paramref name="maxFrames"/> frames the test fails with a message naming the condition and the time run.
    /// </summary>
    public static int FramesUntil(
        this EngineHost host,
        Func<bool> condition,
        int maxFrames = DefaultFrameLimit,
        [CallerArgumentExpression(nameof(condition))] string? description = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (int frames = 0; frames < maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }
            host.Frame();
        }
        if (condition())
        {
            return maxFrames;
        }
        float seconds = maxFrames * host.DefaultDelta;
        Assert.Fail($"{description} still did not hold after {maxFrames} frames ({seconds:0.###} s of frames of {host.DefaultDelta:0.#####} s).");
        return maxFrames;
    }
}
