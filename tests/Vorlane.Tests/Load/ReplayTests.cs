using System;
using System.Collections.Generic;
using Kestrow.Engine;
using Xunit.Abstractions;

namespace Kestrow.Vorlane.Tests.Load;

/// <summary>
/// A seed replays a run: the player bot plays the lesson and the two levels after it from a new player's first boot,
/// twice in one process with one seed, and every frame of the second play is the frame of the first (positions,
/// healths, coins, register contents, the random source, every object of every loaded scene).
/// </summary>
[Trait("Category", "Bot")]
public sealed class ReplayTests(ITestOutputHelper output)
{
    private const int Seed = 17;
    private const int Levels = 3;

    [Fact]
    public void TwoPlaysWithOneSeed_AreTheSameEveryFrame()
    {
        var first = Play(null, out _);
        var second = Play(first, out var seen);
        output.WriteLine($"{first.Digest.Count} and {second.Digest.Count} frames");
        if (FrameDigest.FirstDifference(first.Digest, second.Digest) is not { } difference)
        {
            return;
        }
        // Once more as the first play, to show what it held at that frame beside what the second one held.
        var again = Play(first, out var seenAgain, difference.Frame);
        string field = FrameDigest.Fields[difference.Field];
        Assert.Fail($"The second play parts from the first at frame {difference.Frame + 1} ({second.LevelAt(difference.Frame)}), in the {field}."
            + $"\nSecond play:\n{seen}\nA third play at that frame{(seenAgain is null ? " (the same as the first up to there)" : "")}:\n{again.Text}");
    }

    private sealed class Run
    {
        public FrameDigest Digest { get; } = new();

        public List<(int Frame, string Level)> Levels { get; } = new();

        public string? Text { get; set; }

        public string LevelAt(int frame)
        {
            string level = "the boot";
            foreach (var (start, name) in Levels)
            {
                if (start <= frame)
                {
                    level = name;
                }
            }
            return level;
        }
    }

    /// <summary>
    /// One play from a new player's first boot. With <paramref name="against"/>, <paramref name="seen"/> describes
    /// the first frame and field that differ from it; at <paramref name="describeFrame"/> the run keeps the text of
    /// the field that differs there.
    /// </summary>
    private static Run Play(Run? against, out string? seen, int describeFrame = -1)
    {
        var run = new Run();
        string? firstSeen = null;
        using (var game = new BotGame(Seed))
        {
            var bot = new PlayerBot(game, Seed);
            game.Host.AfterFrame = () =>
            {
                var digest = run.Digest;
                digest.Take();
                int frame = digest.Count - 1;
                if (against is null || frame >= against.Digest.Count)
                {
                    return;
                }
                for (int i = 0; i < FrameDigest.Fields.Length; i++)
                {
                    if (digest[frame][i] == against.Digest[frame][i])
                    {
                        continue;
                    }
                    firstSeen ??= $"frame {frame + 1}, {FrameDigest.Fields[i]}:\n{digest.Describe(i)}";
                    if (frame == describeFrame)
                    {
                        run.Text ??= digest.Describe(i);
                    }
                    break;
                }
                if (frame == describeFrame && run.Text is null)
                {
                    run.Text = "(no field differs from the first play)";
                }
            };
            bot.WaitForBoot();
            for (int i = 0; i < Levels; i++)
            {
                if (i > 0)
                {
                    bot.VisitMenu();
                }
                run.Levels.Add((run.Digest.Count, LevelController.Instance.asset.Name));
                bot.PlayLevel();
                game.CheckAndClearLog("in level " + (i + 1));
            }
            game.Host.AfterFrame = null;
        }
        seen = firstSeen;
        return run;
    }
}
