using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Testing;

/// <summary>How a <see cref="GameRun"/> starts. The defaults: the portrait phone screen, the engine's seed, a fresh data folder, the shipped content.</summary>
public sealed class GameRunOptions
{
    /// <summary>The seed of the engine's shared random source.</summary>
    public int Seed { get; init; } = 12345;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The data folder; when none is given, a fresh temporary one that goes when the run ends.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The text of a save file put in the data folder before the run starts, as a returning player's.</summary>
    public string? Save { get; init; }

    /// <summary>Settings of the run's own; with them the shipped content library is not built.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>The input source the pointer drives; a fresh one when none is given.</summary>
    public ScriptedInputSource? Input { get; init; }

    /// <summary>Off: file work runs on the worker thread, as in the game.</summary>
    public bool RunFileWorkInline { get; init; } = true;

    /// <summary>Holds the publisher SDK's start-up until released, so a test can hold the boot at that wait.</summary>
    public bool HoldPublisherSdk { get; init; }
}

/// <summary>
/// One run of the game, headless: a host with a seed, a screen size and a data folder of its own, the scripted
/// pointer, and the shipped content library (or settings of the run's own). It opens the real boot scene
/// (<see cref="BootGame"/>) or the level scene alone (<see cref="LoadLevel(int)"/>), keeps what each build of the
/// level scene made, and speaks the player's language on the board: drag a card to a cell, drag from node to node,
/// press Start. The game's test bases derive from it, and so do the boots of the flow tests and the player bot.
/// </summary>
public class GameRun : IDisposable
{
    /// <summary>Frames a drag holds still at its end, long enough for a dragged node to settle on its target.</summary>
    public const int Hold = 40;

    private readonly ContentLibrary? _library;
    private readonly bool _ownsFolder;
    private LevelCapture? _level;

    public GameRun(GameRunOptions? options = null)
    {
        options ??= new GameRunOptions();
        _ownsFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "vorlane-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (options.Save is not null)
        {
            File.WriteAllText(SavePath, options.Save);
        }
        Input = options.Input ?? new ScriptedInputSource();
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = DataFolder,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Input = Input,
            Seed = options.Seed,
            RunFileWorkInline = options.RunFileWorkInline,
            HoldPublisherSdk = options.HoldPublisherSdk,
        });
        Pointer = new ScriptedPointer(Host, Input);
        if (options.Settings is null)
        {
            _library = ContentLibrary.Build();
        }
        Settings = options.Settings ?? _library!.Settings.settings;
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Input { get; }

    public ScriptedPointer Pointer { get; }

    /// <summary>The shipped content library; a run with settings of its own has none.</summary>
    public ContentLibrary Library => _library ?? throw new InvalidOperationException("This run has settings of its own and no content library.");

    public GameSettings Settings { get; }

    public CapturingLogSink Log => Host.Captured;

    public string DataFolder { get; }

    public string SavePath => Path.Combine(DataFolder, SaveFile.FileName);

    // ---- Scenes ----

    /// <summary>Registers the game's scenes, the level scene kept by this run, and opens the boot scene, which takes the game from there.</summary>
    public void BootGame()
    {
        _level = LevelCapture.RegisterGame(Library);
        Scenes.LoadScene(BootSceneBuilder.Name);
    }

    /// <summary>Registers the level scene, kept by this run, for the level <paramref name="asset"/> gives each time it loads (none: the game manager gives it).</summary>
    public void RegisterLevel(Func<LevelAsset?>? asset = null) => _level = LevelCapture.Register(Library, asset);

    /// <summary>Registers the level scene for <paramref name="asset"/> and loads it alone; see <see cref="LoadLevel(int)"/>.</summary>
    public void LoadLevel(LevelAsset asset, int levelsCompleted)
    {
        RegisterLevel(() => asset);
        LoadLevel(levelsCompleted);
    }

    /// <summary>
    /// Loads the registered level scene alone, with the progression state at <paramref name="levelsCompleted"/>
    /// (0: a new player, whose level is the lesson); the level is not started.
    /// </summary>
    public void LoadLevel(int levelsCompleted)
    {
        Assert.True(Scenes.LoadScene(Settings.levelScene));
        // The progression state lives with the boot scene in the game; here it joins the level scene.
        new GameObject("GAME_STATE").AddComponent<GameState>();
        GameState.LevelsCompleted = levelsCompleted;
    }

    /// <summary>What the level scene's last build made (battlefield, board, lesson); none before it is first built.</summary>
    public LevelScene.Parts? BuiltLevel => _level?.Last;

    /// <summary>What the level scene's last build made; fails the test when this run has built none.</summary>
    public LevelScene.Parts LevelParts => BuiltLevel ?? throw new InvalidOperationException(
        "No level scene of this run has been built: register it through the run (BootGame, RegisterLevel or LoadLevel), not straight through the game's builders.");

    /// <summary>Runs frames until start-up has chosen its screen: the game manager has logged its start and no scene is changing.</summary>
    public void RunUntilStarted() =>
        Host.FramesUntil(() => GameManager.Instance != null && !GameManager.Instance.IsChangingScenes && Log.Contains(LogLevel.Info, "Starting Game"));

    /// <summary>True once the menu is open and no scene is changing.</summary>
    public bool MenuOpen => IsLoaded(Settings.menuScene) && GameManager.Instance != null && !GameManager.Instance.IsChangingScenes;

    public static bool IsLoaded(string scene) => Scenes.GetSceneByName(scene).IsLoaded;

    /// <summary>How many loaded scenes have that name.</summary>
    public static int LoadedCount(string scene)
    {
        int count = 0;
        for (int i = 0; i < Scenes.SceneCount; i++)
        {
            count += Scenes.GetSceneAt(i).Name == scene ? 1 : 0;
        }
        return count;
    }

    /// <summary>The active component of type T on the object of that name; fails the test when there is none.</summary>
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

    // ---- The save file and the log ----

    /// <summary>The save file as the game reads it back; fails the test when it does not parse.</summary>
    public SaveData ReadSave()
    {
        var text = File.ReadAllText(SavePath);
        var data = Engine.Json.EngineJson.Deserialize<SaveData>(text);
        if (data is null)
        {
            Assert.Fail("The save file does not parse:\n" + text);
        }
        return data!;
    }

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public void WriteSave(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);

    /// <summary>How many info lines of exactly that text were logged.</summary>
    public int Count(string info) => Log.Messages(LogLevel.Info).FindAll(m => m == info).Count;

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
            Assert.Fail("Error lines " + when + ":\n" + string.Join("\n", errors));
        }
        Log.Clear();
    }

    // ---- The board, in the player's gestures ----

    /// <summary>The point of a board cell: column <paramref name="x"/>, <paramref name="row"/> rows beyond the board's middle row, at the nodes' height.</summary>
    public static Vector3 Cell(int x, int row, float y = 0.7f) => new(LevelBoard.Centre.X + x, y, LevelBoard.Centre.Z + row);

    /// <summary>How far below a point the finger goes to carry a dragged node onto it: the placement's lift.</summary>
    public Vector2 Lift => new(0f, LevelParts.Board.Placement.PointerLift);

    /// <summary>Where the finger goes to put a dragged node on cell (x, row): a dragged node rides a lift above the finger.</summary>
    public Vector2 CellPointer(int x, int row) => ScriptedPointer.ScreenPointOf(Cell(x, row, 0f)) - Lift;

    /// <summary>Drags a card straight to a board cell, holds there until the node has settled and lets go; one frame more.</summary>
    public void DragCard(NodeCard card, int x, int row)
    {
        Pointer.Drag(card, CellPointer(x, row), 8, Hold);
        Host.Frame();
    }

    /// <summary>Drags from one node to another, as a player draws a link.</summary>
    public void DragLink(Node from, Node to) =>
        Pointer.Drag(ScriptedPointer.ScreenPointOf(from.Transform.Position), ScriptedPointer.ScreenPointOf(to.Transform.Position), 8);

    /// <summary>Clicks the board's Start button.</summary>
    public void PressStart() => Pointer.Click(LevelParts.Board.StartButton);

    public virtual void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temporary folder is harmless.
            }
        }
        GC.SuppressFinalize(this);
    }
}
