using System;
using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Pellmor.Tests;

/// <summary>Records its lifecycle calls and runs an optional action in its Update.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Calls = new();

    [NonSerialized]
    public Action? onUpdate;

    protected override void Awake() => Calls.Add("Awake " + GameObject.Name);

    protected override void OnEnable() => Calls.Add("OnEnable " + GameObject.Name);

    protected override void OnDisable() => Calls.Add("OnDisable " + GameObject.Name);

    protected override void Update() => onUpdate?.Invoke();
}
