using System;
using System.IO;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Flow;

/// <summary>
/// The real game booted headless: the shipped library, the real boot, level and menu scenes, a data folder of
/// its own (with a save written before start-up when asked), a portrait screen and a scripted pointer.
/// </summary>
public sealed class GameBoot : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlane-boot-" + Guid.NewGuid().ToString("N"));

    public GameBoot(string? save = null)
    {
        Directory.CreateDirectory(_folder);
        if (save is not null)
        {
            File.WriteAllText(Path.Combine(_folder, SaveFile.FileName), save);
        }
        Input = new ScriptedInputSource();
        Host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ScreenWidth = 540, ScreenHeight = 960, Input = Input });
        Pointer = new ScriptedPointer(Host, Input);
        Library = ContentLibrary.Build();
        BootSceneBuilder.Load(Library);
        Host.FramesUntil(() => GameManager.Instance != null && !GameManager.Instance.IsChangingScenes && Log.Contains(LogLevel.Info, "Starting Game"));
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Input { get; }

    public ScriptedPointer Pointer { get; }

    public ContentLibrary Library { get; }

    public GameSettings Settings => Library.Settings.settings;

    public CapturingLogSink Log => Host.Captured;

    public string SavePath => Path.Combine(_folder, SaveFile.FileName);

    public SaveData Saved => Engine.Json.EngineJson.Deserialize<SaveData>(File.ReadAllText(SavePath))!;

    public int Count(string info) => Log.Messages(LogLevel.Info).FindAll(m => m == info).Count;

    public static bool IsLoaded(string scene) => Scenes.GetSceneByName(scene).IsLoaded;

    public static int LoadedScenes(string name)
    {
        int count = 0;
        for (int i = 0; i < Scenes.SceneCount; i++)
        {
            count += Scenes.GetSceneAt(i).Name == name ? 1 : 0;
        }
        return count;
    }

    public T Find<T>(string name) where T : Component
    {
        foreach (var component in Object.FindObjectsOfType<T>())
        {
            if (component.GameObject.Name == name)
            {
                return component;
            }
        }
        Assert.Fail("No active " + typeof(T).Name + " named '" + name + "'.");
        return null!;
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
        }
    }
}
