using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Kestrow.Engine.Json;

namespace Kestrow.Vorlane.Tests.Progression;

/// <summary>
/// A child process saves in a loop through the game's save queue and is killed at random moments; after each
/// kill the file must parse and hold the last snapshot the child reported written, or the one after it (the
/// write under way when it died). It runs only when VORLANE_SAVE_KILLS names the number of kills, alone, since
/// its child processes load the machine: <c>.ci/run</c> runs it with 20, the full run is
/// <c>VORLANE_SAVE_KILLS=200 dotnet test tests/Vorlane.Tests -c Release --filter Category=SaveCrash</c>.
/// </summary>
[Trait("Category", "SaveCrash")]
public sealed class SaveCrashTests
{
    [SaveCrashFact]
    public void Kill_AtRandomMoments_LeavesTheLastOrTheNextSnapshot()
    {
        int kills = SaveCrashFactAttribute.Kills;
        string program = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "SaveLoop", "bin", ConfigurationName, "net10.0", "Kestrow.SaveLoop.dll");
        Assert.True(File.Exists(program), "The save loop is not built at " + program);
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new System.Random(20270101);
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                int lastWritten = RunAndKill(program, folder, TimeSpan.FromMilliseconds(random.Next(30, 400)));
                string file = Path.Combine(folder, SaveFile.FileName);
                if (lastWritten == 0 && !File.Exists(file))
                {
                    continue;
                }
                var saved = EngineJson.Deserialize<SaveData>(File.ReadAllText(file));
                Assert.NotNull(saved);
                Assert.True(saved.coins == lastWritten || saved.coins == lastWritten + 1,
                    $"Kill {kill + 1}: the file holds snapshot {saved.coins}, the child had written {lastWritten}.");
                Assert.Equal(saved.coins, saved.levelsCompleted);
                Assert.Equal(20, saved.upgrades!.Count);
                File.Delete(file);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string ConfigurationName =>
        AppContext.BaseDirectory.Contains(Path.DirectorySeparatorChar + "Debug" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "Debug" : "Release";

    // Starts the child, lets it save for a while after its first report, kills it and returns the last snapshot
    // it reported finished.
    private static int RunAndKill(string program, string folder, TimeSpan after)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        info.ArgumentList.Add(folder);
        int last = 0;
        using var first = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int written))
            {
                Volatile.Write(ref last, written);
                first.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        Assert.True(first.Wait(TimeSpan.FromSeconds(30)), "The save loop never reported a save.");
        Thread.Sleep(after);
        process.Kill();
        process.WaitForExit();
        // Lines still in the pipe were written before the kill; wait for the reader to drain them.
        process.WaitForExit(5000);
        return Volatile.Read(ref last);
    }
}

/// <summary>A fact that runs only when VORLANE_SAVE_KILLS holds a positive count.</summary>
public sealed class SaveCrashFactAttribute : FactAttribute
{
    public SaveCrashFactAttribute()
    {
        if (Kills == 0)
        {
            Skip = "Set VORLANE_SAVE_KILLS to the number of kills to run the save crash test (.ci/run runs it with 20).";
        }
    }

    public static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("VORLANE_SAVE_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
}
