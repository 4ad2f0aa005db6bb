using System.Collections.Generic;
using Kestrow.Engine;

namespace Kestrow.Pellmor.Tests;

/// <summary>A component state that writes every lifecycle and state call, with its object's name, to a shared list.</summary>
public class RecordingState : StateControllerBase
{
    public List<string> calls = new();

    /// <summary>Called from UpdateState after it is recorded, so a test can change state or disable from inside a tick.</summary>
    public System.Action<IStateMachine>? onUpdate;

    protected override void Awake() => calls.Add("Awake " + Name);

    protected override void OnEnable() => calls.Add("OnEnable " + Name);

    protected override void OnDisable() => calls.Add("OnDisable " + Name);

    public override void Enter(IStateMachine stateMachine) => calls.Add("Enter " + Name);

    public override void Exit(IStateMachine stateMachine) => calls.Add("Exit " + Name);

    public override void UpdateState(IStateMachine stateMachine)
    {
        calls.Add("Update " + Name);
        onUpdate?.Invoke(stateMachine);
    }

    /// <summary>Adds a child object named <paramref name="name"/> under <paramref name="parent"/> carrying a recording state.</summary>
    public static RecordingState AddChild(GameObject parent, string name, List<string> calls, bool active = true)
    {
        var child = new GameObject(name, parent.Transform);
        child.SetActive(active);
        var state = child.AddComponent<RecordingState>();
        state.calls = calls;
        return state;
    }
}
