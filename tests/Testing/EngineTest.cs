using System;
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Testing;

/// <summary>Base of headless tests: a fresh headless host per test and an empty journal.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
        : this(new EngineHostOptions())
    {
    }

    /// <summary>A host with the given settings (screen size, input source, seed, ...).</summary>
    protected EngineTest(EngineHostOptions options)
    {
        Host = new EngineHost(options);
        Recorder.Journal.Clear();
    }

    protected EngineHost Host { get; }

    protected List<string> Lines => Recorder.Journal.Lines;

    protected static T Add<T>(GameObject go, string tag) where T : Recorder, new()
    {
        var recorder = go.AddComponent<T>();
        recorder.Tag = tag;
        return recorder;
    }

    /// <summary>An inactive object with a recorder, so tags are set before anything wakes.</summary>
    protected static GameObject Recorded<T>(string tag, Transform? parent = null) where T : Recorder, new()
    {
        var go = new GameObject(tag, parent);
        go.SetActive(false);
        Add<T>(go, tag);
        return go;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
