/*
 * Builds, activates and unloads scenes, and searches the objects in them. A registered builder
 * runs with _building set, so the roots it creates land in the new scene; Activate then lists the
 * scene in _loaded, activates its roots and raises SceneLoaded. LoadNow does both inside the call,
 * while LoadAsync and UnloadAsync queue operations for CompleteDueOperations. Template space and
 * the persistent scene are kept outside _loaded, so a Single load leaves them alone.
 */
using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>Loaded scenes, the active scene, builders and pending operations of one run.</summary>
internal sealed class SceneSystem
{
    private readonly World _world;
    /// <summary>
    /// Names match by exact case. Entries are added or replaced but not removed, so a name checked
    /// in LoadAsync is still present when its build runs.
    /// </summary>
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in load order, which sets the search order and decides which scene takes over when the
    /// active one is unloaded.
    /// </summary>
    private readonly List<SceneData> _loaded = new();
    private readonly List<SceneOperation> _operations = new();
    private readonly List<SceneOperation> _operationBuffer = new();
    private readonly List<GameObject> _rootBuffer = new();
    private SceneData? _active;
    private SceneData? _persistent;
    private SceneData? _building;
    /// <summary>
    /// The last handle given out. It is raised before use, so template space gets 1, and 0 is left
    /// to mean an invalid Scene.
    /// </summary>
    private int _nextHandle;
    /// <summary>
    /// A count rather than a flag, so that template sections can nest. Each EnterTemplateSpace
    /// needs its ExitTemplateSpace, or new roots keep landing in template space.
    /// </summary>
    private int _templateDepth;

    internal SceneSystem(World world)
    {
        _world = world;
        TemplateSpace = new SceneData("Templates", ++_nextHandle) { IsTemplateSpace = true };
    }

    internal SceneData TemplateSpace { get; }

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;

    internal event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Registering a name again replaces its builder, also for a queued load that has not been
    /// built yet.
    /// </summary>
    internal void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    internal bool IsRegistered(string name) => _builders.ContainsKey(name);

    internal void EnterTemplateSpace() => _templateDepth++;

    internal void ExitTemplateSpace() => _templateDepth--;

    /// <summary>Where a new root object lands: template space, the scene being built, else the active scene.</summary>
    internal SceneData SceneForNewObject
    {
        get
        {
            if (_templateDepth > 0)
            {
                return TemplateSpace;
            }
            if (_building is not null)
            {
                return _building;
            }
            if (_active is null)
            {
                // Code that creates objects before any scene is loaded gets an implicit one.
                var untitled = CreateScene("Untitled");
                // Marked by hand instead of through Activate: there are no roots to activate yet,
                // and SceneLoaded is not raised.
                untitled.IsLoaded = true;
                untitled.IsActivated = true;
                _loaded.Add(untitled);
                _active = untitled;
            }
            return _active;
        }
    }

    internal SceneData? Active => _active;

    internal int LoadedCount => _loaded.Count;

    internal SceneData LoadedAt(int index) => _loaded[index];

    /// <summary>
    /// Gives the earliest loaded scene of that name, as one name can be loaded more than once.
    /// Scenes built but not yet activated, and the persistent scene, are not in the list and are
    /// not found.
    /// </summary>
    internal SceneData? Find(string name)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
            {
                return _loaded[i];
            }
        }
        return null;
    }

    internal bool SetActive(SceneData? scene)
    {
        // The persistent scene and a scene already due to unload cannot become active, since new
        // root objects land in the active scene.
        if (scene is null || !scene.IsLoaded || scene.IsPersistent || scene.IsUnloading)
        {
            return false;
        }
        _active = scene;
        return true;
    }

    private SceneData CreateScene(string name) => new(name, ++_nextHandle);

    /// <summary>Builds and activates a scene inside the call; false for an unknown name.</summary>
    internal bool LoadNow(string name, LoadSceneMode mode)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return false;
        }
        var scene = CreateScene(name);
        // The build comes before Activate, so during a Single load the old scenes are still loaded
        // while the builder runs.
        Build(scene, builder);
        Activate(scene, mode);
        return true;
    }

    /// <summary>Opens several scenes at once, the first becoming active, all activated in one sorted batch.</summary>
    internal bool OpenAtStart(string[] names)
    {
        var scenes = new List<SceneData>();
        foreach (var name in names)
        {
            if (!_builders.TryGetValue(name, out var builder))
            {
                Log.Error("Scene '" + name + "' is not registered");
                return false;
            }
            var scene = CreateScene(name);
            Build(scene, builder);
            scenes.Add(scene);
        }
        _rootBuffer.Clear();
        // All the scenes are marked loaded before any root is activated, so handlers that run in
        // one scene can already find the others.
        foreach (var scene in scenes)
        {
            scene.IsLoaded = true;
            scene.IsActivated = true;
            _loaded.Add(scene);
            // Takes the first scene only when none is active; an active scene that already exists
            // stays.
            _active ??= scene;
            _rootBuffer.AddRange(scene.Roots);
        }
        var roots = new List<GameObject>(_rootBuffer);
        _world.Lifecycle.ActivateRoots(roots);
        for (int i = 0; i < scenes.Count; i++)
        {
            // Raised only after the whole batch has been activated. The first scene is reported as
            // Single, though nothing is unloaded here.
            RaiseLoaded(scenes[i], i == 0 ? LoadSceneMode.Single : LoadSceneMode.Additive);
        }
        return true;
    }

    internal SceneOperation? LoadAsync(string name, LoadSceneMode mode)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return null;
        }
        // Only queues the load. The scene has its handle now, but it stays empty until
        // CompleteDueOperations builds it and is not in _loaded until it is activated.
        var operation = new SceneOperation(CreateScene(name), isLoad: true, mode);
        _operations.Add(operation);
        return operation;
    }

    internal SceneOperation? UnloadAsync(SceneData? scene)
    {
        if (scene is null || !scene.IsLoaded || scene.IsPersistent || scene.IsUnloading)
        {
            return null;
        }
        // Set at the request, not at the unload, so that a second request returns null and
        // SetActive and MoveToScene refuse the scene in the meantime.
        scene.IsUnloading = true;
        var operation = new SceneOperation(scene, isLoad: false, LoadSceneMode.Single);
        _operations.Add(operation);
        return operation;
    }

    /// <summary>
    /// Advances pending operations at the end of a frame: loads build in the frame they were asked
    /// for and activate in a later one once allowed; unloads complete at once.
    /// </summary>
    internal void CompleteDueOperations(int frame)
    {
        if (_operations.Count == 0)
        {
            return;
        }
        // Works on a copy, because operations are removed during the loop and handlers may queue
        // new ones, which then wait for the next call.
        _operationBuffer.AddRange(_operations);
        for (int i = 0; i < _operationBuffer.Count; i++)
        {
            var operation = _operationBuffer[i];
            if (!operation.IsLoad)
            {
                // If a Single load has unloaded the target in the meantime, UnloadNow returns at
                // once and the operation still finishes.
                _operations.Remove(operation);
                UnloadNow(operation.Target);
                operation.Finish();
                continue;
            }
            if (!operation.IsBuilt)
            {
                Build(operation.Target, _builders[operation.Target.Name]);
                operation.IsBuilt = true;
                operation.BuiltFrame = frame;
                operation.Progress = 0.9f;
                continue;
            }
            // A load asked for in frame 10 is built at the end of frame 10, and 10 < 10 holds it
            // back; it can activate at the end of frame 11. While activation is not allowed, the
            // operation stays queued and is tested again on each call.
            if (operation.AllowSceneActivation && operation.BuiltFrame < frame)
            {
                _operations.Remove(operation);
                Activate(operation.Target, operation.Mode);
                // Finished last, so Completed handlers run after the scene's roots are activated
                // and SceneLoaded has been raised.
                operation.Finish();
            }
        }
        _operationBuffer.Clear();
    }

    private void Build(SceneData scene, Action<Scene> builder)
    {
        // A builder may itself load a scene. Restoring the previous value, even after a throw,
        // sends the outer builder's next objects back to its own scene.
        var previous = _building;
        _building = scene;
        try
        {
            builder(new Scene(scene));
        }
        catch (Exception e)
        {
            // A throwing builder does not stop the load; the scene carries on with the roots made
            // so far.
            Log.Exception(e);
        }
        finally
        {
            _building = previous;
        }
    }

    private void Activate(SceneData scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Runs backwards because UnloadNow removes the scene from _loaded. With [A, B] loaded
            // and B active, unloading B makes A active, and unloading A leaves none, so the new
            // scene becomes active below unless a handler has brought in another.
            for (int i = _loaded.Count - 1; i >= 0; i--)
            {
                UnloadNow(_loaded[i]);
            }
        }
        // Marked and listed before the roots are activated, so code that runs during activation
        // sees the scene as loaded and can search it.
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (_active is null)
        {
            _active = scene;
        }
        scene.IsActivated = true;
        // Copy: handlers may add roots to the scene while the batch runs.
        var roots = new List<GameObject>(scene.Roots);
        _world.Lifecycle.ActivateRoots(roots);
        RaiseLoaded(scene, mode);
    }

    private void RaiseLoaded(SceneData scene, LoadSceneMode mode)
    {
        try
        {
            SceneLoaded?.Invoke(new Scene(scene), mode);
        }
        catch (Exception e)
        {
            // The scene stays loaded when a handler throws, but the handlers subscribed after that
            // one are not called.
            Log.Exception(e);
        }
    }

    /// <summary>Disables every object of the scene while all are alive, then destroys them all.</summary>
    internal void UnloadNow(SceneData scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            return;
        }
        scene.IsUnloading = true;
        // Copied because handlers that run during the destruction can change scene.Roots, for
        // example by moving a root to another scene.
        var roots = new List<GameObject>(scene.Roots);
        _world.Destroyer.DestroyGameObjects(roots);
        // Handlers of the dying objects may have made new ones in this scene; they go with it.
        for (int pass = 0; pass < 8 && scene.Roots.Count > 0; pass++)
        {
            roots.Clear();
            roots.AddRange(scene.Roots);
            _world.Destroyer.DestroyGameObjects(roots);
        }
        // The eight-pass limit ends the loop above even if handlers create new roots each time;
        // roots still listed then are only dropped from the list.
        scene.Roots.Clear();
        // The record is not used again: loading the same name creates a new SceneData, so old
        // Scene handles stay not loaded.
        scene.IsLoaded = false;
        scene.IsActivated = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
        {
            // The scene loaded longest ago takes over. With none left, the next Activate sets the
            // active scene, or SceneForNewObject makes one.
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        }
        try
        {
            // Handlers get a handle whose IsLoaded is already false, while its Name and Handle can
            // still be read.
            SceneUnloaded?.Invoke(new Scene(scene));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Ends the run: every object of every scene, the persistent scene and template space is disabled
    /// and destroyed with its handlers, so references that static fields kept read as none afterwards
    /// and class-wide subscriptions made in enable handlers are undone.
    /// </summary>
    internal void DestroyAllForShutdown()
    {
        var roots = new List<GameObject>();
        for (int i = 0; i < _loaded.Count; i++)
        {
            // Flagged before anything is destroyed, so handlers that run during shutdown cannot
            // move objects into these scenes or make one active.
            _loaded[i].IsUnloading = true;
            roots.AddRange(_loaded[i].Roots);
        }
        if (_persistent is not null)
        {
            roots.AddRange(_persistent.Roots);
        }
        roots.AddRange(TemplateSpace.Roots);
        // Destroys all the roots in one call rather than scene by scene through UnloadNow, so
        // SceneUnloaded is not raised here.
        _world.Destroyer.DestroyGameObjects(roots);
        _world.Destroyer.ProcessPending();
    }

    internal bool MoveToScene(GameObject go, SceneData? scene)
    {
        // Only a live root outside template space can move, and only into a loaded scene that is
        // staying. The persistent scene is refused as a target but not as a source, so an object
        // can be brought back from it.
        if (!Object.IsAlive(go) || scene is null || !scene.IsLoaded || scene.IsUnloading || scene.IsPersistent
            || go._scene.IsTemplateSpace || go.Transform._parent is not null)
        {
            return false;
        }
        if (!ReferenceEquals(go._scene, scene))
        {
            // The root lists and the scene of the whole subtree are changed before Refresh, so
            // that it works on the finished move. The object goes to the end of the new scene's
            // roots.
            go._scene.Roots.Remove(go);
            scene.Roots.Add(go);
            go.Transform.SetSceneRecursive(scene);
            _world.Lifecycle.Refresh(go);
        }
        return true;
    }

    /// <summary>
    /// The caller must pass a root: unlike MoveToScene, this does not check for a parent.
    /// </summary>
    internal void MoveToPersistent(GameObject root)
    {
        if (root._scene.IsPersistent)
        {
            return;
        }
        if (_persistent is null)
        {
            // Created at the first use and not added to _loaded, so a Single load does not reach
            // it; UnloadNow and UnloadAsync also refuse it by its flag.
            _persistent = CreateScene("DontDestroyOnLoad");
            _persistent.IsPersistent = true;
            _persistent.IsLoaded = true;
            _persistent.IsActivated = true;
        }
        root._scene.Roots.Remove(root);
        _persistent.Roots.Add(root);
        root.Transform.SetSceneRecursive(_persistent);
        _world.Lifecycle.Refresh(root);
    }

    /// <summary>
    /// Visits enabled components of type <typeparamref name="T"/> on active objects: loaded scenes in load
    /// order, then the persistent scene, objects in hierarchy pre-order. The visitor returns false to stop.
    /// </summary>
    internal void VisitActiveComponents<T>(Func<T, bool> visitor) where T : class
    {
        // The lists are walked in place by index, so objects the visitor adds or removes can
        // change what is visited next.
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (!VisitRoots(_loaded[i].Roots, visitor))
            {
                return;
            }
        }
        if (_persistent is not null)
        {
            VisitRoots(_persistent.Roots, visitor);
        }
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on an active object, in search order; walks without a visitor so lookups allocate nothing.</summary>
    internal T? FindFirstActive<T>() where T : class
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            var found = FindInRoots<T>(_loaded[i].Roots);
            if (found is not null)
            {
                return found;
            }
        }
        return _persistent is null ? null : FindInRoots<T>(_persistent.Roots);
    }

    private static T? FindInRoots<T>(List<GameObject> roots) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn<T>(roots[i]);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        // An inactive or destroyed object ends the search of its whole subtree, not just of its
        // own components.
        if (!go._activeInHierarchy || go._destroyed)
        {
            return null;
        }
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T match && !component._destroyed && component.EnabledFlag)
            {
                return match;
            }
        }
        // Children come after the object's own components, which gives the same pre-order as
        // Visit.
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i]._gameObject);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static bool VisitRoots<T>(List<GameObject> roots, Func<T, bool> visitor) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (!Visit(roots[i], visitor))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Visit<T>(GameObject go, Func<T, bool> visitor) where T : class
    {
        // True means carry on: the subtree is skipped, but its siblings are still visited. False
        // comes only from the visitor and is passed up to end the whole walk.
        if (!go._activeInHierarchy || go._destroyed)
        {
            return true;
        }
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // The visitor stands last in the condition, so it is called only for a live, enabled
            // component of the right type.
            if (component is T match && !component._destroyed && component.EnabledFlag && !visitor(match))
            {
                return false;
            }
        }
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Visit(children[i]._gameObject, visitor))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Position of an object in search order, for ordering candidates found another way.</summary>
    internal long SearchKey(GameObject go)
    {
        // The persistent scene gets the index after the last loaded one, matching its place in the
        // searches. With three scenes loaded they have 0 to 2 and it has 3.
        int sceneIndex = go._scene.IsPersistent ? _loaded.Count : _loaded.IndexOf(go._scene);
        // IndexOf gives -1 for a scene that is not loaded, such as template space, and
        // int.MaxValue puts that above any loaded scene's index.
        long key = sceneIndex < 0 ? int.MaxValue : sceneIndex;
        // Walk down from the root, accumulating sibling indices; deep trees share the rest of the bits.
        Span<int> path = stackalloc int[16];
        int depth = 0;
        for (var t = go.Transform; t is not null && depth < path.Length; t = t._parent)
        {
            // Filled from the object upwards, so the loop below reads it backwards to begin at the
            // root. At most 16 levels are taken, those nearest the object.
            path[depth++] = t.GetSiblingIndex();
        }
        for (int i = depth - 1; i >= 0; i--)
        {
            // For the child at index 3 of the root at index 2 in scene 1, the key goes from 1 to 1
            // * 4096 + 2 = 4098, then to 4098 * 4096 + 3 = 16785411. Sibling indices above 4095
            // count as 4095, so they do not spill into the level above.
            key = key * 4096 + Math.Min(path[i], 4095);
        }
        return key;
    }
}
