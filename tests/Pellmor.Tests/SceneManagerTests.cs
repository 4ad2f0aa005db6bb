/*
 * Checks that SceneManager creates itself on first use, stays the only one, and offers scene
 * loading and unloading as routines that end when the engine has finished. The constructor
 * registers scene builders by name and loads Boot; tests then start a routine and step the host
 * with RunUntilDone. Log entries captured by the host show how many managers reacted to a load.
 */
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Routines;

namespace Kestrow.Pellmor.Tests;

public sealed class SceneManagerTests : System.IDisposable
{
    private readonly EngineHost _host = new();

    public SceneManagerTests()
    {
        Scenes.Register("Boot", _ => new GameObject("BootRoot"));
        Scenes.Register("Level", _ => new GameObject("LevelRoot"));
        // A level that carries a manager of its own, as a scene made for routine loading might.
        Scenes.Register("Extra", _ => new GameObject("ExtraManager").AddComponent<SceneManager>());
        Scenes.LoadScene("Boot");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Matches the whole message at Info level, so a second listening manager would raise the count
    /// to 2.
    /// </summary>
    private int LoggedLoads(string name) => _host.Captured.Entries.FindAll(e => e is { Level: LogLevel.Info } && e.Message == "Scene Loaded: " + name).Count;

    private int RunUntilDone(RoutineHandle handle)
    {
        int frames = 0;
        // The limit of 10 frames turns a routine that never ends into a failed assertion instead
        // of an endless loop.
        while (handle.IsRunning && frames < 10)
        {
            _host.Frame();
            frames++;
        }
        Assert.False(handle.IsRunning);
        return frames;
    }

    [Fact]
    public void FirstUse_MakesOneSurvivingManager_AndLoadEndsOnlyOnceTheSceneIsLoaded()
    {
        var load = Routine.Run(SceneManager.LoadScene("Level"));
        var manager = SceneManager.Instance;
        Assert.Equal("SceneManager", manager.GameObject.Name);
        Assert.Equal("DontDestroyOnLoad", manager.GameObject.Scene.Name);
        Assert.Single(Object.FindObjectsOfType<SceneManager>());
        // Run has already made the manager, but the load needs at least one frame, so the routine
        // is still waiting here.
        Assert.True(load.IsRunning);

        RunUntilDone(load);
        Assert.True(Scenes.GetSceneByName("Level").IsLoaded);
        // Boot stays loaded, which shows that the new scene is added to the existing ones instead
        // of replacing them.
        Assert.True(Scenes.GetSceneByName("Boot").IsLoaded);
        Assert.Equal(1, LoggedLoads("Level"));
        Assert.Same(manager, SceneManager.Instance);
    }

    /// <summary>
    /// Extra brings a second SceneManager. That one must destroy its own object, leaving the scene
    /// without roots and the first manager in place; if both survived, the later load of Level
    /// would be logged twice.
    /// </summary>
    [Fact]
    public void AManagerInALoadedScene_DestroysItsOwnObject_SoEachLoadIsLoggedOnce()
    {
        var first = SceneManager.Instance;
        RunUntilDone(Routine.Run(SceneManager.LoadScene("Extra")));
        // Gives the duplicate's destruction a frame to take effect before objects are counted.
        _host.Frame();

        Assert.Equal(0, Scenes.GetSceneByName("Extra").RootCount);
        Assert.Single(Object.FindObjectsOfType<SceneManager>());
        Assert.Same(first, SceneManager.Instance);
        Assert.Equal(1, LoggedLoads("Extra"));

        RunUntilDone(Routine.Run(SceneManager.LoadScene("Level")));
        Assert.Equal(1, LoggedLoads("Level"));
    }

    [Fact]
    public void UnloadingASceneThatIsNotLoaded_EndsAtOnce_AndALoadedOneWaitsForTheEngine()
    {
        Assert.False(Routine.Run(SceneManager.UnloadScene("Level")).IsRunning);
        // Nowhere was never registered, so there is nothing to wait for and the routine ends
        // inside Run.
        Assert.False(Routine.Run(SceneManager.LoadScene("Nowhere")).IsRunning);

        RunUntilDone(Routine.Run(SceneManager.LoadScene("Level")));
        SceneManager.SetActiveScene("Level");
        Assert.Equal("Level", Scenes.GetActiveScene().Name);

        var unload = Routine.Run(SceneManager.UnloadScene("Level"));
        // Unlike the unload of a scene that is not loaded, this one is still pending after Run and
        // needs frames to finish.
        Assert.True(unload.IsRunning);
        RunUntilDone(unload);
        Assert.False(Scenes.GetSceneByName("Level").IsLoaded);
    }
}
