using System;
using System.Collections.Generic;
using System.IO;

namespace Kestrow.Vorlane.Desktop.Tests;

/// <summary>
/// A window run replays with a seed and a fixed delta: run twice from a new player's empty data folder, it writes
/// the same log and the same last frame, byte for byte.
/// </summary>
public sealed class ReplayTests
{
    private const string Seed = "5";
    private const string Delta = "0.0166667";

    [SmokeFact]
    public void DesktopApp_TwiceWithOneSeedAndAFixedDelta_WritesTheSameLogAndScreenshot()
    {
        var (first, second) = RunTwice(DesktopApp.AssemblyPath, "Vorlane", [], "900");

        Assert.Contains("Random seed: " + Seed + "\n", first.Log, StringComparison.Ordinal);
        Assert.Contains("PublisherSdk: game started (level 0)", first.Log, StringComparison.Ordinal);
        Same(first, second);
    }

    /// <summary>
    /// The window probe's tour plays the real game through the pointer into the lesson's first fight, where an enemy
    /// walks in from where the seed put it.
    /// </summary>
    [SmokeFact]
    public void Tour_TwiceWithOneSeedAndAFixedDelta_ReachesTheSameFightFrame()
    {
        var (first, second) = RunTwice(DesktopApp.ProbePath, "Window probe", ["tour", "tutorial-2-fight"], "20000");

        Assert.Contains("Tour: tutorial-2-fight", first.Log, StringComparison.Ordinal);
        Same(first, second);
    }

    private sealed record Run(string Log, byte[] Screenshot);

    private static void Same(Run first, Run second)
    {
        Assert.Equal(first.Log, second.Log);
        Assert.True(first.Screenshot.AsSpan().SequenceEqual(second.Screenshot), "The two runs' last frames differ.");
    }

    // Each run gets a data folder that does not exist yet, as a new player's does, and must use it.
    private static (Run First, Run Second) RunTwice(string assembly, string title, string[] scenario, string frames)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var runs = new Run[2];
            for (int i = 0; i < runs.Length; i++)
            {
                string data = Path.Combine(folder, "data-" + i);
                string screenshot = Path.Combine(folder, "frame-" + i + ".png");
                // Uncapped: a replayed run does not depend on how fast its frames are drawn.
                string[] args = [.. scenario, "--seed", Seed, "--fixed-delta", Delta, "--fps", "0", "--frames", frames, "--screenshot", screenshot];
                var result = DesktopApp.RunOnDisplay(assembly, args, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });
                Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
                Assert.DoesNotContain("[error]", result.Output, StringComparison.Ordinal);
                Assert.True(Directory.Exists(Path.Combine(data, title)), "The run did not keep its data in " + data + ".");
                runs[i] = new Run(result.StandardOutput, File.ReadAllBytes(screenshot));
            }
            return (runs[0], runs[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
