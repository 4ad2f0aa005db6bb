using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Testing;

/// <summary>A shared journal that recorder components append "name.Hook" lines to.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}

/// <summary>Records every lifecycle call as "Tag.Hook" into <see cref="Journal"/>.</summary>
public class Recorder : Behaviour
{
    public static Journal Journal = new();

    public string Tag = "?";

    /// <summary>Seen inside the last disable handler.</summary>
    public bool ActiveInHierarchyAtDisable;

    protected void Note(string hook) => Journal.Add(Tag + "." + hook);

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable()
    {
        ActiveInHierarchyAtDisable = GameObject.ActiveInHierarchy;
        Note("OnDisable");
    }

    protected override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(100)]
public sealed class LateRecorder : Recorder
{
}

[ExecutionOrder(-1000)]
public sealed class EarlyRecorder : Recorder
{
}

/// <summary>Only the handlers that matter for batches, so journals stay short.</summary>
public class EnableRecorder : Behaviour
{
    public string Tag = "?";

    protected override void Awake() => Recorder.Journal.Add(Tag + ".Awake");

    protected override void OnEnable() => Recorder.Journal.Add(Tag + ".OnEnable");

    protected override void OnDisable() => Recorder.Journal.Add(Tag + ".OnDisable");

    protected override void OnDestroy() => Recorder.Journal.Add(Tag + ".OnDestroy");
}
