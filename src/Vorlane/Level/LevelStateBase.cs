using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>Base of the level's states: the placement and fight phases and the two end states.</summary>
public abstract class LevelStateBase : StateControllerBase
{
    private LevelController? _levelController;

    protected LevelStateBase()
    {
    }

    /// <summary>The level controller on this state's object or its nearest ancestor, found when the object is first created.</summary>
    public LevelController LevelController
    {
        get
        {
            // A state whose object has not woken yet finds its controller on first use.
            if (_levelController is null)
            {
                _levelController = GetComponentInParent<LevelController>(includeInactive: true);
            }
            return _levelController!;
        }
        private set => _levelController = value;
    }

    public float LevelTime => LevelController.LevelTime;

    public StageSettings StageSettings => LevelController.StageSettings;

    protected override void Awake()
    {
        LevelController = GetComponentInParent<LevelController>(includeInactive: true)!;
    }
}
