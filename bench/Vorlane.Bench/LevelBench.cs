using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.Bench;
using Kestrow.Vorlane.Testing;

namespace Kestrow.Vorlane.Bench;

/// <summary>
/// Whole levels played headless by the player bot at a fixed 60 Hz delta, from the press of Play to the press of
/// Continue (placement with the pointer, every stage's fight, the end screen), measured against the wall clock:
/// the game time played divided by the time it took. Each level is booted as a returning player who has completed
/// the levels before it. Each level is first played once unmeasured: a run lasts only 20 to 100 ms of wall clock,
/// so without it part of a run's frames would execute code the runtime has not yet optimized (and compete with its
/// compiler thread), and the figure would measure the warm-up rather than the game's frames. A game session reaches
/// that state within its first seconds.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const int Runs = 3;
    private static readonly int[] Levels = [2, 5, 10];
    private readonly int _warmUps;

    /// <param name="warmUps">Unmeasured plays of each level before its measured ones: one for the figure of a level
    /// played early in a session, more for the steady state of a session that has played a while.</param>
    public LevelBench(int warmUps = 1)
    {
        _warmUps = warmUps;
    }

    public string Name => _warmUps == 1 ? "level" : string.Create(CultureInfo.InvariantCulture, $"level after {_warmUps} warm-up plays");

    public IEnumerable<string> Run()
    {
        var lines = new List<string>();
        foreach (int level in Levels)
        {
            for (int warmUp = 0; warmUp < _warmUps; warmUp++)
            {
                Play(level, seed: 1 + warmUp);
            }
            var multiples = new List<double>();
            string detail = "";
            for (int run = 0; run < Runs; run++)
            {
                var (frames, seconds, won, bytes) = Play(level, seed: 100 + run);
                double gameSeconds = frames / 60.0;
                multiples.Add(gameSeconds / seconds);
                detail = string.Create(CultureInfo.InvariantCulture,
                    $"{frames} frames ({gameSeconds:0} s of play, {(won ? "won" : "lost")}) in {seconds * 1000:0} ms, {bytes / frames:0} bytes a frame");
            }
            multiples.Sort();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"level-{level:00}: median {multiples[Runs / 2]:0}x real time (runs {multiples[0]:0}x to {multiples[^1]:0}x); last run {detail}"));
        }
        return lines;
    }

    private static (int Frames, double Seconds, bool Won, long Bytes) Play(int level, int seed)
    {
        string save = "{\"levelsCompleted\": " + (level - 1).ToString(CultureInfo.InvariantCulture) + "}";
        using var game = new BotGame(seed, save: save);
        var bot = new PlayerBot(game, seed);
        bot.WaitForBoot();
        bot.VisitMenu();
        int start = Time.FrameCount;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        bool won = bot.PlayLevel();
        clock.Stop();
        return (Time.FrameCount - start, clock.Elapsed.TotalSeconds, won, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
