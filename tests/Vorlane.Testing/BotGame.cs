using System;
using System.Collections.Generic;
using System.IO;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Testing;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Load;

/// <summary>
/// The real game booted headless for the player bot and the pointer storms: the shipped library and scenes, a fresh
/// data folder of its own, a portrait screen, a fixed seed and a scripted pointer. Shared by the tests and the
/// level benchmark (which compiles this file in), so it uses nothing of the test project's own helpers.
/// </summary>
public sealed class BotGame : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlane-bot-" + Guid.NewGuid().ToString("N"));

    /// <summary>Boots the game; with <paramref name="save"/> the data folder holds that save file first (a returning player).</summary>
    public BotGame(int seed, int width = 540, int height = 960, string? save = null)
    {
        Directory.CreateDirectory(_folder);
        if (save is not null)
        {
            File.WriteAllText(SavePath, save);
        }
        Input = new ScriptedInputSource();
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = _folder,
            ScreenWidth = width,
            ScreenHeight = height,
            Input = Input,
            Seed = seed,
        });
        Pointer = new ScriptedPointer(Host, Input);
        Library = ContentLibrary.Build();
        BootSceneBuilder.Load(Library);
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Input { get; }

    public ScriptedPointer Pointer { get; }

    public ContentLibrary Library { get; }

    public GameSettings Settings => Library.Settings.settings;

    public CapturingLogSink Log => Host.Captured;

    public string SavePath => Path.Combine(_folder, SaveFile.FileName);

    public static bool IsLoaded(string scene) => Scenes.GetSceneByName(scene).IsLoaded;

    public bool MenuOpen => IsLoaded(Settings.menuScene) && GameManager.Instance != null && !GameManager.Instance.IsChangingScenes;

    /// <summary>The save file as the game reads it back, or fails the run when it does not parse.</summary>
    public SaveData ReadSave()
    {
        var text = File.ReadAllText(SavePath);
        var data = Engine.Json.EngineJson.Deserialize<SaveData>(text);
        if (data is null)
        {
            Xunit.Assert.Fail("The save file does not parse:\n" + text);
        }
        return data!;
    }

    /// <summary>Fails with the lines when anything was logged at the error level; then forgets the log, so a long run's memory stays flat.</summary>
    public void CheckAndClearLog(string when)
    {
        if (Log.CountOf(LogLevel.Error) > 0)
        {
            var errors = new List<string>();
            foreach (var entry in Log.Entries)
            {
                if (entry.Level == LogLevel.Error)
                {
                    errors.Add(entry.Message);
                }
            }
            Xunit.Assert.Fail("Error lines " + when + ":\n" + string.Join("\n", errors));
        }
        Log.Clear();
    }

    /// <summary>Every object of every loaded scene, inactive ones and those parked in pools included.</summary>
    public static int ObjectCount()
    {
        int count = 0;
        var roots = new List<GameObject>();
        for (int i = 0; i < Scenes.SceneCount; i++)
        {
            Scenes.GetSceneAt(i).GetRootGameObjects(roots);
            foreach (var root in roots)
            {
                count += CountUnder(root.Transform);
            }
        }
        return count;
    }

    /// <summary>The objects of the boot scene (the game manager, the sound manager and its pool), which outlive every level.</summary>
    public static int BootObjectCount()
    {
        int count = 0;
        var roots = new List<GameObject>();
        Scenes.GetSceneByName(BootSceneBuilder.Name).GetRootGameObjects(roots);
        foreach (var root in roots)
        {
            count += CountUnder(root.Transform);
        }
        return count;
    }

    private static int CountUnder(Transform transform)
    {
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += CountUnder(transform.GetChild(i));
        }
        return count;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }
}
