using System;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// Ticks every enabled state machine once per frame, from its one update call, in the order of its
/// register. A pass covers as many slots as the register held when it began; a machine disabled during
/// the pass moves the last machine into its slot (which that pass may then miss), and emptied slots
/// are skipped. The manager is made on first use in the active scene.
/// </summary>
[ExecutionOrder(100)]
public class StateMachineManager : Behaviour
{
    private const int Capacity = 10000;

    private static StateMachineManager? _instance;

    /// <summary>The machines currently enabled; a full register refuses further machines, which then never tick.</summary>
    [NonSerialized]
    public readonly Register<StateMachineController> stateMachines = new(Capacity);

    private bool _isInitialized;
    private readonly Action<StateMachineController> _onMachineEnabled;
    private readonly Action<StateMachineController> _onMachineDisabled;

    public StateMachineManager()
    {
        // Made once, so subscribing again after a disable allocates nothing and unsubscribing finds the same delegates.
        _onMachineEnabled = machine => stateMachines.Add(machine);
        _onMachineDisabled = machine => stateMachines.Remove(machine);
    }

    /// <summary>The manager: the recorded one while it lives, else one found in the loaded scenes, else a new object "StateMachineManager".</summary>
    public static StateMachineManager Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = FindObjectOfType<StateMachineManager>();
                if (_instance == null)
                {
                    _instance = new GameObject("StateMachineManager").AddComponent<StateMachineManager>();
                }
            }
            var instance = _instance;
            instance.Subscribe();
            return instance;
        }
    }

    protected override void Awake() => Subscribe();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        StateMachineController.OnEnabled -= _onMachineEnabled;
        StateMachineController.OnDisabled -= _onMachineDisabled;
        _isInitialized = false;
    }

    protected override void Update()
    {
        foreach (var machine in stateMachines)
        {
            if (machine != null)
            {
                machine.UpdateStateMachine();
            }
        }
    }

    private void Subscribe()
    {
        if (_isInitialized)
        {
            return;
        }
        if (_instance != null && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        StateMachineController.OnEnabled += _onMachineEnabled;
        StateMachineController.OnDisabled += _onMachineDisabled;
        _isInitialized = true;
    }
}
