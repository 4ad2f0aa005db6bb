using System;

namespace Kestrow.Engine;

/// <summary>
/// Scene registry and loading. A builder creates the scene's objects, which stay inactive until the
/// scene activates them all in one batch. The first scene loaded into an empty world becomes active
/// (and is active during its own activation); additive loads leave the active scene as it is; when the
/// active scene unloads, the first remaining loaded scene becomes active.
/// </summary>
public static class Scenes
{
    private static SceneSystem System => World.Current.Scenes;

    /// <summary>Registers (or replaces) the builder for <paramref name="name"/>.</summary>
    public static void Register(string name, Action<Scene> builder) => System.Register(name, builder);

    /// <summary>Loads inside the call; a single load first unloads every other scene except the persistent one. False for an unknown name.</summary>
    public static bool LoadScene(string name, bool additive = false) => System.LoadNow(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>Starts an asynchronous load; none (and a log line) for an unknown name.</summary>
    public static SceneOperation? LoadSceneAsync(string name, bool additive = false) => System.LoadAsync(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>Unloads at the end of this frame; none for a scene that is not loaded.</summary>
    public static SceneOperation? UnloadSceneAsync(Scene scene) => System.UnloadAsync(scene.Data);

    public static SceneOperation? UnloadSceneAsync(string name) => System.UnloadAsync(System.Find(name));

    /// <summary>Opens scenes in order at start, the first active, all activated in one sorted batch.</summary>
    public static bool OpenAtStart(params string[] names) => System.OpenAtStart(names);

    /// <summary>The loaded scene of that name, or an invalid scene.</summary>
    public static Scene GetSceneByName(string name)
    {
        var data = System.Find(name);
        return data is null ? default : new Scene(data);
    }

    public static Scene GetActiveScene()
    {
        var active = System.Active;
        return active is null ? default : new Scene(active);
    }

    /// <summary>False for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => System.SetActive(scene.Data);

    /// <summary>
    /// Moves a live root object (with its subtree) into a loaded scene, so run-time objects can be placed in a
    /// scene other than the active one; false for a child object, a template or a scene that is not loaded.
    /// </summary>
    public static bool MoveGameObjectToScene(GameObject gameObject, Scene scene) => System.MoveToScene(gameObject, scene.Data);

    public static int SceneCount => System.LoadedCount;

    public static Scene GetSceneAt(int index) => new(System.LoadedAt(index));

    /// <summary>Raised after a scene's activation batch.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => System.SceneLoaded += value;
        remove => System.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public static event Action<Scene> SceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove => System.SceneUnloaded -= value;
    }
}

/// <summary>
/// Template space: objects created inside <see cref="Build"/> live outside every scene, are never
/// awake and serve as originals for <c>Instantiate</c> and as pool keys.
/// </summary>
public static class Templates
{
    /// <summary>Objects created until the scope is disposed land in template space.</summary>
    public static TemplateScope Build() => new(World.Current.Scenes);

    /// <summary>Creates a root template object.</summary>
    public static GameObject Create(string name, bool rectTransform = false)
    {
        using var scope = Build();
        return new GameObject(name, null, rectTransform);
    }

    public readonly struct TemplateScope : IDisposable
    {
        private readonly SceneSystem _scenes;

        internal TemplateScope(SceneSystem scenes)
        {
            _scenes = scenes;
            scenes.EnterTemplateSpace();
        }

        public void Dispose() => _scenes.ExitTemplateSpace();
    }
}
