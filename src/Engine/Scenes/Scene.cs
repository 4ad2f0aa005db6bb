using System;
using System.Collections.Generic;

namespace Kestrow.Engine;

/// <summary>A scene's engine-side record; <see cref="Scene"/> is the value handle given to callers.</summary>
internal sealed class SceneData(string name, int handle)
{
    internal readonly string Name = name;
    internal readonly int Handle = handle;
    internal readonly List<GameObject> Roots = new();
    internal bool IsLoaded;
    internal bool IsActivated;
    internal bool IsTemplateSpace;
    internal bool IsPersistent;
    internal bool IsUnloading;
}

/// <summary>
/// A handle to a scene. The default value is invalid: <see cref="IsValid"/> and <see cref="IsLoaded"/>
/// are false for a missing scene and stay false once it is unloaded.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? Data;

    internal Scene(SceneData data)
    {
        Data = data;
    }

    public string Name => Data is null ? string.Empty : Data.Name;

    public bool IsValid => Data is not null;

    public bool IsLoaded => Data is not null && Data.IsLoaded;

    public int Handle => Data is null ? 0 : Data.Handle;

    public int RootCount => Data is null ? 0 : Data.Roots.Count;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the scene's root objects in order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        if (Data is not null)
        {
            results.AddRange(Data.Roots);
        }
    }

    public GameObject[] GetRootGameObjects() => Data is null ? [] : Data.Roots.ToArray();

    public bool Equals(Scene other) => ReferenceEquals(Data, other.Data);

    public override bool Equals(object? obj) => obj is Scene other && Equals(other);

    public override int GetHashCode() => Handle;

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => Name;
}

/// <summary>How a scene was loaded, as reported by <see cref="Scenes.SceneLoaded"/>.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>
/// An asynchronous scene load or unload. A load builds the scene in the frame it is asked for and
/// reports a progress of exactly 0.9 while <see cref="AllowSceneActivation"/> holds it; it activates and
/// completes in a later frame.
/// </summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(SceneData scene, bool isLoad, LoadSceneMode mode)
    {
        Target = scene;
        IsLoad = isLoad;
        Mode = mode;
    }

    internal SceneData Target { get; }
    internal bool IsLoad { get; }
    internal LoadSceneMode Mode { get; }
    internal bool IsBuilt { get; set; }
    internal int BuiltFrame { get; set; }

    /// <summary>0 until built, 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>While false, a built scene waits at progress 0.9 without activating.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene this operation loads or unloads.</summary>
    public Scene Scene => new(Target);

    /// <summary>Raised once when done; a handler added after completion runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is not null)
        {
            try
            {
                handlers(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
