/*
 * Checks the order in which StateMachineController enters, updates and leaves its states, and how
 * StateMachineManager ticks the machines. Recording states append their engine handlers and state
 * callbacks to one shared list, so an assertion on that list fixes the order across both states.
 * Tests clear the list between steps to look at one transition at a time. A machine is built
 * inactive and set up on its first enable, or earlier if SetState is called first.
 */
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Pellmor.Tests;

/// <summary>
/// Each test opens its own host in a using declaration, ahead of Build, which creates engine
/// objects.
/// </summary>
public class StateMachineTests
{
    private readonly List<string> _calls = new();

    /// <summary>An inactive machine object with children "A" and "B" carrying recording states.</summary>
    private (StateMachineController Machine, RecordingState A, RecordingState B) Build(bool autostart, bool childrenActive)
    {
        var go = new GameObject("machine");
        // Setup runs on the first enable, so autostart and the children have to be in place before
        // the object becomes active.
        go.SetActive(false);
        var machine = go.AddComponent<StateMachineController>();
        machine.autostart = autostart;
        var a = RecordingState.AddChild(go, "A", _calls, childrenActive);
        var b = RecordingState.AddChild(go, "B", _calls, childrenActive);
        return (machine, a, b);
    }

    public static TheoryData<string, bool, bool, string[]> SetUpCases => new()
    {
        // case, A active after, B active after, calls
        { "autostart on", true, false, ["Awake A", "OnEnable A", "Enter A"] },
        { "autostart off", false, false, [] },
        { "states pre-filled", true, true, ["Awake A", "OnEnable A", "Awake B", "OnEnable B"] },
    };

    [Theory]
    [MemberData(nameof(SetUpCases))]
    public void FirstEnable_SetsUpFromChildrenOrKeepsPrefilledStates(string setUp, bool aActive, bool bActive, string[] calls)
    {
        using var host = new EngineHost();
        // Pre-filled states are used as they are, so their objects are authored active and stay so.
        bool prefilled = setUp == "states pre-filled";
        var (machine, a, b) = Build(autostart: setUp != "autostart off", childrenActive: prefilled);
        if (prefilled)
        {
            // Added in reverse, so a list rebuilt from the children would show up as A, B.
            machine.states.Add(b);
            machine.states.Add(a);
        }

        machine.GameObject.SetActive(true);

        Assert.Equal(aActive, a.GameObject.ActiveSelf);
        Assert.Equal(bActive, b.GameObject.ActiveSelf);
        Assert.Equal(calls, _calls);
        Assert.Equal(prefilled ? [b, a] : new IState[] { a, b }, machine.states);
        // Pre-filled states also switch off the automatic start: autostart is true in that case,
        // yet no state is current.
        Assert.Same(setUp == "autostart on" ? a : null, machine.currentState);
    }

    [Fact]
    public void FirstEnable_WithChildrenAuthoredActive_StillLeavesOnlyTheFirstActiveAndEntered()
    {
        using var host = new EngineHost();
        var (machine, a, b) = Build(autostart: true, childrenActive: true);

        machine.GameObject.SetActive(true);

        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(a, machine.currentState);
        Assert.Equal("Enter A", _calls[^1]);
        // Children authored active may run handlers of their own during activation, so only the
        // final entry and the number of Enter calls are fixed.
        Assert.Single(_calls, c => c.StartsWith("Enter", System.StringComparison.Ordinal));
    }

    [Fact]
    public void SetState_LeavesThenEnters_InOrder_EvenForTheCurrentState_AndNoneStopsTheMachine()
    {
        using var host = new EngineHost();
        var (machine, a, b) = Build(autostart: true, childrenActive: false);
        machine.GameObject.SetActive(true);
        host.Frames(2);
        // Two default frames of 1/60 s.
        Assert.Equal(2f / 60f, machine.StateTime, 5);
        _calls.Clear();

        machine.SetState(b);
        // Exit runs while A's object is still active, and Enter runs once B's object has been
        // activated, so both callbacks work on an active object.
        Assert.Equal(["Exit A", "OnDisable A", "Awake B", "OnEnable B", "Enter B"], _calls);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(machine, b.StateMachine);
        host.Frame();
        _calls.Clear();

        machine.SetState(b);
        // Setting the current state again is a full leave and enter. Awake is missing because it
        // runs once in an object's life.
        Assert.Equal(["Exit B", "OnDisable B", "OnEnable B", "Enter B"], _calls);
        // Back to 0 from the frame that ran before.
        Assert.Equal(0f, machine.StateTime);
        _calls.Clear();

        machine.SetState(null);
        host.Frames(2);
        Assert.Equal(["Exit B", "OnDisable B"], _calls);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Null(machine.currentState);
        // Without a state the clock stays at 0, even though two more frames have passed.
        Assert.Equal(0f, machine.StateTime);
    }

    [Fact]
    public void SetState_BeforeFirstEnable_EntersAndLeavesTheAutostartStateFirst()
    {
        using var host = new EngineHost();
        var (machine, a, _) = Build(autostart: true, childrenActive: true);
        var x = new StateBase();

        // This call brings the setup forward: autostart enters A, and the machine then leaves it
        // for x, which is a plain state with no object of its own.
        machine.SetState(x);

        // The machine's object is inactive, so the child objects switch without running handlers.
        Assert.Equal(["Enter A", "Exit A"], _calls);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(x, machine.currentState);
        Assert.Same(machine, x.StateMachine);
    }

    [Fact]
    public void Disabling_OnlyTheComponentKeepsTheState_DeactivatingTheObjectLeavesIt()
    {
        using var host = new EngineHost();
        var (machine, a, _) = Build(autostart: true, childrenActive: false);
        machine.GameObject.SetActive(true);
        _calls.Clear();

        machine.Enabled = false;
        host.Frame();
        machine.Enabled = true;
        host.Frame();
        Assert.Same(a, machine.currentState);
        // The one update comes from the frame after re-enabling. The disabled frame adds nothing,
        // and neither switch causes an Exit or Enter.
        Assert.Equal(["Update A"], _calls);
        _calls.Clear();

        machine.GameObject.SetActive(false);
        Assert.Null(machine.currentState);
        // The reverse of the order in SetState: the engine has already disabled the child when the
        // machine leaves its state.
        Assert.Equal(["OnDisable A", "Exit A"], _calls);
        _calls.Clear();

        machine.GameObject.SetActive(true);
        host.Frame();
        // Autostart belongs to the first enable, so activating the object again leaves the machine
        // without a state.
        Assert.Null(machine.currentState);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Tick_StateChangedFromUpdate_EntersAtOnce_AndFirstUpdatesNextFrame()
    {
        using var host = new EngineHost();
        var (machine, a, b) = Build(autostart: true, childrenActive: false);
        machine.GameObject.SetActive(true);
        a.onUpdate = m => m.SetState(b);
        _calls.Clear();

        host.Frame();
        // B is entered inside A's update, but its own first update waits for the next frame.
        Assert.Equal(["Update A", "Exit A", "OnDisable A", "Awake B", "OnEnable B", "Enter B"], _calls);
        _calls.Clear();

        host.Frame();
        Assert.Equal(["Update B"], _calls);
    }

    [Fact]
    public void ManagerPass_MachineDisablingItselfMidPass_MakesTheMovedLastMachineMissOneTick()
    {
        using var host = new EngineHost();
        var states = new RecordingState[3];
        var machines = new StateMachineController[3];
        for (int i = 0; i < 3; i++)
        {
            var (machine, a, _) = Build(autostart: true, childrenActive: false);
            // Both the object and the state are renamed, so the log tells the three machines
            // apart.
            a.GameObject.Name = a.Name = "M" + i;
            machine.GameObject.SetActive(true);
            machines[i] = machine;
            states[i] = a;
        }
        states[0].onUpdate = _ => machines[0].Enabled = false;
        _calls.Clear();

        host.Frame();
        // M0 removes itself from slot 0 during its tick and the last machine, M2, moves there. The
        // pass goes on to slot 1, so M2 is missed this frame.
        Assert.Equal(["Update M0", "Update M1"], _calls);
        Assert.Same(machines[2], StateMachineManager.Instance.stateMachines.GetAt(0));
        _calls.Clear();

        host.Frame();
        // The swap lasts, so M2 now runs ahead of M1.
        Assert.Equal(["Update M2", "Update M1"], _calls);
    }

    [Fact]
    public void Manager_IsCreatedOnceOnFirstMachine_AndASecondManagerDestroysItself()
    {
        using var host = new EngineHost();
        var (machine, _, _) = Build(autostart: false, childrenActive: false);
        machine.GameObject.SetActive(true);
        var manager = StateMachineManager.Instance;
        Assert.Equal("StateMachineManager", manager.GameObject.Name);
        Assert.Equal(1, manager.stateMachines.Count);

        var second = new GameObject("second").AddComponent<StateMachineManager>();
        // Destruction takes effect by the end of this frame, and the check for null below depends
        // on it.
        host.Frame();

        Assert.True(second == null);
        Assert.Same(manager, StateMachineManager.Instance);
        machine.GameObject.SetActive(false);
        // Deactivating a machine takes it off the manager's list.
        Assert.Equal(0, manager.stateMachines.Count);
    }
}
