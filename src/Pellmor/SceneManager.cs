using System.Collections;
using Kestrow.Engine;
using Kestrow.Engine.Routines;

namespace Kestrow.Pellmor;

/// <summary>
/// Routine-based additive scene loading and unloading over the engine's scenes, and a log line for every
/// scene that finishes loading. One manager exists at a time: the first found or made wins, a later copy
/// destroys its own object when created, and a manager made on first use keeps its object across scene
/// changes. It runs first (−1000), so its creation handler comes before those of its scene's other components.
/// </summary>
[ExecutionOrder(-1000)]
public class SceneManager : Behaviour
{
    private static SceneManager? _instance;

    private bool _subscribed;

    /// <summary>The manager: the recorded one while it lives, else the first active one in the loaded scenes, else a new object "SceneManager" that survives scene changes.</summary>
    public static SceneManager Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = FindObjectOfType<SceneManager>();
                if (_instance == null)
                {
                    var go = new GameObject("SceneManager");
                    // The creation handler inside AddComponent finds this component and records it.
                    _instance = go.AddComponent<SceneManager>();
                    DontDestroyOnLoad(go);
                }
            }
            return _instance;
        }
    }

    /// <summary>A routine that loads <paramref name="name"/> additively through the manager and ends once the load is done.</summary>
    public static IEnumerator LoadScene(string name)
    {
        var manager = Instance;
        yield return Routine.Run(manager.Load(name), manager);
    }

    /// <summary>A routine that loads <paramref name="name"/> additively, activating it as soon as it has loaded; it ends at once when the load cannot start.</summary>
    public IEnumerator Load(string name)
    {
        var operation = Scenes.LoadSceneAsync(name, additive: true);
        if (operation is null)
        {
            yield break;
        }
        operation.AllowSceneActivation = true;
        yield return operation;
    }

    /// <summary>A routine that unloads the scene of that name when it is loaded, else ends at once.</summary>
    public static IEnumerator UnloadScene(string name)
    {
        var scene = Scenes.GetSceneByName(name);
        if (!scene.IsLoaded)
        {
            yield break;
        }
        var operation = Scenes.UnloadSceneAsync(scene);
        if (operation is null)
        {
            yield break;
        }
        yield return operation;
    }

    /// <summary>Makes the scene of that name the active one at once; a scene that is not loaded is refused by the engine.</summary>
    public static void SetActiveScene(string name) => Scenes.SetActiveScene(Scenes.GetSceneByName(name));

    protected override void Awake()
    {
        if (Instance != this)
        {
            Routine.KillAll(this);
            Routine.KillAll(GameObject);
            Destroy(GameObject);
            return;
        }
        Scenes.SceneLoaded += SceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Scenes.SceneLoaded -= SceneLoaded;
            _subscribed = false;
        }
    }

    private void SceneLoaded(Scene scene, LoadSceneMode mode) => Log.Info("Scene Loaded: " + scene.Name);
}
