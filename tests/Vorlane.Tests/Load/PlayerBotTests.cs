using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Tweening;
using Xunit.Abstractions;

namespace Kestrow.Vorlane.Tests.Load;

/// <summary>
/// The player bot plays the real game from a new player's first boot: the lesson, then level after level from the
/// menu, buying skills and upgrades in between. The plain test run plays a few levels; the full run is
/// <c>VORLANE_BOT_LEVELS=50 dotnet test tests/Vorlane.Tests -c Release --filter Category=Bot</c>
/// (<c>VORLANE_BOT_SEED</c> picks another seed).
/// </summary>
[Trait("Category", "Bot")]
public sealed class PlayerBotTests(ITestOutputHelper output)
{
    private const int DefaultLevels = 6;
    private const int DefaultSeed = 17;

    // Levels played before memory and object counts are taken as the baseline: the first levels still fill pools
    // and caches.
    private const int WarmUpLevels = 3;

    /// <summary>What the bot saw after one level, back in the menu.</summary>
    private readonly record struct LevelRecord(int Index, string Level, bool Won, int Frames, long Memory, int Objects, int BootObjects,
        int Routines, int Tweens, RegisterPeaks Peaks);

    [Fact]
    public void Bot_PlaysTheLessonAndLevelsFromTheMenu_WithoutFaultsLeaksOrSaveDrift()
    {
        int levels = Setting("VORLANE_BOT_LEVELS", DefaultLevels);
        int seed = Setting("VORLANE_BOT_SEED", DefaultSeed);
        using var game = new BotGame(seed);
        var bot = new PlayerBot(game, seed);
        bot.WaitForBoot();
        Assert.Equal(0, GameState.LevelsCompleted);
        var records = new List<LevelRecord>();
        for (int i = 0; i < levels; i++)
        {
            if (i > 0)
            {
                bot.VisitMenu();
                CheckSave(game, bot, "after the purchases before level " + (i + 1));
            }
            string name = LevelController.Instance.asset.Name;
            int start = Time.FrameCount;
            bool won = bot.PlayLevel();
            int frames = Time.FrameCount - start;
            CheckSave(game, bot, "after level " + (i + 1));
            game.CheckAndClearLog("in level " + (i + 1) + " (" + name + ")");
            var peaks = bot.Peaks;
            Assert.True(peaks.Entities < 1000 && peaks.Characters < 1000 && peaks.Projectiles < 1000 && peaks.Nodes < 500, "a register filled up: " + peaks);
            Assert.True(peaks.EntityIds <= peaks.Entities && peaks.Colliders <= peaks.Entities, "an id map outgrew the entities: " + peaks);
            records.Add(new LevelRecord(i + 1, name, won, frames, Memory(), BotGame.ObjectCount(), BotGame.BootObjectCount(),
                Routine.RunningCount, Tween.ActiveCount, peaks));
        }

        foreach (var r in records)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Index,3} {r.Level} {(r.Won ? "won " : "lost")} {r.Frames,6} frames  {r.Memory / 1024,7} KiB  objects {r.Objects} (boot {r.BootObjects})  routines {r.Routines}  tweens {r.Tweens}  peaks {r.Peaks}"));
        }
        int wins = records.Count(r => r.Won);
        output.WriteLine($"{wins} won, {records.Count - wins} lost");

        // Back in the menu every level leaves the same world behind: one menu, one level scene prepared beneath it.
        // What grows with the levels is a leak; the boot scene's sound pool may still grow to the most sounds ever
        // played at once.
        if (records.Count > WarmUpLevels)
        {
            var baseline = records[WarmUpLevels - 1];
            var later = records.Skip(WarmUpLevels).ToList();
            // A big fight leaves buffers at their peak size for a while, so single figures jump by several MB and
            // fall back later; a leak raises the floor, which is what is compared. (Under the test host the floor
            // also creeps by some 40 KB a level, which the same bot run outside it, in the level benchmark's process,
            // does not show.)
            long floor = later.Skip(later.Count / 2).Min(r => r.Memory);
            output.WriteLine($"managed memory: {baseline.Memory / 1024} KiB after level {baseline.Index}, {later.Min(r => r.Memory) / 1024} to {later.Max(r => r.Memory) / 1024} KiB after the later levels, floor of the last half {floor / 1024} KiB");
            Assert.True(floor <= baseline.Memory + (4L << 20), $"managed memory grew from {baseline.Memory / 1024} KiB after level {baseline.Index} to a floor of {floor / 1024} KiB");
            foreach (var r in later)
            {
                Assert.True(r.Memory <= baseline.Memory + (16L << 20), $"managed memory reached {r.Memory / 1024} KiB after level {r.Index}");
                Assert.True(r.Routines <= baseline.Routines + 2, $"routines grew from {baseline.Routines} to {r.Routines} by level {r.Index}");
                Assert.True(r.Tweens <= baseline.Tweens + 10, $"tweens grew from {baseline.Tweens} to {r.Tweens} by level {r.Index}");
                // The boot scene's sound pool grows to the most sounds ever playing at once, no further.
                Assert.True(r.BootObjects <= baseline.BootObjects + 40, $"the boot scene grew from {baseline.BootObjects} to {r.BootObjects} objects by level {r.Index}");
                Assert.True(r.Objects - r.BootObjects <= baseline.Objects - baseline.BootObjects + 20,
                    $"the menu and the prepared level grew from {baseline.Objects - baseline.BootObjects} to {r.Objects - r.BootObjects} objects by level {r.Index}");
            }
        }
        if (levels >= DefaultLevels)
        {
            Assert.True(wins > 0, "the bot won no level");
            Assert.True(wins < records.Count, "the bot lost no level");
        }
    }

    /// <summary>The save on disk parses and holds exactly the progression the bot earned and paid for.</summary>
    private static void CheckSave(BotGame game, PlayerBot bot, string when)
    {
        var save = game.ReadSave();
        Assert.True(bot.ExpectedLevelsCompleted == GameState.LevelsCompleted && save.levelsCompleted == GameState.LevelsCompleted,
            $"levels completed {when}: bot {bot.ExpectedLevelsCompleted}, game {GameState.LevelsCompleted}, save {save.levelsCompleted}");
        Assert.True(bot.ExpectedCurrency2 == GameState.Currency2 && save.currency2 == GameState.Currency2,
            $"currency {when}: bot {bot.ExpectedCurrency2}, game {GameState.Currency2}, save {save.currency2}");
        Assert.Equal(GameState.Coins, save.coins);
        Assert.Equal(bot.ExpectedSkills.OrderBy(s => s, StringComparer.Ordinal), save.skills!.Select(s => s!).OrderBy(s => s, StringComparer.Ordinal));
        foreach (var upgrade in save.upgrades!)
        {
            Assert.Equal(GameState.GetUpgrade(upgrade!.id!).Level, upgrade.level);
        }
    }

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;
}
