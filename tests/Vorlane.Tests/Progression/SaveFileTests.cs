/*
 * Boots the game over a save file and checks what loading restores and what saving writes, from
 * the exact bytes of a good file to damaged, blocked and read-only ones. Tests put any existing
 * file in place first, then start the world, change GameState, save through GameManager and read
 * the disk back. Loading happens during start-up, so a file written later is not seen by it. A
 * second group runs writes on worker threads and checks queued saves and quitting. The helpers at
 * the end make a folder refuse writes, or skip the theory where the machine cannot do that.
 */
using System;
using System.IO;
using System.Text;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Progression;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Serves both as the expected output and as the input of the load test, so member order,
    /// two-space indent and bare line feeds must match the writer exactly. It mixes an upgrade that
    /// has an asset with one that has none.
    /// </summary>
    private const string KnownState =
        "{\n" +
        "  \"coins\": 40,\n" +
        "  \"gems\": 3,\n" +
        "  \"currency2\": 12,\n" +
        "  \"upgrades\": [\n" +
        "    {\n" +
        "      \"id\": \"castle_health\",\n" +
        "      \"level\": 1\n" +
        "    },\n" +
        "    {\n" +
        "      \"id\": \"retired_upgrade\",\n" +
        "      \"level\": 4\n" +
        "    }\n" +
        "  ],\n" +
        "  \"skills\": [\n" +
        "    \"tough skin\"\n" +
        "  ],\n" +
        "  \"levelsCompleted\": 2,\n" +
        "  \"hiddenItemsTutorialCompleted\": true\n" +
        "}";

    /// <summary>
    /// Empty lists stay on one line as [], unlike the filled lists above, which put each entry on
    /// its own line.
    /// </summary>
    private const string NewPlayer =
        "{\n" +
        "  \"coins\": 0,\n" +
        "  \"gems\": 0,\n" +
        "  \"currency2\": 0,\n" +
        "  \"upgrades\": [],\n" +
        "  \"skills\": [],\n" +
        "  \"levelsCompleted\": 0,\n" +
        "  \"hiddenItemsTutorialCompleted\": false\n" +
        "}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees another's world
    /// or save file.
    /// </summary>
    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Boots without autostart and runs start-up to its end. The log check holds for damaged files
    /// too: loading must complete whatever the file contains.
    /// </summary>
    private void Start()
    {
        _world.Boot(autostart: false);
        _world.FinishStartUp();
        _world.Log.AssertLogged(LogLevel.Info, "Loading save data completed");
    }

    [Fact]
    public void Save_KnownState_WritesTheExactLayoutWithoutByteOrderMark()
    {
        Start();
        // The plain values are set before the level writes and the skill, because only those three
        // ask for a save. The last save comes from AddSkill, so its snapshot holds everything.
        GameState.Coins = 40;
        GameState.Gems = 3;
        GameState.Currency2 = 12;
        GameState.LevelsCompleted = 2;
        GameState.HiddenItemsTutorialCompleted = true;
        GameState.GetUpgrade("castle_health").Level = 1;
        GameState.GetUpgrade("retired_upgrade").Level = 4;
        GameState.AddSkill(_world.ToughSkin);

        var bytes = File.ReadAllBytes(_world.SavePath);
        Assert.Equal(KnownState, Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of the UTF-8 byte-order mark; a good file starts with the opening
        // brace.
        Assert.NotEqual(0xEF, bytes[0]);
        // Buying the skill and the two level writes each asked for a save; each finished write logs once.
        Assert.Equal(3, _world.Log.Messages(LogLevel.Info).FindAll(m => m == "Saved").Count);
    }

    [Fact]
    public void Save_NewPlayer_WritesEmptyArraysOnOneLine()
    {
        Start();
        // Starting as a new player writes nothing, so the text read below comes from the explicit
        // save.
        Assert.False(File.Exists(_world.SavePath));
        GameManager.Instance.Save();
        Assert.Equal(NewPlayer, File.ReadAllText(_world.SavePath));
    }

    [Fact]
    public void Load_KnownFile_RestoresEveryValueAndSavesItBackUnchanged()
    {
        _world.WriteSave(KnownState);
        Start();

        Assert.Equal(40, GameState.Coins);
        Assert.Equal(3, GameState.Gems);
        Assert.Equal(12, GameState.Currency2);
        Assert.Equal(2, GameState.LevelsCompleted);
        Assert.True(GameState.HiddenItemsTutorialCompleted);
        Assert.Equal(1, GameState.GetUpgrade("castle_health").Level);
        Assert.Same(_world.Castle, GameState.GetUpgrade("castle_health").asset);
        // An upgrade without an asset keeps its record and level, which is why the save below can
        // write it back unchanged.
        Assert.Null(GameState.GetUpgrade("retired_upgrade").asset);
        Assert.True(GameState.HasSkill(_world.ToughSkin));
        Assert.False(GameState.HasSkill(_world.SharpBlades));

        GameManager.Instance.Save();
        Assert.Equal(KnownState, File.ReadAllText(_world.SavePath));
        Assert.Equal("Upgrade { id = castle_health, level = 1 }", new SaveData.Upgrade("castle_health", 1).ToString());
    }

    /// <summary>
    /// Rows that are kept aside fail as a whole: the truncated file has coins 5 and the misplaced
    /// object follows coins 7, yet both load as 0. The other rows are read with their bad parts
    /// dropped or corrected: null entries and null ids are skipped, null lists count as empty,
    /// unknown members are ignored, and negatives become 0, so coins -5 load as 0.
    /// </summary>
    public static TheoryData<string, byte[], int, int, bool> Malformed => new()
    {
        // name, file bytes, coins after loading, castle level after loading, whether the file is kept aside
        { "empty", [], 0, 0, true },
        { "byte-order mark only", [0xEF, 0xBB, 0xBF], 0, 0, true },
        { "truncated", Utf8("{\n  \"coins\": 5,\n  \"upgrades\": [\n    {\n      \"id\": \"castle_he"), 0, 0, true },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x7B, 0x80, 0xC3, 0x28, 0x01], 0, 0, true },
        { "wrong type", Utf8("{\"coins\": \"5\", \"currency2\": 9}"), 0, 0, true },
        { "fraction", Utf8("{\"coins\": 1.5}"), 0, 0, true },
        { "number too large", Utf8("{\"coins\": 99999999999}"), 0, 0, true },
        { "array where an object belongs", Utf8("{\"coins\": 7, \"upgrades\": {\"id\": \"castle_health\"}}"), 0, 0, true },
        { "null document", Utf8("null"), 0, 0, true },
        { "byte-order mark before a good file", [0xEF, 0xBB, 0xBF, .. Utf8("{\"coins\": 7}")], 7, 0, false },
        { "unknown members", Utf8("{\"coins\": 4, \"future\": {\"a\": [1, 2]}, \"upgrades\": [{\"id\": \"castle_health\", \"level\": 2, \"extra\": true}]}"), 4, 2, false },
        { "null entries", Utf8("{\"coins\": 3, \"upgrades\": [null, {\"level\": 3}, {\"id\": null, \"level\": 4}, {\"id\": \"castle_health\", \"level\": 2}], \"skills\": [null, \"tough skin\"]}"), 3, 2, false },
        { "null lists", Utf8("{\"coins\": 1, \"upgrades\": null, \"skills\": null}"), 1, 0, false },
        { "negatives", Utf8("{\"coins\": -5, \"gems\": -1, \"currency2\": -9, \"levelsCompleted\": -3, \"upgrades\": [{\"id\": \"castle_health\", \"level\": -2}]}"), 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Load_MalformedFile_GivesACleanStateAndKeepsTheBadFile(string name, byte[] contents, int coins, int castleLevel, bool keptAside)
    {
        _world.WriteSave(contents);
        Start();

        // The row's name is the failure message, since the byte arrays alone would not tell which
        // case broke.
        Assert.True(GameState.Coins == coins, name);
        Assert.Equal(castleLevel, GameState.GetUpgrade("castle_health").Level);
        Assert.True(GameState.LevelsCompleted >= 0 && GameState.Currency2 >= 0 && GameState.Gems >= 0, name);
        Assert.All(GameState.Upgrades, u => Assert.True(u.id is not null && u.Level >= 0));
        _world.Log.AssertNone(LogLevel.Error);

        // The damaged file leaves its place only with a save, not while loading, so the check for
        // the copy has to follow this call.
        GameManager.Instance.Save();
        string bad = _world.SavePath + SaveFile.DamagedSuffix;
        Assert.Equal(keptAside, File.Exists(bad));
        if (keptAside)
        {
            // The copy must be the damaged file byte for byte, not a rewritten form of it.
            Assert.Equal(contents, File.ReadAllBytes(bad));
        }
        var written = Engine.Json.EngineJson.Deserialize<SaveData>(File.ReadAllText(_world.SavePath));
        Assert.NotNull(written);
        Assert.Equal(coins, written.coins);
    }

    [Fact]
    public void Load_SkillKeys_MatchTheLowerCasedNameOnlyAndDropUnknownOnes()
    {
        // Of the five keys only "tough skin" matches, and its repeat adds nothing. The underscore
        // and the capitals make the two Sharp Blades keys unknown, and unknown skills are not
        // written back, unlike unknown upgrades.
        _world.WriteSave("{\"skills\": [\"sharp_blades\", \"tough skin\", \"Sharp Blades\", \"tough skin\", \"gone skill\"]}");
        Start();
        Assert.Single(GameState.SkillAssets);
        Assert.True(GameState.HasSkill(_world.ToughSkin));
        GameManager.Instance.Save();
        Assert.Contains("\"skills\": [\n    \"tough skin\"\n  ]", File.ReadAllText(_world.SavePath));
    }

    [Fact]
    public void Load_DuplicateUpgradeIds_LeaveOneRecordWithTheLaterLevel()
    {
        _world.WriteSave("{\"upgrades\": [{\"id\": \"castle_health\", \"level\": 1}, {\"id\": \"castle_health\", \"level\": 3}]}");
        Start();
        Assert.Single(GameState.Upgrades);
        Assert.Equal(3, GameState.GetUpgrade("castle_health").Level);
    }

    [Fact]
    public void Save_FailedWrite_LogsAnErrorWithoutSavedAndKeepsTheValues()
    {
        // The folder is created after start-up, so loading sees no file at all. A folder already
        // there at loading would be set aside instead.
        Start();
        // A folder where the file should be makes every replace fail.
        Directory.CreateDirectory(_world.SavePath);
        GameState.Coins = 9;
        GameManager.Instance.Save();
        Assert.Single(_world.Log.Containing(LogLevel.Error, "Saving failed"));
        Assert.DoesNotContain("Saved", _world.Log.Messages(LogLevel.Info));
        Assert.Equal(9, GameState.Coins);
    }

    /// <summary>
    /// The suffix is the first free one: .bad when nothing holds that name, .bad1 when an earlier
    /// file does.
    /// </summary>
    [Theory]
    [InlineData("folder", false, ".bad")]
    [InlineData("folder", true, ".bad1")]
    [InlineData("garbage", true, ".bad1")]
    public void Load_AFolderOrGarbageInTheFilesPlace_IsSetAsideUnderAFreeNameAndTheSessionSaves(string what, bool earlierAside, string suffix)
    {
        byte[] earlier = Utf8("{\"coins\": 99}");
        if (earlierAside)
        {
            File.WriteAllBytes(_world.SavePath + SaveFile.DamagedSuffix, earlier);
        }
        if (what == "folder")
        {
            Directory.CreateDirectory(_world.SavePath);
            // A file inside the folder shows later that the folder was moved with its contents,
            // not replaced by an empty one.
            File.WriteAllText(Path.Combine(_world.SavePath, "note.txt"), "kept");
        }
        else
        {
            _world.WriteSave([0x00, 0xFF, 0x13]);
        }
        Start();
        Assert.EndsWith("it is kept as " + SaveFile.FileName + suffix, _world.Log.SingleContaining(LogLevel.Warning, "The save file cannot be read"));

        // Two saves are needed: the first moves the obstacle away and writes, and the second must
        // replace an ordinary file without setting anything aside again.
        GameState.Coins = 9;
        GameManager.Instance.Save();
        GameState.Coins = 10;
        GameManager.Instance.Save();
        _world.Log.AssertNone(LogLevel.Error);
        Assert.Equal(10, Engine.Json.EngineJson.Deserialize<SaveData>(File.ReadAllText(_world.SavePath))!.coins);
        string aside = _world.SavePath + suffix;
        if (what == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "note.txt")));
        }
        else
        {
            Assert.Equal([0x00, 0xFF, 0x13], File.ReadAllBytes(aside));
        }
        if (earlierAside)
        {
            // The earlier copy must survive, as it may be the only record of older progress.
            Assert.Equal(earlier, File.ReadAllBytes(_world.SavePath + SaveFile.DamagedSuffix));
        }
    }

    [ReadOnlyFolderTheory]
    [InlineData(KnownState, 40)]
    [InlineData("{\"coins\": ", 0)]
    public void Save_InAFolderThatCannotBeWritten_LogsEveryFailureAndLeavesTheFileAsItWas(string contents, int coins)
    {
        _world.WriteSave(contents);
        Start();
        Assert.Equal(coins, GameState.Coins);
        // Start-up runs while the folder is still writable, so only the saves meet the refusal.
        ReadOnlyFolder.Make(_world.DataFolder);
        try
        {
            GameState.Coins = 7;
            GameManager.Instance.Save();
            GameState.Coins = 8;
            GameManager.Instance.Save();
            Assert.Equal(2, _world.Log.Containing(LogLevel.Error, "Saving failed").Count);
            Assert.DoesNotContain("Saved", _world.Log.Messages(LogLevel.Info));
            Assert.Equal(contents, File.ReadAllText(_world.SavePath));
            // The save file is the only entry: a failed save leaves no temporary file behind and
            // has not moved the damaged one aside.
            Assert.Equal([_world.SavePath], Directory.GetFileSystemEntries(_world.DataFolder));
            Assert.Equal(8, GameState.Coins);
        }
        finally
        {
            // Runs even when an assertion fails, and the save below needs the folder writable
            // again.
            ReadOnlyFolder.Undo(_world.DataFolder);
        }

        // The game went on with its progress in memory; once the folder can be written, the next save keeps it.
        GameManager.Instance.Save();
        Assert.Equal(8, Engine.Json.EngineJson.Deserialize<SaveData>(File.ReadAllText(_world.SavePath))!.coins);
    }

    /// <summary>
    /// GetBytes adds no byte-order mark, so the rows that need one put its three bytes in front.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}

/// <summary>Saves whose writes run on worker threads, as in the game.</summary>
public sealed class SaveQueueTests : IDisposable
{
    /// <summary>
    /// With writes off the game's thread, a save is still under way when Save returns, and frames
    /// must run before it counts as finished.
    /// </summary>
    private readonly FlowWorld _world = new(inlineFiles: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Save_AskedDuringAWrite_IsWrittenAfterIt_WithTheSnapshotOfItsCall()
    {
        _world.Boot(autostart: false);
        _world.FinishStartUp();
        var file = GameManager.Instance.SaveFile;

        GameState.Coins = 1;
        GameManager.Instance.Save();
        GameState.Coins = 2;
        GameManager.Instance.Save();
        // Changed after the second call and never saved. The file must end with 2: 1 would mean
        // the queued save was lost, 3 that it read the values late.
        GameState.Coins = 3;
        Assert.True(file.IsBusy);
        _world.FramesUntilWritten(() => !file.IsBusy);

        var saved = Engine.Json.EngineJson.Deserialize<SaveData>(File.ReadAllText(_world.SavePath))!;
        Assert.Equal(2, saved.coins);
    }

    [Fact]
    public void Quit_WithASavePending_FinishesItBeforeTheRunEnds()
    {
        _world.Boot(autostart: false);
        _world.FinishStartUp();
        // Taken now because the manager is destroyed below, while the queue is still watched
        // afterwards.
        var file = GameManager.Instance.SaveFile;
        GameState.Currency2 = 5;
        GameManager.Instance.Save();
        GameState.Currency2 = 6;
        GameManager.Instance.Save();

        // The run ends at once, as when the window closes: the manager goes with it and no frame finishes the queue.
        Object.DestroyImmediate(GameManager.Instance.GameObject);

        // Read before any further frame runs, so destroying the manager must itself have written
        // the pending 6.
        var saved = Engine.Json.EngineJson.Deserialize<SaveData>(File.ReadAllText(_world.SavePath))!;
        Assert.Equal(6, saved.currency2);
        // Let the write that was under way come back, so nothing of this run is left waiting on its thread.
        _world.FramesUntilWritten(() => !file.IsBusy);
    }
}

/// <summary>
/// Makes a folder refuse new entries. Its mode does that for every user but root, who ignores modes; for root the
/// immutable flag does it where the file system and the process's capabilities allow.
/// </summary>
internal static class ReadOnlyFolder
{
    /// <summary>
    /// Read and enter for everyone, write for no one: the folder can be listed and its files read,
    /// but entries cannot be added, removed or renamed.
    /// </summary>
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>Whether this machine can make a folder that refuses writes; decided once.</summary>
    public static readonly bool Possible = Probe();

    /// <summary>
    /// Tries the mode first and sets the immutable flag only if a write still gets through, then
    /// fails the test if neither worked.
    /// </summary>
    public static void Make(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException();
        }
        File.SetUnixFileMode(folder, ReadOnly);
        if (Writable(folder))
        {
            Chattr("+i", folder);
        }
        Assert.False(Writable(folder), "The folder still takes writes.");
    }

    public static void Undo(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The flag goes first, because an immutable folder refuses a change of mode. The result is
        // ignored: where only the mode was used, there is no flag to clear.
        Chattr("-i", folder);
        File.SetUnixFileMode(folder, ReadOnly | UnixFileMode.UserWrite);
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.SetUnixFileMode(folder, ReadOnly);
            // Takes the same steps as Make. The flag is tried only when the mode alone did not
            // stop the write.
            return !Writable(folder) || (Chattr("+i", folder) && !Writable(folder));
        }
        finally
        {
            // An immutable folder cannot be deleted, so it is undone first.
            Undo(folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Finds out by really creating a file, since the mode bits say nothing about what root may do.
    /// The probe is deleted again so that it does not show up among the folder's entries.
    /// </summary>
    private static bool Writable(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string folder)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, folder])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Drained before waiting, so that chattr cannot block on a full error pipe; the text
            // itself is not used.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when chattr cannot be started, for example when it is not
            // installed; that counts as the flag being unavailable.
            return false;
        }
    }
}

/// <summary>A theory that runs only where <see cref="ReadOnlyFolder"/> can make a folder refuse writes.</summary>
public sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        // xUnit reports a theory as skipped once Skip has a text. The first read of Possible runs
        // the probe.
        if (!ReadOnlyFolder.Possible)
        {
            Skip = "This machine cannot make a folder refuse writes: root ignores folder modes and chattr +i is not available here.";
        }
    }
}
