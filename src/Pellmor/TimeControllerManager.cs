using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>
/// Advances every registered <see cref="TimeController"/> once per frame, early (−100), so components of
/// default order read the current frame's values. It is placed in a scene, never created from code; the
/// first one made keeps its object across scene changes and later copies destroy their own objects.
/// Registered controllers sit packed at the front of a fixed array of 10000 slots.
/// </summary>
[ExecutionOrder(-100)]
public class TimeControllerManager : Behaviour
{
    public const int MAX_TIME_CONTROLLERS = 10000;

    private static TimeControllerManager? _instance;

    private readonly TimeController?[] timeControllers = new TimeController?[MAX_TIME_CONTROLLERS];

    private int numTimeControllers;

    /// <summary>The manager, or none: it is never created on demand.</summary>
    public static TimeControllerManager? Instance => _instance;

    /// <summary>The number of registered controllers.</summary>
    public int Count => numTimeControllers;

    /// <summary>The controller in a slot (none for an empty or out-of-range slot).</summary>
    public TimeController? GetAt(int index) => index >= 0 && index < MAX_TIME_CONTROLLERS ? timeControllers[index] : null;

    /// <summary>Registers the controller with the manager; without a manager nothing happens.</summary>
    public static void Register(TimeController controller)
    {
        if (_instance != null)
        {
            _instance._Register(controller);
        }
    }

    /// <summary>Unregisters the controller from the manager; without a manager nothing happens.</summary>
    public static void Unregister(TimeController controller)
    {
        if (_instance != null)
        {
            _instance._Unregister(controller);
        }
    }

    protected override void Awake()
    {
        Log.Info("TimeControllerManager active!");
        if (_instance != null && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        int frame = Kestrow.Engine.Time.FrameCount;
        float delta = Kestrow.Engine.Time.DeltaTime;
        // The count is read again at every step, so controllers registered during the pass are advanced too.
        for (int i = 0; i < numTimeControllers; i++)
        {
            var controller = timeControllers[i];
            if (controller is null || controller.LastUpdatedFrame >= frame)
            {
                continue;
            }
            float d = delta * controller.timeScale;
            controller.Time += d;
            controller.deltaTime = d;
            controller.LastUpdatedFrame = frame;
        }
    }

    private void _Register(TimeController controller)
    {
        if (numTimeControllers >= MAX_TIME_CONTROLLERS)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can not register time controller, max limit of {0} reached!", MAX_TIME_CONTROLLERS));
            return;
        }
        timeControllers[numTimeControllers] = controller;
        controller.TimeControllerIndex = numTimeControllers;
        numTimeControllers++;
    }

    private void _Unregister(TimeController controller)
    {
        int i = controller.TimeControllerIndex;
        // An index outside the array (a stored value never overwritten by a registration) is refused like any other mismatch.
        if (i < 0 || i >= MAX_TIME_CONTROLLERS || !ReferenceEquals(timeControllers[i], controller))
        {
            Log.Error("Cannot unregister time controller, not at expected index!");
            return;
        }
        timeControllers[i] = null;
        if (i + 1 < numTimeControllers)
        {
            var last = timeControllers[numTimeControllers - 1]!;
            timeControllers[i] = last;
            timeControllers[numTimeControllers - 1] = null;
            last.TimeControllerIndex = i;
        }
        numTimeControllers--;
    }
}
