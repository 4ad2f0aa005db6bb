using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>Base of the level's states: the placement and fight phases and the two end states.</summary>
public abstract class LevelStateBase : StateControllerBase
{
    protected LevelStateBase()
    {
    }
}
