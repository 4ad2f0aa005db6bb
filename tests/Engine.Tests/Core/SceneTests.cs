/*
 * Checks loading, activating and unloading scenes, and which scene an object belongs to. The
 * constructor registers three small scenes and logs each SceneLoaded event; tests then load them
 * by name and inspect the active scene and the objects left over. Asynchronous operations and
 * unloads progress only when Host.Frame runs, so those tests step frames before checking the
 * result.
 */
using System.Collections.Generic;

namespace Kestrow.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private readonly List<string> _loaded = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this setup runs before every one and _loaded
    /// starts empty.
    /// </summary>
    public SceneTests()
    {
        Scenes.Register("Boot", _ => new GameObject("BootRoot"));
        Scenes.Register("Level", _ => Add<EnableProbe>(new GameObject("LevelRoot")));
        Scenes.Register("Menu", _ => new GameObject("MenuRoot"));
        Scenes.SceneLoaded += (scene, mode) => _loaded.Add(scene.Name + ":" + mode);
    }

    private static void Add<T>(GameObject go) where T : Behaviour, new() => go.AddComponent<T>();

    private sealed class EnableProbe : Behaviour
    {
        /// <summary>
        /// Static because the probe is created inside the scene builder, where the test holds no
        /// reference to it.
        /// </summary>
        public static string ActiveAtEnable = "";

        protected override void OnEnable() => ActiveAtEnable = Scenes.GetActiveScene().Name;
    }

    [Fact]
    public void FirstSceneBecomesActive_DuringItsOwnActivation_AdditiveLoadsKeepIt()
    {
        Assert.True(Scenes.LoadScene("Level"));
        // The name was captured in OnEnable, so the scene must become active before its objects
        // are enabled, not after loading ends.
        Assert.Equal("Level", EnableProbe.ActiveAtEnable);
        Assert.True(Scenes.LoadScene("Menu", additive: true));
        Assert.Equal("Level", Scenes.GetActiveScene().Name);
        Assert.Equal(["Level:Single", "Menu:Additive"], _loaded);

        var created = new GameObject("Runtime");
        // New objects go into the active scene, and parenting moves them to the parent's scene.
        // Detaching leaves the object as a root there; it does not return to the active scene.
        Assert.Equal("Level", created.Scene.Name);
        var menuRoot = Scenes.GetSceneByName("Menu").GetRootGameObjects()[0];
        created.Transform.SetParent(menuRoot.Transform);
        Assert.Equal("Menu", created.Scene.Name);
        created.Transform.SetParent(null);
        Assert.Equal("Menu", created.Scene.Name);
    }

    [Fact]
    public void UnknownOrMissingScenes_AreRefusedQuietly()
    {
        Assert.False(Scenes.LoadScene("Nowhere"));
        Assert.Null(Scenes.LoadSceneAsync("Nowhere"));
        Assert.True(Host.Captured.Contains(LogLevel.Error, "Scene 'Nowhere' is not registered"));
        // An unknown name yields a scene value with IsValid false, which the other calls accept
        // and refuse by returning false or null.
        var missing = Scenes.GetSceneByName("Nowhere");
        Assert.False(missing.IsValid);
        Assert.False(missing.IsLoaded);
        Assert.False(Scenes.SetActiveScene(missing));
        Assert.Null(Scenes.UnloadSceneAsync(missing));
    }

    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_ThenCompletesInALaterFrame()
    {
        Scenes.LoadScene("Boot");
        var operation = Scenes.LoadSceneAsync("Level", additive: true)!;
        operation.AllowSceneActivation = false;
        Host.Frames(3);
        // With activation withheld, progress stops at 0.9 however many frames pass, and the scene
        // cannot yet be found by name.
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.False(Scenes.GetSceneByName("Level").IsValid);

        operation.AllowSceneActivation = true;
        Host.Frame();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.True(Scenes.GetSceneByName("Level").IsLoaded);
        Assert.Equal("Boot", Scenes.GetActiveScene().Name);
    }

    [Fact]
    public void AsyncLoad_NeverCompletesInTheFrameItWasAskedFor()
    {
        var operation = Scenes.LoadSceneAsync("Level")!;
        // The first frame after the request still counts as the frame it was made in, so
        // completion comes with the second.
        Host.Frame();
        Assert.False(operation.IsDone);
        Host.Frame();
        Assert.True(operation.IsDone);
        Assert.Equal("Level", Scenes.GetActiveScene().Name);
    }

    [Fact]
    public void UnloadingTheActiveScene_MakesTheFirstRemainingOneActive_AndPersistentObjectsSurvive()
    {
        Scenes.LoadScene("Boot");
        var keeper = new GameObject("Keeper");
        Object.DontDestroyOnLoad(keeper);
        Scenes.LoadScene("Level", additive: true);
        // Level must be active before it is unloaded, otherwise no replacement would have to be
        // chosen.
        Assert.True(Scenes.SetActiveScene(Scenes.GetSceneByName("Level")));

        Scenes.UnloadSceneAsync(Scenes.GetSceneByName("Level"));
        Host.Frame();
        Assert.Equal("Boot", Scenes.GetActiveScene().Name);

        // A non-additive load replaces the open scenes, so Boot goes, while the keeper marked with
        // DontDestroyOnLoad stays active.
        Scenes.LoadScene("Menu");
        Host.Frame();
        Assert.False(Scenes.GetSceneByName("Boot").IsValid);
        Assert.True(keeper != null);
        Assert.True(keeper.ActiveInHierarchy);
    }

    [Fact]
    public void OpenAtStart_ActivatesEveryScene_InOneSortedBatch()
    {
        Scenes.Register("Early", _ => new GameObject("E").AddComponent<EarlyRecorder>().Tag = "E");
        Scenes.Register("Normal", _ => new GameObject("N").AddComponent<Recorder>().Tag = "N");
        Assert.True(Scenes.OpenAtStart("Normal", "Early"));
        // Both scenes wake as one batch, so E precedes N although its scene is named second. The
        // active scene instead follows argument order.
        Assert.Equal(["E.Awake", "E.OnEnable", "N.Awake", "N.OnEnable"], Lines);
        Assert.Equal("Normal", Scenes.GetActiveScene().Name);
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Static so that the objects made in the handlers can be reached after the spawner is
        /// destroyed.
        /// </summary>
        public static readonly List<GameObject> Made = new();

        protected override void OnDisable() => Made.Add(new GameObject("MadeOnDisable"));

        protected override void OnDestroy() => Made.Add(new GameObject("MadeOnDestroy"));
    }

    [Fact]
    public void ObjectsMadeByHandlersOfAnUnloadingScene_GoWithIt()
    {
        Spawner.Made.Clear();
        Scenes.Register("Spawning", _ => new GameObject("S").AddComponent<Spawner>());
        Scenes.LoadScene("Boot");
        Scenes.LoadScene("Spawning", additive: true);
        // New objects land in the active scene, so Spawning must be active for its handlers to
        // create objects in the scene being torn down.
        Assert.True(Scenes.SetActiveScene(Scenes.GetSceneByName("Spawning")));

        Scenes.UnloadSceneAsync("Spawning");
        Host.Frame();
        // One object comes from OnDisable and one from OnDestroy; even the later one has to be
        // removed with the scene.
        Assert.Equal(2, Spawner.Made.Count);
        Assert.All(Spawner.Made, made => Assert.False(Object.IsAlive(made), made.Name + " outlived its scene"));
    }

    [Fact]
    public void MovingARootToAnotherScene_KeepsItThroughTheActiveScenesUnload()
    {
        Scenes.LoadScene("Boot");
        Scenes.LoadScene("Level", additive: true);
        Assert.True(Scenes.SetActiveScene(Scenes.GetSceneByName("Level")));
        var state = new GameObject("State");
        var child = new GameObject("Child", state.Transform);

        // Moving a root takes its children along. A child cannot be moved by itself, and an
        // invalid target scene is refused.
        Assert.True(Scenes.MoveGameObjectToScene(state, Scenes.GetSceneByName("Boot")));
        Assert.Equal("Boot", child.Scene.Name);
        Assert.False(Scenes.MoveGameObjectToScene(child, Scenes.GetSceneByName("Level")));
        Assert.False(Scenes.MoveGameObjectToScene(state, Scenes.GetSceneByName("Nowhere")));

        // Both objects were created in Level, so surviving its unload proves that the move changed
        // their ownership and not just the reported name.
        Scenes.UnloadSceneAsync("Level");
        Host.Frame();
        Assert.True(state != null);
        Assert.True(child.ActiveInHierarchy);
        Assert.Contains(state, Scenes.GetSceneByName("Boot").GetRootGameObjects());
    }
}
